using Game.Tests;
using Core;
using Engine;
using Game.Tests.Persistence;
using SaveModule;

namespace Game.Tests.Resources;

public class ResourcePanelTests : OwnClassWideState
{
    [Fact]
    public void The_panel_starts_from_the_saved_values_limited_with_its_gizmos_hidden_and_saves_nothing()
    {
        // Two of the three values lie outside 0..100, one on each side, so both limits are met:
        // 130 is shown as 100 and -5 as 0.
        using var f = new PanelFixture(power: 130, money: -5, connections: 40);
        f.Host.Seconds(0.6f);

        Assert.Equal((100, 0, 40), (f.Panel.Power.Value, f.Panel.Money.Value, f.Panel.Connections.Value));
        Assert.Equal("100|0|40", f.Numbers);
        Assert.Equal("1|0|0.4", f.Fills);
        Assert.All(f.Gizmos, g => Assert.False(g.ActiveSelf));
        // The save still holds the raw 130 and -5: the panel limits its own counters at the start
        // but does not write the result back.
        Assert.Equal((130, -5, 40), (SaveData.CurrentSave.Power, SaveData.CurrentSave.Money, SaveData.CurrentSave.Connections));
        // Limiting -5 to 0 at the start is silent, while a turn that overdraws a resource sounds
        // the alarm.
        Assert.Equal(0, f.MinSounds);
    }

    /// <summary>
    /// A shortfall of Money or Connections is multiplied, cut to a whole number and taken from
    /// Power. For Connections 0 - 3 at 1.25 the charge is 3.75, cut to 3, so Power goes from 50 to
    /// 47, where rounding would give 46. Without a shortfall the multiplier has no part in it:
    /// Money 5 + 10 is 15, not 20.
    /// </summary>
    [Theory]
    [InlineData(ResourceType.MONEY, 3, -10, 1.5f, 0, 40, 1)]        // overdrawn by 7: trunc(-10.5)
    [InlineData(ResourceType.CONNECTIONS, 0, -3, 1.25f, 0, 47, 1)]  // trunc(-3.75) cuts toward zero
    [InlineData(ResourceType.MONEY, 5, 10, 1.5f, 15, 50, 0)]
    [InlineData(ResourceType.POWER, 50, 30, 1.0f, 80, 80, 0)]
    public void A_turn_redraws_every_resource_it_moves_and_sounds_an_overdraft(
        ResourceType type, int start, int change, float multiplier, int value, int power, int minSounds)
    {
        // Power starts at 50 unless it is the resource under test, so the expected Power in the
        // other rows is 50 less the charge.
        using var f = new PanelFixture(power: type == ResourceType.POWER ? start : 50, money: start, connections: start);
        f.Panel.Multiplier = multiplier;
        var diffs = type switch
        {
            ResourceType.POWER => new AnswerDiffs(change, 0, 0),
            ResourceType.MONEY => new AnswerDiffs(0, change, 0),
            _ => new AnswerDiffs(0, 0, change),
        };

        f.Panel.Run.Apply(diffs);
        f.Host.Seconds(0.6f);

        Assert.Equal(minSounds, f.MinSounds);
        var (label, bar) = type switch
        {
            ResourceType.POWER => (f.Panel.powerAmount!, f.Panel.powerFiller!),
            ResourceType.MONEY => (f.Panel.moneyAmount!, f.Panel.moneyFiller!),
            _ => (f.Panel.connectionAmount!, f.Panel.connectionsFiller!),
        };
        Assert.Equal(value.ToString(), label.Text);
        // A bar's fill is its value over 100, compared to five decimals because it is a float.
        Assert.Equal(value / 100f, bar.FillAmount, 5);
        // Power is checked in each row because a shortfall elsewhere moves it as well, and its
        // label and bar must then be redrawn along with those of the overdrawn resource.
        Assert.Equal(power.ToString(), f.Panel.powerAmount!.Text);
        Assert.Equal(power / 100f, f.Panel.powerFiller!.FillAmount, 5);
    }

    [Theory]
    [InlineData(5, -5, false)]   // landing on 0 is the turn loop's to notice
    [InlineData(5, -8, true)]
    [InlineData(1, 99, false)]
    public void Only_a_Power_written_below_zero_sounds_the_alarm_and_signals_the_loss(int start, int change, bool lost)
    {
        // No frame is run between Apply and the checks, so the signal and the alarm have to come
        // within the call itself.
        using var f = new PanelFixture(power: start);
        var signals = new List<bool>();
        f.Panel.OnPowerOver += signals.Add;

        f.Panel.Run.Apply(new AnswerDiffs(change, 0, 0));

        // The list keeps the argument of each signal: a loss must be told exactly once and with
        // true, anything else not at all. 5 - 8 is below zero and counts as a loss, while 5 - 5
        // lands on 0 and stays quiet.
        Assert.Equal(lost ? [true] : [], signals);
        Assert.Equal(lost ? 1 : 0, f.MinSounds);
    }

