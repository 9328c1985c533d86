using Engine.Scenes;
using Engine.UI;
using Locolization;

/// <summary>A fixed text of a screen in both languages; its label follows the language while shown.</summary>
public sealed class LocalizedLabel : Component
{
    public string Ru = "";
    public string En = "";

    private Label? _label;

    public LocalizedLabel() { }

    public LocalizedLabel(string ru, string en)
    {
        Ru = ru;
        En = en;
    }

    protected override void OnShown()
    {
        _label = SceneObject.GetComponent<Label>();
        Apply();
        LocolizationService.OnAnyLanguageChanged += Apply;
    }

    protected override void OnHidden() => LocolizationService.OnAnyLanguageChanged -= Apply;

    private void Apply()
    {
        if (_label is not null) _label.Text = LocolizationService.Pick(Ru, En);
    }
}
