/*
 * Checks SaveSystem's handling of a save file on disk: what survives a round trip, what an
 * interrupted or refused write leaves behind, and which files load. Load has three outcomes here
 * besides a record: a missing file gives null, an undecodable one gives null and is moved aside,
 * and one that can't be opened gives null and stays put. Faulty files come from SaveBytes, which
 * builds real saves with one chosen change. Each test works in its own temporary folder and passes
 * paths explicitly, so none needs the class-wide state.
 */
using Data.SO;
using Locolization;
using SaveModule;

namespace Game.Tests.Persistence;

public class SaveFileTests
{
    [Fact]
    public void A_fresh_record_comes_back_fresh_with_its_lists_and_strings_absent()
    {
        using var folder = new TempFolder();
        SaveSystem.Save(folder.Path, "mainsave", new SaveData());

        var loaded = Assert.IsType<SaveData>(SaveSystem.Load(folder.SavePath()));

        Assert.Null(loaded.HistoricalEventsLists);
        Assert.Null(loaded.Achievements);
        Assert.Null(loaded.CurrentNodeGuid);
        Assert.Null(loaded.CurrentGraphGuid);
        Assert.Null(loaded.CurrentStaticNodeGuid);
        Assert.Null(loaded.CharacterName);
        // Language.RU is what a record holds when nobody has chosen a language.
        Assert.Equal((0, 0, false, 0, 0, 0, false, Language.RU),
            (loaded.Year, loaded.Quart, loaded.Sound, loaded.Money, loaded.Connections, loaded.Power, loaded.IsNewGame, loaded.Language));
    }

    [Fact]
    public void A_full_record_comes_back_field_for_field_without_its_english_fields()
    {
        using var folder = new TempFolder();
        var saved = SaveRecords.Full();
        SaveSystem.Save(folder.Path, "mainsave", saved);

        var loaded = Assert.IsType<SaveData>(SaveSystem.Load(folder.SavePath()));

        SaveAssert.SameRecord(saved, loaded);
        // The second achievement of the full record has no title, and that null must come back as
        // null, not as an empty string.
        Assert.Null(loaded.Achievements![1].Title);
        Assert.All(loaded.Achievements, a => Assert.Equal((null, null), (a.EnId, a.EnTitle)));
        Assert.All(loaded.HistoricalEventsLists!, e => Assert.Equal((null, null), (e.EnId, e.EnHeader)));
    }

    [Fact]
    public void The_saves_folder_is_made_by_the_first_save_and_a_missing_file_loads_as_nothing()
    {
        using var folder = new TempFolder();
        // Loading only looks: it must not create the saves folder as a side effect.
        Assert.Null(SaveSystem.Load(folder.SavePath()));
        Assert.False(Directory.Exists(Path.Combine(folder.Path, "saves")));

        Assert.True(SaveSystem.Save(folder.Path, "mainsave", new SaveData { Money = 7 }));

        Assert.Equal(7, Assert.IsType<SaveData>(SaveSystem.Load(folder.SavePath())).Money);
    }

