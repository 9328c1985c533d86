using Data.SO;
using Engine.Scenes;
using Engine.UI;
using Locolization;

/// <summary>One row of the achievements list: the title in the language in force and a check mark once done.</summary>
public sealed class AchievementItem : Component
{
    public Label? _header;
    public Label? _description;
    public CheckBox? _checkBox;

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
    }

    public void UnlockAchievement()
    {
        if (Achievement is null) return;
        Achievement.IsDone = true;
        _checkBox?.SetWithoutNotify(true);
    }

    private void ShowTitle()
    {
        if (_header is not null && Achievement is not null) _header.Text = LocolizationService.Pick(Achievement.Title, Achievement.EnTitle);
    }
}
