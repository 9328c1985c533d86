using Game.Tests;
using Engine.Text;
using Game.Tests.Persistence;
using Game.Tests.Run;
using Locolization;

namespace Game.Tests.Layout;

/// <summary>Every screen and popup, in both languages: no text leaves its frame, lies over another text or a button, or reads under 4.5:1.</summary>
public class ScreenLayoutTests : OwnClassWideState
{
    private static readonly Lazy<TextLayout> Layout = new(() => new TextLayout(FontFaces.FromSystem(settingName: "GORSOVET_FONT")));

    [Theory]
    [InlineData(Language.RU)]
    [InlineData(Language.EN)]
    public void Every_screen_keeps_its_texts_in_their_frames_apart_and_readable(Language language)
    {
        using var f = new GameFixture(seed: 3);
        var check = new LayoutCheck(Layout.Value);
        var faults = new List<string>();
        var root = f.Game.World.Scenes.Active!.Root;
        ScreenTour.Walk(f.Game, language, screen => faults.AddRange(check.Check(root).Select(fault => $"{screen}: {fault}")));
        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n" + string.Join("\n", faults));
    }
}
