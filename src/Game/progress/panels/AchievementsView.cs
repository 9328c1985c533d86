using Core;
using Data.SO;
using Engine.Scenes;
using Engine.UI;
using SaveModule;

/// <summary>
/// The achievements: counts every achievement trigger's event against the achievement of its id,
/// unlocks it at its target with the banner, and lists them all with their check marks and how many
/// are done. It listens from its creation until it is destroyed, on an object that is shown from
/// the start of the main scene, so that no event of a turn is lost while the popup is closed.
/// </summary>
public sealed class AchievementsView : Component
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
    /// <summary>The records as authored, for the English titles that a saved list lacks.</summary>
    public IReadOnlyList<Achievement> _authored = [];

    // Saved records of ids that the content no longer has: kept in the save, not listed.
    private readonly List<Achievement> _unlisted = new();

    protected override void OnCreated()
    {
        AchievementAction.OnUnlock += ProcessAchievement;
        DrawAchievements();
        UpdateCounter();
        _closeButton?.OnClick.RemoveAllListeners();
        _closeButton?.OnClick.AddListener(() =>
        {
            _soundPlayer?.PlaySound(SoundPlayer.TAP_SOUND);
            ClosePanel();
        });
    }

    // A panel of a scene that is gone (after a reload) must not go on counting into the save.
    protected override void OnDestroyed() => AchievementAction.OnUnlock -= ProcessAchievement;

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

    public void UpdateCounter()
    {
        var list = _achievementsList.Achievements;
        ProgressLists.ShowCounter(list.Count(a => a is { IsDone: true }), list.Count, _achievementsCounterText, _mainCounterText, _achievementsFiller);
    }

    public void DrawAchievements()
    {
        LoadAchievements();
        if (_rowTemplate is null) return;
        var parent = _rowsParent ?? SceneObject;
        foreach (var record in _achievementsList.Achievements)
        {
            if (record is null) continue;
            var item = _rowTemplate.Instantiate(parent).GetComponent<AchievementItem>();
            if (item is null) continue;
            item.Setup(record);
            _renderedAchievements.Add(item);
        }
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

    public void ClosePanel() => _parent?.SetActive(false);
}
