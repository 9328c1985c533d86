using System.Globalization;
using Data.SO;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Locolization;

/// <summary>
/// One achievement shown whole over the list: its title, how it is earned and how far it has come.
/// A tap anywhere on the popup takes it away, and it is gone whenever the popup opens again.
/// </summary>
public sealed class AchievementDetail : Component, IPointerTapHandler
{
    public SceneObject? Panel;
    public Label? Title, Description, Progress;

    private Achievement? _shown;

    public Achievement? Shown => Panel is { ActiveSelf: true } ? _shown : null;

    protected override void OnShown()
    {
        Panel?.SetActive(false);
        LocolizationService.OnAnyLanguageChanged += Fill;
    }

    protected override void OnHidden() => LocolizationService.OnAnyLanguageChanged -= Fill;

    public void Show(Achievement achievement)
    {
        _shown = achievement;
        Fill();
        Panel?.SetActive(true);
    }

    public void OnPointerTap(PointerEvent e) => Panel?.SetActive(false);

    private void Fill()
    {
        if (_shown is not { } a) return;
        if (Title is not null) Title.Text = LocolizationService.Pick(a.Title, a.EnTitle);
        if (Description is not null) Description.Text = LocolizationService.Pick(a.Description, a.EnDescription);
        if (Progress is not null)
            Progress.Text = a.IsDone
                ? LocolizationService.Pick("Получено", "Earned")
                : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Clamp(a.Counter, 0, a.TargetValue), a.TargetValue);
    }
}