    [Fact]
    public void An_overdraft_that_empties_Power_signals_the_loss_first_then_sounds_its_own_alarm()
    {
        // Connections 2 - 6 falls short by 4, and that charge is more than the 3 Power left, so
        // one answer overdraws both resources.
        using var f = new PanelFixture(power: 3, connections: 2);
        var soundsAtSignal = new List<int>();
        f.Panel.OnPowerOver += _ => soundsAtSignal.Add(f.MinSounds);

        f.Panel.Run.Apply(new AnswerDiffs(0, 0, -6));

        Assert.Equal((0, 0), (f.Panel.Power.Value, f.Panel.Connections.Value));
        // One sound has already played when the signal arrives, the alarm of Power itself. The
        // alarm of Connections follows after the signal and makes it two.
        Assert.Equal([1], soundsAtSignal);
        Assert.Equal(2, f.MinSounds);
    }

    // Changes: what each number will really move by ("." none shown); signs: M and C the warning
    // that a shortfall of Money or Connections will be charged to Power, X the mark that the run ends.
    [Theory]
    [InlineData(50, 50, 50, 0, 0, 0, "50|50|50", ".|.|.", "")]
    [InlineData(95, 50, 50, 20, 0, 0, "100|50|50", "+5|.|.", "")]          // only what the bar can take
    [InlineData(100, 50, 50, 5, 0, 0, "100|50|50", ".|.|.", "")]           // nothing where it can't move
    [InlineData(50, 0, 50, 0, -5, 0, "45|0|50", "–5|.|.", "M")]             // already empty: the charge shows
    [InlineData(50, 5, 50, 0, -5, 0, "50|0|50", ".|–5|.", "")]              // emptied, nothing charged
    [InlineData(50, 5, 50, 0, -15, 0, "40|0|50", "–10|–5|.", "M")]
    [InlineData(50, 50, 5, 5, 0, -15, "45|50|0", "–5|.|–5", "C")]           // the overdraft outweighs the gain
    [InlineData(50, 50, 0, 0, 0, 6, "50|50|6", ".|.|+6", "")]
    [InlineData(40, 30, 20, -50, 5, -25, "0|35|0", "–40|+5|–20", "CX")]
    [InlineData(8, 4, 50, 0, -10, 0, "2|0|50", "–6|–4|.", "M")]
    [InlineData(6, 4, 50, 0, -10, 0, "0|0|50", "–6|–4|.", "MX")]
    public void A_drag_previews_what_the_answer_will_do_overdraft_included(
        int power, int money, int connections, int dp, int dm, int dc, string numbers, string changes, string signs)
    {
        // Take the row 40, 30, 20 with -50, +5, -25: Connections falls short by 5 and shows –20,
        // all it had. Power would lose 50 + 5 = 55 but has only 40, so it shows –40 and the end
        // mark comes on. That mark needs Power to reach 0, not to pass it: with 6 Power and a
        // charge of 6 it is shown too.
        using var f = new PanelFixture(power, money, connections);
        f.Turn.Right = (dp, dm, dc);

        f.Host.Seconds(0.6f);
        // Hold does not let go of the card, so what follows reads the preview and not the outcome
        // of a turn.
        f.Hold(50);

        var p = f.Panel;
        Assert.Equal(numbers, f.Numbers);
        Assert.Equal(signs.Contains('M'), p.signNoMoney!.SceneObject.ActiveSelf);
        Assert.Equal(signs.Contains('C'), p.signNoConnections!.SceneObject.ActiveSelf);
        Assert.Equal(signs.Contains('X'), p.signRunEnds!.ActiveSelf);
        var columns = new[]
        {
            (p.hintPower!, p.powerFiller!, p.powerAmount!, p.powerAmountChange!),
            (p.hintMoney!, p.moneyFiller!, p.moneyAmount!, p.moneyAmountChange!),
            (p.hintConnections!, p.connectionsFiller!, p.connectionAmount!, p.connectionAmountChange!),
        };
        var expected = changes.Split('|');
        for (var i = 0; i < 3; i++)
        {
            var (hint, bar, amount, change) = columns[i];
            // The first character of the expected change picks the whole look of a column; a dot
            // falls to the last arm, where a null arrow means that the hint and the change label
            // are hidden. The minus is an en dash, as in the panel's text, and a plain hyphen in a
            // row would end up in that last arm.
            var (arrow, barColor, textColor) = expected[i][0] switch
            {
                '+' => ("Arrow_green", Theme.Gain, Theme.Gain),
                '–' => ("Arrow_red", Theme.Loss, Theme.Loss),
                _ => (null, Theme.BarDefault, Theme.Ink),
            };
            Assert.Equal(arrow is not null, hint.SceneObject.ActiveSelf);
            // The sprite is compared only when the arrow is shown, since a hidden hint may keep
            // whatever it held before.
            if (arrow is not null) Assert.Equal(arrow, hint.Sprite?.Name);
            Assert.Equal(barColor, bar.Color);
            Assert.Equal(textColor, amount.Color);
            Assert.Equal(arrow is not null, change.SceneObject.ActiveSelf);
            if (arrow is not null) Assert.Equal(expected[i], change.Text);
        }
    }

