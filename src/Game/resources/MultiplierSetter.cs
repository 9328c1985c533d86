using System.Globalization;
using Engine.Gui;
using Engine.Scenes;

namespace Core;

/// <summary>
/// The tester's window over the game that shows the overdraft multiplier and sets it: six presets,
/// or any number typed into the field and confirmed with "OK". Text that is no number leaves the
/// multiplier as it was and says why, beside the field; nothing here is saved.
/// </summary>
public sealed class MultiplierSetter : Component
{
    private static readonly (float X, string Label, float Value)[] Presets =
    [
        (100, "1", 1.0f), (160, "1.25", 1.25f), (220, "1.5", 1.5f), (280, "1.75", 1.75f), (340, "2.0", 2.0f), (400, "2.25", 2.25f),
    ];

    public ResourcePanel? _resourcePanel;
    private bool _isOpened;
    private float _boxHeight = 1;
    private string _text = "";
    private string _errorMessage = "";
    private float _boxValue = float.NaN;
    private string _boxText = "";

    protected override void OnGui()
    {
        if (_resourcePanel is null) return;
        var gui = World.Gui;
        DrawEnterExitButton(_isOpened ? "X" : "Change");
        _boxHeight = _isOpened ? 200 : 50;
        gui.Box(new GuiRect(0, 0, gui.ScreenSize.X, _boxHeight), BoxText(_resourcePanel.Multiplier));
        if (!_isOpened) return;
        DrawButtons();
        DrawInputField();
        DrawStatusBar(_errorMessage);
    }

    /// <summary>The box's text, written anew only when the multiplier changes, so a frame at rest makes no garbage.</summary>
    private string BoxText(float multiplier)
    {
        if (!multiplier.Equals(_boxValue))
        {
            _boxValue = multiplier;
            _boxText = string.Format(CultureInfo.InvariantCulture, "Multiplier: {0}", multiplier);
        }
        return _boxText;
    }

    public void DrawEnterExitButton(string title)
    {
        if (World.Gui.Button(new GuiRect(0, 0, 100, 50), title)) _isOpened = !_isOpened;
    }

    public void DrawButtons()
    {
        foreach (var (x, label, value) in Presets)
            if (World.Gui.Button(new GuiRect(x, 60, 50, 50), label)) _resourcePanel!.Multiplier = value;
    }

    public void DrawInputField()
    {
        var gui = World.Gui;
        _text = gui.TextField(new GuiRect(100, 120, 290, 50), _text);
        if (!gui.Button(new GuiRect(400, 120, 50, 50), "OK")) return;
        // "NaN" and "Infinity" parse too, but no overdraft could be charged with them.
        if (float.TryParse(_text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var value) && float.IsFinite(value))
        {
            _resourcePanel!.Multiplier = value;
            _errorMessage = "";
        }
        else
        {
            _errorMessage = "Incorrect value! " + WhyRefused(_text.Trim(), value);
        }
    }

    /// <summary>Why typed text is no multiplier, in words a tester can act on.</summary>
    public static string WhyRefused(string text, float parsed)
    {
        if (text.Length == 0) return "The field is empty: type a number such as " + Example;
        if (float.IsNaN(parsed) || float.IsInfinity(parsed) || IsNonFiniteWord(text)) return $"{text} is not a finite number";
        var point = CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator;
        var other = point == "," ? "." : ",";
        if (text.Contains(other, StringComparison.Ordinal) && !text.Contains(point, StringComparison.Ordinal))
            return $"write the decimals after a '{point}': {Example}";
        return $"\"{text}\" is not a number";
    }

    private static string Example => "1" + CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator + "5";

    private static bool IsNonFiniteWord(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out var v) && !float.IsFinite(v);

    // Beside the field, inside the open window, where the tester looks after pressing "OK".
    public void DrawStatusBar(string text) => World.Gui.Label(new GuiRect(460, 120, 600, 50), text);
}
