using Core;
using Data.SO;
using Engine.Scenes;
using Engine.UI;
using SaveModule;

/// <summary>
/// The achievements: counts every achievement trigger's event against the achievement of its id,
/// unlocks it at its target with the banner, and lists them all with their check marks and how many
/// are done.
/// </summary>
public sealed class AchievementsView : ProgressListView<Achievement, AchievementItem>
{
    public Button? _closeButton;
    public Label? _achievementsCounterText;
    public AchievementsList _achievementsList = new();
    public ObjectTemplate? _rowTemplate;
    public List<AchievementItem> _renderedAchievements = new();
    public SceneObject? _rowsParent;
    public AchievementAnimation? _achievementAnimation;
    public SceneObject? _parent;
    public SoundPlayer? _soundPlayer;
    public Image? _achievementsFiller;
    public Label? _mainCounterText;
    /// <summary>The records as authored, for the English titles and the descriptions that a saved list lacks.</summary>
    public IReadOnlyList<Achievement> _authored = [];

    // Saved records of ids that the content no longer has: kept in the save, not listed.
    private readonly List<Achievement> _unlisted = new();

    protected override List<Achievement> Records => _achievementsList.Achievements;
    protected override List<AchievementItem> Rows => _renderedAchievements;
    protected override ObjectTemplate? RowTemplate => _rowTemplate;
    protected override SceneObject? RowsParent => _rowsParent;
    protected override Button? CloseButton => _closeButton;
    protected override SoundPlayer? Sounds => _soundPlayer;
    protected override SceneObject? Panel => _parent;
    protected override (Label?, Label?, Image?) Counters => (_achievementsCounterText, _mainCounterText, _achievementsFiller);
    // The achievements' close button keeps only the panel's own listener.
    protected override bool ReplacesCloseListeners => true;

    protected override bool IsDone(Achievement record) => record.IsDone;
    protected override void Setup(AchievementItem row, Achievement record) => row.Setup(record);
    protected override void LoadRecords() => LoadAchievements();
    protected override void Listen() => AchievementAction.OnUnlock += ProcessAchievement;
    protected override void StopListening() => AchievementAction.OnUnlock -= ProcessAchievement;

    public void LoadAchievements()
    {
        if (SaveData.CurrentSave.Achievements is not { } saved) return;
        _achievementsList.Achievements = ProgressLists.Merge(saved, _authored, _unlisted);
    }

    public void SaveAchievements()
    {
        SaveData.CurrentSave.Achievements = ProgressLists.Stored(_achievementsList.Achievements, _unlisted);
        SaveUtil.Save();
    }

    public void DrawAchievements()
    {
        LoadAchievements();
        DrawRows();
    }

    public void ProcessAchievement(string id)
    {
        var row = _renderedAchievements.Find(r => string.Equals(r.Achievement?.Id, id, StringComparison.Ordinal));
        if (row?.Achievement is { } record)
        {
            record.Counter++;
            row.ShowProgress();
            if (record.Counter >= record.TargetValue && !record.IsDone)
            {
                row.UnlockAchievement();
                _achievementAnimation?.StartAchievementAnimation(record);
            }
        }
        UpdateCounter();
        SaveAchievements();
    }

    public void ShowAchievement(Achievement achievement) => _achievementAnimation?.StartAchievementAnimation(achievement);
}
