using Core;
using Engine.Scenes;
using Engine.UI;
using Locolization;
using SwipeableView.Gameplay;

/// <summary>The heading of the result card: how the run ended, in the language in force (the ending's own title when the content has one).</summary>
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
        _label.Text = Screen.Ending is { } ending
            ? ending.TitleIn(LocolizationService.Language)
            : Screen.LastRunWon ? LocolizationService.Pick(Texts.WinTitle, Texts.EnWinTitle) : LocolizationService.Pick(Texts.LoseTitle, Texts.EnLoseTitle);
    }
}

/// <summary>
/// What the result card says of the run beside its title: the one-line verdict on the chairman
/// and the closing text (for a loss, what brought Power to 0 and whose card it was).
/// </summary>
public sealed class ResultStory : Component
{
    public StatScreen? Screen;
    public Label? Verdict, Story;
    public CharacterCaptions? Captions;

    protected override void OnShown()
    {
        LocolizationService.OnAnyLanguageChanged += Apply;
        Apply();
    }

    protected override void OnHidden() => LocolizationService.OnAnyLanguageChanged -= Apply;

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        var language = LocolizationService.Language;
        var ending = Screen?.Ending;
        var who = Screen?.Run?.End?.Card?.IconImage?.Name is { } portrait && Captions is not null ? Captions.Caption(portrait, language) : "";
        if (Verdict is not null) Verdict.Text = ending?.VerdictIn(language) ?? "";
        if (Story is not null) Story.Text = ending?.TextIn(language, who) ?? "";
    }
}
