/*
 * Measures the texts of built panels with TextFit.Check and gathers each overflow as a line, so
 * that one failing run names them all and not just the first. One test puts the cards of the
 * built-in dialog graphs on the front gameplay card; the other walks a started game from the cover
 * through the past choice to gameplay and checks the active scene at each stop. In both sweeps the
 * language is set before the texts are measured, and both share one text layout.
 */
using Game.Tests;
using DialogSystem;
using DialogSystem.Nodes;
using Engine.Assets;
using Engine.Text;
using Game.Tests.Persistence;
using Locolization;
using Microsoft.Extensions.DependencyInjection;
using SwipeableView.Core;

namespace Game.Tests.Run;

/// <summary>
/// Every text the game can show fits its box in both languages, measured with the font the window
/// draws with: the labels shrink within their limits and wrap, and never overflow or cut a word.
/// </summary>
public class TextFitTests : OwnClassWideState
{
    /// <summary>
    /// Built on first use and then kept for the class, so the fonts are looked up once for both
    /// tests.
    /// </summary>
    private static readonly Lazy<TextLayout> Layout = new(() => new TextLayout(FontFaces.FromSystem(settingName: "GORSOVET_FONT")));

    [Fact]
    public void Every_card_of_the_content_fits_the_gameplay_card_in_both_languages()
    {
        using var f = new GameFixture();
        var game = f.StartRun();
        var decks = game.World.Services.GetRequiredService<BuiltInAssets>();
        // Enter and exit nodes mark the ends of a graph and are not shown as cards, so their data
        // is not measured.
        var cards = decks.LoadAll<DialogGraph>("").SelectMany(g => g.nodes.OfType<BaseNode>())
                         .Where(n => n.NodeType is not (NodeType.ENTER or NodeType.EXIT)).Select(n => n.CardData).ToList();
        // With no cards the loops below would pass without measuring anything.
        Assert.NotEmpty(cards);
        var front = HeadlessGame.Front(game.Controller);
        var panel = game.Switcher._root!.GameplayPanel!;
        // The check itself: a situation far too long for the bubble is caught.
        front.UpdateContent(new CardData { Text = string.Join(" ", Enumerable.Repeat("очень длинный текст", 60)) }, 1, 1995);
        Assert.Contains(TextFit.Check(panel, Layout.Value), o => o.Path.EndsWith("Bubble/Text"));

        var overflows = new List<string>();
        foreach (var language in new[] { Language.RU, Language.EN })
        {
            // Switched before the cards are filled, so that each one is measured in the language
            // its overflow line names.
            game.World.Services.GetRequiredService<LocolizationService>().SetupLanguage(language);
            foreach (var card in cards)
            {
                front.UpdateContent(card, 1, 1995);
                // Both tooltips are put at full opacity, so the left and the right answer are
                // measured together as if on show, which no single swipe would do.
                game.Controller.TooltipLeft!.Alpha = game.Controller.TooltipRight!.Alpha = 1;
                overflows.AddRange(TextFit.Check(panel, Layout.Value).Select(o => $"{language} {card.Id}: {o}"));
            }
        }
        Assert.True(overflows.Count == 0, string.Join("\n", overflows));
    }

    [Fact]
    public void Every_past_and_every_fixed_text_of_the_screens_fits_in_both_languages()
    {
        using var f = new GameFixture();
        var game = f.Game;
        var overflows = new List<string>();
        // The scene root is looked up on each call, so the same helper serves whichever panel the
        // game has reached.
        void CheckScreen(string what) =>
            overflows.AddRange(TextFit.Check(game.World.Scenes.Active!.Root, Layout.Value).Select(o => $"{LocolizationService.Language} {what}: {o}"));
        foreach (var language in new[] { Language.RU, Language.EN })
        {
            game.World.Services.GetRequiredService<LocolizationService>().SetupLanguage(language);
            CheckScreen("cover");
        }
        game.Host.Tap(GameFixture.Centre);
        game.PassTutorial();
        var view = game.PastChoice;
        foreach (var language in new[] { Language.RU, Language.EN })
        {
            game.World.Services.GetRequiredService<LocolizationService>().SetupLanguage(language);
            foreach (var past in game.Find<PastChoiseScreen>()!.PastChoiseDatas)
            {
                // The data goes straight onto the front card, so the pasts are gone through
                // without a swipe and none is chosen before the loop ends.
                HeadlessGame.Front(view).UpdateContent(past);
                CheckScreen(past.Name);
            }
        }
        game.ChoosePast(0);
        game.PassTutorial();
        game.Answer(SwipeDirection.Left);
        foreach (var language in new[] { Language.RU, Language.EN })
        {
            // No card is refilled here: the check takes the screen as the language switch leaves
            // it.
            game.World.Services.GetRequiredService<LocolizationService>().SetupLanguage(language);
            CheckScreen("gameplay");
        }
        Assert.True(overflows.Count == 0, string.Join("\n", overflows));
    }
}