    [Fact]
    public void A_held_preview_fills_the_bar_to_its_limit_and_stays_there()
    {
        using var f = new PanelFixture(power: 95, money: 10);
        f.Turn.Right = (20, -5, 0);
        f.Host.Seconds(0.6f);

        f.Hold(50);
        // The card stays held for these frames and the preview is asked for again and again, which
        // must not add the change twice: 95 + 20 stays at 100 and 10 - 5 stays at 5.
        f.Host.Seconds(0.6f);

        Assert.Equal("1|0.05|0.5", f.Fills);
        Assert.Equal("100|5|50", f.Numbers);
        // The labels show the preview, but the counters behind them keep the real values, and so
        // does the save.
        Assert.Equal((95, 10), (f.Panel.Power.Value, f.Panel.Money.Value));
        Assert.Equal(95, SaveData.CurrentSave.Power);
    }

    [Fact]
    public void Once_a_drag_ends_without_a_throw_the_panel_shows_the_truth_again_bars_included()
    {
        using var f = new PanelFixture(power: 50, money: 50, connections: 50);
        f.Turn.Right = (20, -10, 5);
        f.Host.Seconds(0.6f);
        f.Hold(50);
        f.Host.Seconds(1);
        // The bars are first seen at the previewed fills, so the return to 0.5 below is a real
        // move and not bars that never left their place.
        Assert.Equal("0.7|0.4|0.55", f.Fills);

        // Letting go at 50 to the side is too short for a throw, unlike the 150 of the throw test,
        // so no answer is applied and the preview has to be taken back.
        f.Host.Release();
        f.Host.Seconds(1);

        Assert.Equal("50|50|50", f.Numbers);
        Assert.Equal("0.5|0.5|0.5", f.Fills);
        Assert.All(f.Bars, b => Assert.Equal(Theme.BarDefault, b.Color));
        Assert.All(new[] { f.Panel.powerAmount!, f.Panel.moneyAmount!, f.Panel.connectionAmount! }, l => Assert.Equal(Theme.Ink, l.Color));
        Assert.All(f.Gizmos, g => Assert.False(g.ActiveSelf));
        Assert.Equal((50, 50, 50), (SaveData.CurrentSave.Power, SaveData.CurrentSave.Money, SaveData.CurrentSave.Connections));
    }

    [Fact]
    public void A_throw_lands_the_bars_and_numbers_on_the_new_values()
    {
        using var f = new PanelFixture(power: 50, money: 50, connections: 50);
        f.Turn.Right = (10, -20, 5);
        f.Host.Seconds(0.6f);
        f.Hold(150);
        f.Host.Release();
        f.Host.Seconds(1.5f);

        Assert.Equal((60, 30, 55), (f.Panel.Power.Value, f.Panel.Money.Value, f.Panel.Connections.Value));
        Assert.Equal("60|30|55", f.Numbers);
        Assert.Equal("0.6|0.3|0.55", f.Fills);
        Assert.All(f.Gizmos, g => Assert.False(g.ActiveSelf));
        // The thrown answer reaches the save as well, in contrast to a preview that is let go.
        Assert.Equal((60, 30, 55), (SaveData.CurrentSave.Power, SaveData.CurrentSave.Money, SaveData.CurrentSave.Connections));
    }

