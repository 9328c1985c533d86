/*
 * Drives the debug window that sets the resource multiplier, on a headless host: clicks, keys and
 * typed text go in, and the tests read back the GUI controls and Resources.Multiplier. A test runs
 * a frame or starts a run before its first click, then opens the window with "Change". A preset
 * button sets its value at once, while typed text waits for OK and is parsed by the current
 * culture. Tests that depend on that culture set it themselves and put the old one back in a
 * finally block.
 */
using Game.Tests;
using System.Globalization;
using Engine.Gui;
using Engine.Input;
using Game.Tests.Persistence;

namespace Game.Tests.Services;

public class MultiplierSetterTests : OwnClassWideState
{
    /// <summary>
    /// Single also demands that exactly one box exists in the whole debug GUI, as this search isn't
    /// limited to the window's area.
    /// </summary>
    private static string BoxText(DebugGame d) => d.Host.GuiControls.Single(c => c.Kind == GuiControlKind.Box).Text;

    /// <summary>
    /// Controls are told apart by position: those starting above the log's origin belong to the
    /// window. The filter runs on enumeration, so take a list when several checks must see one
    /// snapshot.
    /// </summary>
    private static IEnumerable<GuiControl> WindowControls(DebugGame d) =>
        d.Host.GuiControls.Where(c => c.Rect.Y < DebugToolsBuilder.LogOrigin.Y);

    [Fact]
    public void Closed_the_window_is_a_change_button_under_a_thin_box_and_open_it_holds_the_presets_the_field_and_ok()
    {
        using var d = new DebugGame();
        d.Host.Frame();
        // The sequence comparison fixes the order too: the button comes before the box it
        // overlaps, covering the left 100 of its 1080 width.
        Assert.Equal(
            [(GuiControlKind.Button, "Change", new GuiRect(0, 0, 100, 50)), (GuiControlKind.Box, "Multiplier: 1", new GuiRect(0, 0, 1080, 50))],
            WindowControls(d).Select(c => (c.Kind, c.Text, c.Rect)));

        d.Host.ClickGui("Change");
        var open = WindowControls(d).ToList();
        Assert.Equal(["X", "1", "1.25", "1.5", "1.75", "2.0", "2.25", "OK"], open.Where(c => c.Kind == GuiControlKind.Button).Select(c => c.Text));
        Assert.Equal(new GuiRect(0, 0, 1080, 200), open.Single(c => c.Kind == GuiControlKind.Box).Rect);
        Assert.Equal(new GuiRect(100, 120, 290, 50), open.Single(c => c.Kind == GuiControlKind.TextField).Rect);
        Assert.Equal(new GuiRect(460, 120, 600, 50), open.Single(c => c.Kind == GuiControlKind.Label).Rect);

        d.Host.ClickGui("X");
        Assert.Equal(["Change", "Multiplier: 1"], WindowControls(d).Select(c => c.Text));
    }

    [Theory]
    [InlineData("1", 1f)]
    [InlineData("1.25", 1.25f)]
    [InlineData("1.75", 1.75f)]
    [InlineData("2.0", 2f)]
    [InlineData("2.25", 2.25f)]
    public void A_preset_sets_the_multiplier_and_the_box_shows_it_in_its_shortest_form(string preset, float value)
    {
        using var d = new DebugGame();
        d.Host.Frame();
        d.Host.ClickGui("Change");
        // 3 equals no preset, so a button that did nothing would fail, even the "1" button, whose
        // value is also the starting multiplier.
        d.Game.Resources.Multiplier = 3;
        d.Host.ClickGui(preset);
        Assert.Equal(value, d.Game.Resources.Multiplier);
        // The box formats the number, not the button's caption: preset "2.0" gives 2f and shows as
        // "Multiplier: 2".
        Assert.Equal($"Multiplier: {value.ToString(CultureInfo.InvariantCulture)}", BoxText(d));
    }

