using Engine;
using Engine.Assets;
using Engine.UI;

namespace Core;

/// <summary>
/// Colours a resource's bar and number for a previewed gain or loss, and shows the matching arrow,
/// up for a gain and down for a loss, so the preview reads without colour too.
/// </summary>
public class ResourcePanelColoringService
{
    private readonly Color _green;
    private readonly Color _red;
    private readonly Color _defaultColor;
    private readonly Color _greenTextColor;
    private readonly Color _redTextColor;
    private readonly Color _defaultTextColor;
    private readonly Sprite? _redArrow;
    private readonly Sprite? _greenArrow;

    public ResourcePanelColoringService(Color green, Color red, Color defaultColor, Color greenTextColor, Color redTextColor,
                                        Color defaultTextColor, Sprite? redArrow, Sprite? greenArrow)
    {
        _green = green;
        _red = red;
        _defaultColor = defaultColor;
        _greenTextColor = greenTextColor;
        _redTextColor = redTextColor;
        _defaultTextColor = defaultTextColor;
        _redArrow = redArrow;
        _greenArrow = greenArrow;
    }

    /// <summary>A change of 0 leaves the hint as it is; the physics-step reset hides it.</summary>
    public void CheckColor(float value, Image? bar, Label? label, Image? hint)
    {
        if (value > 0) Paint(bar, label, hint, _green, _greenTextColor, _greenArrow);
        else if (value < 0) Paint(bar, label, hint, _red, _redTextColor, _redArrow);
        else SetDefaultColor(bar, label);
    }

    public void SetDefaultColor(Image? bar, Label? label)
    {
        if (bar is not null) bar.Color = _defaultColor;
        if (label is not null) label.Color = _defaultTextColor;
    }

    private static void Paint(Image? bar, Label? label, Image? hint, Color barColor, Color textColor, Sprite? arrow)
    {
        if (bar is not null) bar.Color = barColor;
        if (label is not null) label.Color = textColor;
        if (hint is null) return;
        hint.Sprite = arrow;
        hint.SceneObject.SetActive(true);
    }
}
