using Core;
using Engine.Scenes;
using Engine.UI;
using Locolization;

/// <summary>The heading of the result card: how the run ended, in the language in force.</summary>
public sealed class ResultTitle : Component
{
    public StatScreen? Screen;
    public ResultTexts? Texts;

    private Label? _label;

    protected override void OnShown()
    {
        _label = SceneObject.GetComponent<Label>();
        LocolizationService.OnAnyLanguageChanged += Apply;
    }

    protected override void OnHidden() => LocolizationService.OnAnyLanguageChanged -= Apply;

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        if (_label is null || Texts is null || Screen is null) return;
        _label.Text = Screen.LastRunWon ? LocolizationService.Pick(Texts.WinTitle, Texts.EnWinTitle) : LocolizationService.Pick(Texts.LoseTitle, Texts.EnLoseTitle);
    }
}