    // Frames of 1/90 s hold no physics step now and then, frames of 1/30 s two: neither may pull
    // the preview back for a moment.
    [Theory]
    [InlineData(1f / 90)]
    [InlineData(1f / 60)]
    [InlineData(1f / 30)]
    [InlineData(1f / 20)]
    public void A_held_preview_does_not_flicker_whatever_the_frame_rate(float frameSeconds)
    {
        using var f = new PanelFixture(power: 50, money: 50, connections: 50, frameSeconds: frameSeconds);
        f.Turn.Right = (30, -30, 0);
        f.Host.Seconds(0.6f);
        f.Hold(50);

        // The starting marks are the far ends of the scale, so the first frame passes whatever the
        // bars show; from then on Power may only rise and Money may only fall.
        var (lastPower, lastMoney) = (0f, 1f);
        var frames = (int)(1.2f / frameSeconds);
        for (var i = 0; i < frames; i++)
        {
            f.Host.Frame();
            var (power, money) = (f.Panel.powerFiller!.FillAmount, f.Panel.moneyFiller!.FillAmount);
            // Equal fills are allowed because a bar stands still once it has arrived. A step back
            // means that the real value showed through for a frame.
            Assert.True(power >= lastPower && money <= lastMoney, $"frame {i}: the bars went back ({power}, {money})");
            (lastPower, lastMoney) = (power, money);
            // The numbers are checked in each frame rather than at the end, as a single frame with
            // the real 50|50|50 is the flicker this test looks for.
            Assert.Equal("80|20|50", f.Numbers);
            Assert.True(f.Panel.hintPower!.SceneObject.ActiveSelf && f.Panel.hintMoney!.SceneObject.ActiveSelf, $"frame {i}: a hint went out");
            Assert.Equal(Theme.Gain, f.Panel.powerFiller.Color);
        }
        Assert.Equal("0.8|0.2|0.5", f.Fills);
    }

    [Fact]
    public void The_first_tutorials_demonstration_shows_on_the_bars_only_until_a_counter_changes()
    {
        using var f = new PanelFixture(power: 70, money: 20, connections: 30);

        f.Panel.ShowDemo(50);
        f.Host.Seconds(0.6f);
        Assert.Equal("50|50|50", f.Numbers);
        Assert.Equal("0.5|0.5|0.5", f.Fills);
        // The demonstration touches only what is drawn: the counters keep 70, 20 and 30 while the
        // labels read 50.
        Assert.Equal((70, 20, 30), (f.Panel.Power.Value, f.Panel.Money.Value, f.Panel.Connections.Value));
        Assert.Equal((70, 20, 30), (SaveData.CurrentSave.Power, SaveData.CurrentSave.Money, SaveData.CurrentSave.Connections));

        // The new values differ from both the demonstration's 50 and the old counters, so the
        // labels can show them only if the write has replaced the demonstration.
        f.Panel.Run.SetValues(60, 40, 45);
        f.Host.Seconds(0.6f);
        Assert.Equal("60|40|45", f.Numbers);
    }

    [Fact]
    public void The_builder_puts_three_columns_with_their_parts_into_the_panel_at_its_place()
    {
        using var f = new PanelFixture();
        var root = f.Panel.SceneObject;
        Assert.Equal("ResourcePanel", root.Name);
        Assert.Equal(Theme.ResourcePanelCentre, root.At);
        Assert.Equal(Theme.ResourcePanelSize, root.Size);
        // The filter drops the panel's other children but keeps their order, so the three columns
        // must also follow one another in this order.
        Assert.Equal(["Power", "Money", "Connections"], root.Children.Select(c => c.Name).Where(n => n is "Power" or "Money" or "Connections"));
        Assert.Same(f.Sounds, f.Panel.SoundPlayer);
        Assert.Equal((Theme.Gain, Theme.Loss, Theme.BarDefault), (f.Panel.green, f.Panel.red, f.Panel.defaultColor));
        Assert.Equal("Arrow_green", f.Panel.greenArrow?.Name);
        Assert.Equal("Arrow_red", f.Panel.redArrow?.Name);
        // Every part lies inside the panel (the shadow may drop below it), and none takes the
        // pointer from the cards below.
        var images = new List<Engine.UI.Image>();
        root.GetComponentsInChildren(images);
        // The corners are turned into screen coordinates because each part has local bounds of its
        // own, which can't be compared with the panel's directly.
        var (panelMin, panelMax) = (root.Rect.LocalToScreen(root.Rect.LocalBounds.Min), root.Rect.LocalToScreen(root.Rect.LocalBounds.Max));
        foreach (var image in images)
        {
            Assert.False(image.TapTarget, image.SceneObject.Name);
            // The shadow is skipped only after the pointer check above, so it too must let the
            // pointer through.
            if (image.SceneObject.Name == "Shadow") continue;
            var (lo, hi) = image.Rect.LocalBounds;
            var (a, b) = (image.Rect.LocalToScreen(lo), image.Rect.LocalToScreen(hi));
            Assert.True(a.X >= panelMin.X && a.Y >= panelMin.Y && b.X <= panelMax.X && b.Y <= panelMax.Y,
                        $"{image.SceneObject.Parent?.Name}/{image.SceneObject.Name} at {a}..{b} sticks out of the panel {panelMin}..{panelMax}");
        }
    }
}
