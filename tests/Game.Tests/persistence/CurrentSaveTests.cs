/*
 * Checks the class-wide state of the game: the current save, the run state and the folder they are
 * written to. The constructor runs before each test, points the data folder at a temporary one and
 * loads from it while it is empty, so a test begins on a fresh record. Dispose then drops both
 * records and puts the former folder back. SaveUtil.Load, Save and Flush act on that shared state,
 * so tests use SaveSystem.Load or the file itself when they need to see what is on disk.
 */
using Game.Tests;
using Locolization;
using SaveModule;

namespace Game.Tests.Persistence;

public sealed class CurrentSaveTests : OwnClassWideState, IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string? _previousOverride;

    public CurrentSaveTests()
    {
        // The override has to be in place before Load, which would otherwise look for a save in
        // the folder set before this test.
        _previousOverride = ApplicationDataFolder.Override;
        ApplicationDataFolder.Override = _folder.Path;
        SaveData.CurrentSave = null;
        SaveUtil.Load();
    }

    public void Dispose()
    {
        // The shared records go first, and the temporary folder is let go last, once the override
        // no longer names it.
        SaveData.CurrentSave = null;
        RunState.Current = null;
        ApplicationDataFolder.Override = _previousOverride;
        _folder.Dispose();
    }

    [Fact]
    public void Reading_the_current_save_keeps_one_fresh_record_until_it_is_replaced()
    {
        var first = SaveData.CurrentSave;
        Assert.Same(first, SaveData.CurrentSave);

        SaveData.CurrentSave = new SaveData();

        Assert.NotSame(first, SaveData.CurrentSave);
        Assert.Same(SaveData.CurrentSave, SaveData.CurrentSave);
    }

    [Fact]
    public void A_first_start_runs_on_a_fresh_record_and_its_first_save_writes_the_file_under_the_fixed_path()
    {
        SaveUtil.Load();
        Assert.False(File.Exists(_folder.Path + SaveUtil.SAVES_PATH));
        SaveData.CurrentSave.Language = Language.EN;

        // Save alone leaves the disk as it was; the file appears only with Flush.
        SaveUtil.Save();
        Assert.False(File.Exists(_folder.Path + SaveUtil.SAVES_PATH));
        Assert.True(SaveUtil.Flush());

        // The path is spelled out here, not taken from SAVES_PATH, so a changed constant fails the
        // test instead of orphaning players' saves.
        Assert.True(File.Exists(Path.Combine(_folder.Path, "saves", "mainsave.save")));
        SaveData.CurrentSave = null;
        SaveUtil.Load();
        Assert.Equal(Language.EN, SaveData.CurrentSave.Language);
    }

    [Fact]
    public void An_unreadable_save_starts_a_fresh_record_which_the_next_save_writes_beside_the_kept_copy()
    {
        SaveData.CurrentSave.Money = 80;
        SaveUtil.Save();
        SaveUtil.Flush();
        var path = _folder.Path + SaveUtil.SAVES_PATH;
        // Keeping only the first 40 bytes cuts the save short, so Load can't decode it.
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..40]);

        SaveUtil.Load();
        Assert.Equal(0, SaveData.CurrentSave.Money);
        SaveUtil.Save();
        SaveUtil.Flush();

        // Reading through SaveSystem shows the file's own contents, whatever the record in memory
        // holds.
        Assert.Equal(0, Assert.IsType<SaveData>(SaveSystem.Load(path)).Money);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "mainsave.save.unreadable-*"));
    }

    [Fact]
    public void A_fresh_record_that_keeps_progress_carries_the_lists_sound_and_language_and_nothing_of_the_run()
    {
        var run = SaveRecords.Full();

        var next = run.FreshKeepingProgress();

        // The lists are handed over as the same objects, not copied, so both records share them.
        Assert.Same(run.Achievements, next.Achievements);
        Assert.Same(run.HistoricalEventsLists, next.HistoricalEventsLists);
        Assert.Equal((true, Language.EN), (next.Sound, next.Language));
        SaveAssert.SameRecord(new SaveData { Achievements = run.Achievements, HistoricalEventsLists = run.HistoricalEventsLists, Sound = true, Language = Language.EN }, next);
    }

    [Fact]
    public void Resetting_the_run_state_empties_the_lists_and_counters_and_keeps_the_pasts_multiplier()
    {
        var handedIn = new List<string> { "a", "b" };
        var run = new RunState { AnsweredCardIds = handedIn, UnlockedCardIds = ["c"], ImportantEvents = 3, HistoricalEvents = 4, Multiplier = 1.5f };

        run.Reset();

        Assert.Equal((0, 0, 0, 0, 1.5f), (run.AnsweredCardIds.Count, run.UnlockedCardIds.Count, run.ImportantEvents, run.HistoricalEvents, run.Multiplier));
        // Reset must not clear the list object it was given, because the caller may still be using
        // it.
        Assert.Equal(["a", "b"], handedIn);
        Assert.Equal(1f, new RunState().Multiplier);
    }

    /// <summary>
    /// The columns are environment, option and expected folder, where null means the per-user
    /// folder. With "env" and "option" both set, the option wins; a blank environment value counts
    /// as not set.
    /// </summary>
    [Theory]
    [InlineData(null, null, null)]
    [InlineData("env", null, "env")]
    [InlineData("env", "option", "option")]
    [InlineData("  ", null, null)]
    public void The_data_folder_is_the_option_then_the_environment_then_the_per_user_folder(string? environment, string? option, string? expected)
    {
        var previousEnvironment = Environment.GetEnvironmentVariable(ApplicationDataFolder.ENVIRONMENT_VARIABLE);
        try
        {
            // Null and blank go in unchanged, since joining the blank to the folder would turn it
            // into a real path.
            Environment.SetEnvironmentVariable(ApplicationDataFolder.ENVIRONMENT_VARIABLE, environment is null or "  " ? environment : Path.Combine(_folder.Path, environment));
            ApplicationDataFolder.Override = option is null ? null : Path.Combine(_folder.Path, option);

            var expectedPath = expected is null ? Engine.Storage.UserDataFolder.For("Gorsovet") : Path.Combine(_folder.Path, expected);
            Assert.Equal(expectedPath, ApplicationDataFolder.Path);
        }
        finally
        {
            // The variable belongs to the whole process, and Dispose restores only the override,
            // so it is put back here even when an assertion fails.
            Environment.SetEnvironmentVariable(ApplicationDataFolder.ENVIRONMENT_VARIABLE, previousEnvironment);
        }
    }
}