    /// <summary>
    /// The first five rows are accepted and leave the status empty; the others must leave the
    /// multiplier at 1.75 and explain why. 1e39 is well-formed but exceeds the float range (about
    /// 3.4e38), so it is refused as not finite.
    /// </summary>
    [Theory]
    [InlineData("1.3", "", 1.3f, "")]
    [InlineData("-2", "", -2f, "")]
    [InlineData("0", "", 0f, "")]
    [InlineData(" 1e1 ", "", 10f, "")]
    [InlineData("1,5", ",", 1.5f, "")]
    [InlineData("1.5", ",", 1.75f, "Incorrect value! write the decimals after a ',': 1,5")]
    [InlineData("abc", "", 1.75f, "Incorrect value! \"abc\" is not a number")]
    [InlineData("", "", 1.75f, "Incorrect value! The field is empty: type a number such as 1.5")]
    [InlineData("1.3.4", "", 1.75f, "Incorrect value! \"1.3.4\" is not a number")]
    [InlineData("NaN", "", 1.75f, "Incorrect value! NaN is not a finite number")]
    [InlineData("1e39", "", 1.75f, "Incorrect value! 1e39 is not a finite number")]
    public void Typed_text_and_ok_set_the_multiplier_by_the_number_rules_in_force_or_say_the_value_is_incorrect(
        string typed, string decimalSeparator, float expected, string status)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = decimalSeparator.Length == 0 ? CultureInfo.InvariantCulture : WithDecimalSeparator(decimalSeparator);
        try
        {
            using var d = new DebugGame();
            d.Host.Frame();
            d.Host.ClickGui("Change");
            // A starting value that no accepted row yields shows whether a refused text left the
            // multiplier alone; its decimals also test the box under a comma culture.
            d.Game.Resources.Multiplier = 1.75f;
            d.Host.FocusGuiField();
            d.Host.Type(typed);
            d.Host.ClickGui("OK");
            Assert.Equal(expected, d.Game.Resources.Multiplier);
            Assert.Equal(status, WindowControls(d).Single(c => c.Kind == GuiControlKind.Label).Text);
            // The box writes the number one way under any number rules: 1.75, never 1,75.
            Assert.Equal($"Multiplier: {expected.ToString(CultureInfo.InvariantCulture)}", BoxText(d));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>Number rules like a Russian device's: a decimal comma, a space between thousands.</summary>
    private static CultureInfo WithDecimalSeparator(string separator)
    {
        // InvariantCulture is read-only, so its number format can be changed only on a clone.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = separator;
        // The invariant group separator is a comma; left so, it would coincide with the comma now
        // used for decimals.
        culture.NumberFormat.NumberGroupSeparator = "\u00a0";
        return culture;
    }

    [Fact]
    public void The_status_line_keeps_its_complaint_until_a_good_value_and_typing_letters_into_the_field_presses_no_game_key()
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            using var d = new DebugGame();
            var game = d.Fixture.StartRun();
            var year = game.Date.currentYear;
            game.Host.ClickGui("Change");
            game.Host.FocusGuiField();
            game.Host.Type("abc");
            // Both keys go down while the field has focus; the unchanged year and panel below show
            // that they didn't reach the game.
            game.Host.KeyDown(Key.A);
            game.Host.KeyDown(Key.Left);
            game.Host.ClickGui("OK");
            // A preset doesn't clear the complaint, even though it sets a value; here only a good
            // value confirmed with OK does.
            game.Host.ClickGui("1.5");
            Assert.Equal("Incorrect value! \"abc\" is not a number", WindowControls(d).Single(c => c.Kind == GuiControlKind.Label).Text);
            Assert.Equal(year, game.Date.currentYear);
            Assert.Equal("GameplayPanel", game.Panel);

            game.Host.FocusGuiField();
            // One Backspace per letter empties the field, which still holds the refused text;
            // otherwise the letters would be parsed along with 1.3.
            foreach (var _ in "abc") game.Host.KeyDown(Key.Backspace);
            game.Host.Type("1.3");
            game.Host.ClickGui("OK");
            Assert.Equal(1.3f, game.Resources.Multiplier);
            Assert.Equal("", WindowControls(d).Single(c => c.Kind == GuiControlKind.Label).Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