    [Fact]
    public void A_save_that_fails_while_writing_leaves_the_previous_file_and_no_leftovers()
    {
        using var folder = new TempFolder();
        SaveSystem.Save(folder.Path, "mainsave", new SaveData { Power = 55 });

        // A plain object is no record the serializer accepts, so the write fails part way and the
        // exception reaches the caller.
        Assert.Throws<NotSupportedException>(() => SaveSystem.Save(folder.Path, "mainsave", new object()));

        Assert.Equal(55, Assert.IsType<SaveData>(SaveSystem.Load(folder.SavePath())).Power);
        // The directory listing would also show a leftover temporary file.
        Assert.Equal(["mainsave.save"], Directory.GetFiles(Path.GetDirectoryName(folder.SavePath())!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_crash_at_any_point_of_a_write_leaves_the_previous_file_loadable()
    {
        using var folder = new TempFolder();
        SaveSystem.Save(folder.Path, "mainsave", new SaveData { Power = 55 });
        var next = SaveBytes.Of(SaveRecords.Full());
        // The path is asked of AtomicFile itself, so the partial files are planted exactly where a
        // real write would leave them.
        var temporary = Engine.Storage.AtomicFile.TemporaryPathFor(folder.SavePath());

        // A crash before the rename leaves some prefix of the new save in the temporary file.
        for (var cut = 0; cut <= next.Length; cut += 17)
        {
            File.WriteAllBytes(temporary, next[..cut]);
            Assert.Equal(55, Assert.IsType<SaveData>(SaveSystem.Load(folder.SavePath())).Power);
        }

        // The next save must cope with the leftover: it replaces the temporary file's contents and
        // renames it over the old save, so neither the leftover nor the old value remains.
        SaveSystem.Save(folder.Path, "mainsave", SaveRecords.Full());
        Assert.Equal(42, Assert.IsType<SaveData>(SaveSystem.Load(folder.SavePath())).Power);
        Assert.False(File.Exists(temporary));
    }

    /// <summary>
    /// Covers members of the wrong type, a wrong root class, contents that are no save, and lists
    /// whose sizes can't be right. In the last row the list claims three records while its array
    /// has two slots.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles() => new()
    {
        { "a counter stored as text", SaveBytes.WithAchievementMembers(("Id", "a"), ("Title", "t"), ("Counter", "1"), ("IsDone", false), ("TargetValue", 3)) },
        { "a title stored as a number", SaveBytes.WithAchievementMembers(("Id", "a"), ("Title", 5), ("Counter", 1), ("IsDone", false), ("TargetValue", 3)) },
        { "a year stored as text", SaveBytes.WithRootMember(new NrbfString("Year", "1994")) },
        { "a root of another class", SaveBytes.WithRootType("System.Windows.Data.ObjectDataProvider") },
        { "an empty file", [] },
        { "text", "not a save at all"u8.ToArray() },
        { "a truncated save", SaveBytes.Of(SaveRecords.Full())[..200] },
        { "a list whose array claims 2 147 483 591 slots", SaveBytes.WithAchievementSlots(2_147_483_591) },
        { "a list claiming more records than its array holds", SaveBytes.WithAchievementSlots(2, size: 3) },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_fails_whole_and_is_kept_aside_untouched(string fault, byte[] contents)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.GetDirectoryName(folder.SavePath())!);
        File.WriteAllBytes(folder.SavePath(), contents);

        // One bad member refuses the whole file; a record filled in half way would pass for a real
        // save and overwrite the player's progress.
        Assert.True(SaveSystem.Load(folder.SavePath()) is null, fault);

        // The file is moved, not copied, so the next save can't overwrite the only evidence, and
        // its bytes stay as they were.
        Assert.False(File.Exists(folder.SavePath()));
        var keptAside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(folder.SavePath())!, "mainsave.save.unreadable-*"));
        Assert.Equal(contents, File.ReadAllBytes(keptAside));
    }

    /// <summary>
    /// Each row gives the file, a function that picks out the values of interest, and what it must
    /// return. For example, a stored language of 7 is none this game knows, so it reads as RU,
    /// while a missing TargetValue reads as 0 beside an intact counter of 4.
    /// </summary>
    public static TheoryData<string, byte[], Func<SaveData, object?>, object?> FilesOfOtherVersions() => new()
    {
        { "an achievement without TargetValue", SaveBytes.WithAchievementMembers(("Id", "a"), ("Title", "t"), ("Counter", 4), ("IsDone", true)),
          s => (s.Achievements![0].Counter, s.Achievements[0].TargetValue), (4, 0) },
        { "an achievement with a member added later", SaveBytes.WithAchievementMembers(("Id", "a"), ("Title", "t"), ("Counter", 4), ("IsDone", true), ("TargetValue", 9), ("Stars", 3)),
          s => (s.Achievements![0].Id, s.Achievements[0].TargetValue), ("a", 9) },
        { "a root without Year", SaveBytes.WithoutRootMember("Year"), s => (s.Year, s.Money), (0, 100) },
        { "a root without the lists", SaveBytes.WithoutRootMember("Achievements"), s => (s.Achievements, s.HistoricalEventsLists!.Count), ((List<Data.SO.Achievement>?)null, 2) },
        { "a root with a member added later", SaveBytes.WithRootMember(new NrbfInt32("Reputation", 12)), s => (s.Power, s.CharacterName), (42, "Учитель") },
        { "a language added later", SaveBytes.WithRootMember(new NrbfInt32("Language", 7)), s => s.Language, Language.RU },
    };

