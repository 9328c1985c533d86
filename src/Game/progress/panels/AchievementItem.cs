using Data.SO;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Locolization;

/// <summary>
/// One row of the achievements list: the title and how it is earned, in the language in force, and
/// a check mark once done; a tap on the row shows the achievement whole.
/// </summary>
public sealed class AchievementItem : Component, IPointerTapHandler
{
    public AchievementDetail? _detail;
    public Label? _header;
    public Label? _description;
    public CheckBox? _checkBox;
    /// <summary>How far the count has come towards the target, e.g. "2/3"; empty once done.</summary>
    public Label? _progress;

    public Achievement? Achievement { get; private set; }

    protected override void OnShown()
    {
        ShowTitle();
        LocolizationService.OnAnyLanguageChanged += ShowTitle;
    }

    protected override void OnHidden() => LocolizationService.OnAnyLanguageChanged -= ShowTitle;

    public void Setup(Achievement achievement)
    {
        Achievement = achievement;
        ShowTitle();
        _checkBox?.SetWithoutNotify(achievement.IsDone);
        ShowProgress();
    }

    public void ShowProgress()
    {
        if (_progress is null || Achievement is not { } a) return;
        _progress.Text = a.IsDone || a.TargetValue <= 1
            ? ""
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", Math.Clamp(a.Counter, 0, a.TargetValue), a.TargetValue);
    }

    public void UnlockAchievement()
    {
        if (Achievement is null) return;
        Achievement.IsDone = true;
        _checkBox?.SetWithoutNotify(true);
        ShowProgress();
    }

    private void ShowTitle()
    {
        if (Achievement is null) return;
        if (_header is not null) _header.Text = LocolizationService.Pick(Achievement.Title, Achievement.EnTitle);
        if (_description is not null) _description.Text = LocolizationService.Pick(Achievement.Description, Achievement.EnDescription);
    }

    public void OnPointerTap(PointerEvent e)
    {
        if (Achievement is not null) _detail?.Show(Achievement);
    }
}
