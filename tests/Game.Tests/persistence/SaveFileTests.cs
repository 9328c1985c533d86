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
        Assert.Null(loaded.Achievements![1].Title);
        Assert.All(loaded.Achievements, a => Assert.Equal((null, null), (a.EnId, a.EnTitle)));
        Assert.All(loaded.HistoricalEventsLists!, e => Assert.Equal((null, null), (e.EnId, e.EnHeader)));
    }

    [Fact]
    public void The_saves_folder_is_made_by_the_first_save_and_a_missing_file_loads_as_nothing()
    {
        using var folder = new TempFolder();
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

        Assert.Throws<NotSupportedException>(() => SaveSystem.Save(folder.Path, "mainsave", new object()));

        Assert.Equal(55, Assert.IsType<SaveData>(SaveSystem.Load(folder.SavePath())).Power);
        Assert.Equal(["mainsave.save"], Directory.GetFiles(Path.GetDirectoryName(folder.SavePath())!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_crash_at_any_point_of_a_write_leaves_the_previous_file_loadable()
    {
        using var folder = new TempFolder();
        SaveSystem.Save(folder.Path, "mainsave", new SaveData { Power = 55 });
        var next = SaveBytes.Of(SaveRecords.Full());
        var temporary = Engine.Storage.AtomicFile.TemporaryPathFor(folder.SavePath());

        // A crash before the rename leaves some prefix of the new save in the temporary file.
        for (var cut = 0; cut <= next.Length; cut += 17)
        {
            File.WriteAllBytes(temporary, next[..cut]);
            Assert.Equal(55, Assert.IsType<SaveData>(SaveSystem.Load(folder.SavePath())).Power);
        }

        SaveSystem.Save(folder.Path, "mainsave", SaveRecords.Full());
        Assert.Equal(42, Assert.IsType<SaveData>(SaveSystem.Load(folder.SavePath())).Power);
        Assert.False(File.Exists(temporary));
    }

    public static TheoryData<string, byte[]> UnreadableFiles() => new()
    {
        { "an achievement without TargetValue", SaveBytes.WithAchievementMembers(("Id", "a"), ("Title", "t"), ("Counter", 1), ("IsDone", false)) },
        { "a counter stored as text", SaveBytes.WithAchievementMembers(("Id", "a"), ("Title", "t"), ("Counter", "1"), ("IsDone", false), ("TargetValue", 3)) },
        { "a title stored as a number", SaveBytes.WithAchievementMembers(("Id", "a"), ("Title", 5), ("Counter", 1), ("IsDone", false), ("TargetValue", 3)) },
        { "a language that does not exist", SaveBytes.WithRootMember("Language", 7) },
        { "a root without Year", SaveBytes.WithoutRootMember("Year") },
        { "a root of another class", SaveBytes.WithRootType("System.Windows.Data.ObjectDataProvider") },
        { "an empty file", [] },
        { "text", "not a save at all"u8.ToArray() },
        { "a truncated save", SaveBytes.Of(SaveRecords.Full())[..200] },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_fails_whole_and_is_kept_aside_untouched(string fault, byte[] contents)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.GetDirectoryName(folder.SavePath())!);
        File.WriteAllBytes(folder.SavePath(), contents);

        Assert.True(SaveSystem.Load(folder.SavePath()) is null, fault);

        Assert.False(File.Exists(folder.SavePath()));
        var keptAside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(folder.SavePath())!, "mainsave.save.unreadable-*"));
        Assert.Equal(contents, File.ReadAllBytes(keptAside));
    }

    [Fact]
    public void The_helper_that_builds_faulty_files_builds_a_readable_one_when_nothing_is_missing()
    {
        var bytes = SaveBytes.WithAchievementMembers(("Id", "a"), ("Title", "t"), ("Counter", 1), ("IsDone", true), ("TargetValue", 3));
        var achievement = Assert.Single(new SaveSerializer(SaveBytes.Surrogates()).Deserialize(new MemoryStream(bytes)).Achievements!);
        Assert.Equal(("a", "t", 1, true, 3), (achievement.Id, achievement.Title, achievement.Counter, achievement.IsDone, achievement.TargetValue));
    }
}
