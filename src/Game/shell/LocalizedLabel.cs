using Engine.Scenes;
using Engine.UI;
using Locolization;

/// <summary>
/// A fixed text of a screen in both languages; its label follows the language while shown. A hint
/// that names keys may have a wording for the gamepad too, shown while a pad is in use.
/// </summary>
public sealed class LocalizedLabel : Component
{
    public string Ru = "";
    public string En = "";
    public string? PadRu;
    public string? PadEn;

    private Label? _label;
    private bool _pad;

    public LocalizedLabel() { }

    public LocalizedLabel(string ru, string en)
    {
        Ru = ru;
        En = en;
    }

    public LocalizedLabel(string ru, string en, string padRu, string padEn) : this(ru, en)
    {
        PadRu = padRu;
        PadEn = padEn;
    }

    protected override void OnShown()
    {
        _label = SceneObject.GetComponent<Label>();
        Apply();
        LocolizationService.OnAnyLanguageChanged += Apply;
    }

    protected override void OnHidden() => LocolizationService.OnAnyLanguageChanged -= Apply;

    protected override void OnUpdate()
    {
        if (PadRu is null || World.Input.PadInUse == _pad) return;
        _pad = World.Input.PadInUse;
        Apply();
    }

    private void Apply()
    {
        if (_label is null) return;
        _pad = PadRu is not null && World.Input.PadInUse;
        _label.Text = _pad ? LocolizationService.Pick(PadRu, PadEn) : LocolizationService.Pick(Ru, En);
    }
}
