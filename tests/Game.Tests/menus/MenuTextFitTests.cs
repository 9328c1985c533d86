/*
 * Measures the game's texts in one headless game and gathers the misfits in a single list that is
 * asserted at the end, so one failing run names them together. Check looks at the whole tree under
 * the scene's root, so a stage must first bring up the text it is about and put away what was
 * there before. Languages runs a stage in Russian and then in English, which leaves the game in
 * English afterwards.
 */
using Game.Tests;
using Core;
using Engine.Input;
using Engine.Text;
using Game.Tests.Persistence;
using Game.Tests.Run;
using Locolization;
using Microsoft.Extensions.DependencyInjection;

namespace Game.Tests.Menus;

/// <summary>Every text of the tutorials, the popups, the banner and the footer fits its box in both languages, in the window's font.</summary>
public class MenuTextFitTests : OwnClassWideState
{
    /// <summary>
    /// Made on first use and then kept for the class, so the fonts are looked up once.
    /// </summary>
    private static readonly Lazy<TextLayout> Layout = new(() => new TextLayout(FontFaces.FromSystem(settingName: "GORSOVET_FONT")));

    [Fact]
    public void Every_tutorial_card_popup_row_banner_and_footer_hint_fits_in_both_languages()
    {
        using var f = new GameFixture();
        var game = f.Game;
        var root = game.World.Scenes.Active!.Root;
        var overflows = new List<string>();
        // AddRange runs the query at once, so the label carries the language in force during this
        // check and not a later one.
        void Check(string what) => overflows.AddRange(TextFit.Check(root, Layout.Value).Select(o => $"{LocolizationService.Language} {what}: {o}"));
        void Languages(Action each)
        {
            foreach (var language in new[] { Language.RU, Language.EN })
            {
                game.World.Services.GetRequiredService<LocolizationService>().SetupLanguage(language);
                each();
            }
        }
        var data = game.World.Services.GetRequiredService<GameData>();

        // The five hints are switched on together, so one check per language covers them, and are
        // switched off again below to keep them out of the later checks.
        foreach (var hint in new[] { "Restart", "ReloadArea", "Statistics", "Language", "Sound" })
            MenuScreen.Find(game, hint).FindChild("Hint")!.SetActive(true);
        Languages(() => Check("footer"));
        foreach (var hint in new[] { "Restart", "ReloadArea", "Statistics", "Language", "Sound" })
            MenuScreen.Find(game, hint).FindChild("Hint")!.SetActive(false);

        game.Host.Tap(GameFixture.Centre);
        var front = HeadlessGame.Front(game.Tutorial!);
        Languages(() =>
        {
            foreach (var card in data.Tutorial.First.Concat(data.Tutorial.Second))
            {
                // Cards of both tutorials go through the same front card, so the second tutorial
                // need not be reached by play.
                front.UpdateContent(card);
                front.LeftCanvas!.Alpha = front.RightCanvas!.Alpha = 1;
                // The first 20 characters name the card in the report; a Russian text shorter than
                // that would throw here.
                Check("tutorial: " + card.RuText[..20]);
            }
        });

        var banner = game.Find<AchievementAnimation>()!;
        Languages(() =>
        {
            foreach (var achievement in data.Achievements)
            {
                banner.StartAchievementAnimation(achievement);
                Check("banner " + achievement.Id);
            }
        });

        foreach (var (open, name) in new (Action Open, string Name)[]
                 {
                     (() => game.Host.KeyDown(Key.S), "statistics"),
                     (() => { game.Host.KeyDown(Key.S); game.Host.Tap(MenuScreen.StatAchievements); }, "achievements"),
                     (() => { game.Host.KeyDown(Key.S); game.Host.Tap(MenuScreen.StatEvents); }, "historical events"),
                 })
        {
            open();
            var pager = game.Switcher.OpenPopup!.GetComponentInChildren<ListPager>();
            Languages(() =>
            {
                // A popup without a pager counts as one page, and the Turn below is then skipped.
                for (var page = 0; page < (pager?.PageCount ?? 1); page++)
                {
                    // Turn takes a difference, not a page number: when the second language starts
                    // on the last of three pages, 0 - 2 goes back two pages.
                    pager?.Turn(page - pager.Page);
                    Check($"{name} page {page + 1}");
                }
            });
            game.Host.KeyDown(Key.Escape);
        }

        // The dialog is switched on directly, without its footer button, and is measured last, so
        // nothing has to close it.
        var dialog = MenuScreen.Find(game, "ConfirmDialog");
        dialog.SetActive(true);
        Languages(() => Check("restart confirmation"));
        Assert.True(overflows.Count == 0, string.Join("\n", overflows));
    }
}