    [Theory]
    [MemberData(nameof(FilesOfOtherVersions))]
    public void A_file_of_an_older_or_newer_version_loads_with_defaults_for_what_it_lacks(string version, byte[] contents, Func<SaveData, object?> read, object? expected)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.GetDirectoryName(folder.SavePath())!);
        File.WriteAllBytes(folder.SavePath(), contents);

        var loaded = SaveSystem.Load(folder.SavePath());

        Assert.True(loaded is SaveData, version);
        Assert.Equal(expected, read((SaveData)loaded));
        // A file that loads with gaps is neither moved aside nor rewritten by the load.
        Assert.Equal(contents, File.ReadAllBytes(folder.SavePath()));
    }

    [Fact]
    public void A_list_that_claims_a_huge_array_is_refused_before_the_array_is_made()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.GetDirectoryName(folder.SavePath())!);
        // The slots are stored as a single run of nulls, so the file stays under 2000 bytes while
        // claiming 100 million of them. At 8 bytes a reference, making that array would take about
        // 800 MB.
        var contents = SaveBytes.WithAchievementSlots(100_000_000);
        Assert.True(contents.Length < 2000, $"{contents.Length} bytes");
        File.WriteAllBytes(folder.SavePath(), contents);
        SaveSystem.Load(folder.SavePath()); // the first load warms the decoder up

        // The warm-up load moved the refused file aside, so it has to be written again before the
        // measured load.
        File.WriteAllBytes(folder.SavePath(), contents);
        // Counts this thread's allocations only, so tests running in parallel don't disturb the
        // figure.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var loaded = SaveSystem.Load(folder.SavePath());
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Assert.Null(loaded);
        // The bound is 8 MiB, far above what decoding a small file needs and far below the size of
        // the claimed array.
        Assert.True(allocated < 8 << 20, $"loading an {contents.Length}-byte file allocated {allocated} bytes");
    }

    [Fact]
    public void A_list_whose_array_has_spare_room_loads_its_records_only()
    {
        var saved = SaveRecords.Full();
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.GetDirectoryName(folder.SavePath())!);
        // Spare slots are normal, as a List's array is often longer than its count. The count of 0
        // decides what is loaded, not the 1000 slots.
        File.WriteAllBytes(folder.SavePath(), SaveBytes.WithAchievementSlots(1000, size: 0));

        var loaded = Assert.IsType<SaveData>(SaveSystem.Load(folder.SavePath()));

        Assert.Empty(loaded.Achievements!);
        Assert.Equal(saved.Power, loaded.Power);
    }

    [Fact]
    public void A_record_too_large_to_read_back_is_not_written_and_the_previous_save_stays()
    {
        using var folder = new TempFolder();
        SaveSystem.Save(folder.Path, "mainsave", new SaveData { Power = 55 });
        // Each of these letters takes two bytes in UTF-8, so the name alone is 4,400,000 bytes.
        // The test below writes 4,000,000, and the pair brackets the limit from both sides; a
        // changed limit may need both numbers changed.
        var huge = new SaveData { Power = 60, CharacterName = new string('Ж', 2_200_000) };

        // Refusing at save time matters because a file too large for Load would replace a good
        // save with one that can't be read back.
        Assert.Throws<SaveTooLargeException>(() => SaveSystem.Save(folder.Path, "mainsave", huge));

        Assert.Equal(55, Assert.IsType<SaveData>(SaveSystem.Load(folder.SavePath())).Power);
        Assert.Equal(["mainsave.save"], Directory.GetFiles(Path.GetDirectoryName(folder.SavePath())!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_record_just_under_the_limit_is_written_and_read_back()
    {
        using var folder = new TempFolder();
        var large = new SaveData { CharacterName = new string('Ж', 2_000_000) };

        SaveSystem.Save(folder.Path, "mainsave", large);

        Assert.Equal(large.CharacterName, Assert.IsType<SaveData>(SaveSystem.Load(folder.SavePath())).CharacterName);
    }

    [Fact]
    public void A_file_that_cannot_be_read_at_all_is_left_in_place()
    {
        // The test does nothing on Windows, where creating a symbolic link commonly needs special
        // rights.
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.GetDirectoryName(folder.SavePath())!);
        // A link to itself can't be opened, whoever runs the test: an I/O failure, not a bad file.
        File.CreateSymbolicLink(folder.SavePath(), folder.SavePath());

        Assert.Null(SaveSystem.Load(folder.SavePath()));

        // The contents were never seen, so they can't be judged bad. Moving the file aside could
        // cost the player a good save over a passing I/O failure.
        Assert.Equal(["mainsave.save"], Directory.GetFileSystemEntries(Path.GetDirectoryName(folder.SavePath())!).Select(Path.GetFileName));
    }

    [Fact]
    public void The_helper_that_builds_faulty_files_builds_a_readable_one_when_nothing_is_missing()
    {
        // Uses the same helper and the same five members as the faulty rows, but with the right
        // types. It shows that those rows are refused for their fault and not for the way the
        // helper builds a file.
        var bytes = SaveBytes.WithAchievementMembers(("Id", "a"), ("Title", "t"), ("Counter", 1), ("IsDone", true), ("TargetValue", 3));
        var achievement = Assert.Single(new SaveSerializer(SaveBytes.Surrogates()).Deserialize(new MemoryStream(bytes)).Achievements!);
        Assert.Equal(("a", "t", 1, true, 3), (achievement.Id, achievement.Title, achievement.Counter, achievement.IsDone, achievement.TargetValue));
    }
}
