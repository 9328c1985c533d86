using Core;
using Engine.Scenes;
using Engine.UI;
using Locolization;

/// <summary>
/// The run's date above the card, with its quarter, so the player sees how far the decade has come.
/// It gives way to the answer tooltips, which show in the same place while the card is dragged.
/// </summary>
public sealed class QuarterLabel : Component
{
    private static readonly string[] Roman = ["", "I", "II", "III", "IV"];

    public GameDate? Date;
    public GroupFader? Fader;
    public GroupFader? TooltipLeft, TooltipRight;

    private Label? _label;
    private (int Year, int Quarter, Language Language) _shown = (-1, -1, Language.RU);

    protected override void OnShown()
    {
        _label = SceneObject.GetComponent<Label>();
        _shown = (-1, -1, Language.RU);
    }

    // The calendar changes inside a turn and the language at any time; a look a frame costs nothing
    // and the text is made only when one of them has changed.
    protected override void OnUpdate()
    {
        if (Fader is not null) Fader.Alpha = 1 - Math.Max(TooltipLeft?.Alpha ?? 0, TooltipRight?.Alpha ?? 0);
        if (_label is null || Date is null) return;
        var now = (Date.currentYear, Date.currentQuart, LocolizationService.Language);
        if (now == _shown) return;
        _shown = now;
        _label.Text = Text(now.currentYear, now.currentQuart, now.Language);
    }

    public static string Text(int year, int quarter, Language language)
    {
        var roman = quarter is >= 1 and <= 4 ? Roman[quarter] : quarter.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return language == Language.RU ? $"{year} год · {roman} квартал" : $"{year} · Q{quarter}";
    }
}
