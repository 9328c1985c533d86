using System.Numerics;
using Core;
using Core.UI;
using Engine.Hosting;
using Engine.Input;
using Locolization;
using Microsoft.Extensions.DependencyInjection;
using SwipeableView.Core;

namespace Game.Tests.Layout;

/// <summary>
/// Every screen and popup of the game, reached as a player reaches it, in one language: the tour
/// stops at each and hands it to the looker (the layout check, or the window taking its picture).
/// </summary>
public static class ScreenTour
{
    /// <summary>Where a card is taken in the middle of the stack and how far it is dragged to be past the throw.</summary>
    private static readonly Vector2 Stack = new(540, 900);

    public static void Walk(HeadlessGame game, Language language, Action<string> look)
    {
        var host = game.Host;
        game.World.Services.GetRequiredService<LocolizationService>().SetupLanguage(language);
        host.Seconds(1.5f);
        look("cover");

        host.KeyDown(Key.L);
        host.Seconds(0.8f);
        look("language-toast");
        host.KeyDown(Key.L); // back to the language of the tour
        host.Seconds(2.5f);

        host.KeyDown(Key.Enter);
        host.Seconds(1f);
        look("first-tutorial");
        var tutorial = game.Tutorial!;
        for (var i = 0; i < 3; i++) HeadlessGame.Front(tutorial).Thrown(SwipeDirection.Right);
        host.Seconds(1f);
        look("first-tutorial-4");
        game.PassTutorial();
        host.Seconds(1f);

        var pasts = game.World.Services.GetRequiredService<GameData>().Pasts.Count;
        for (var past = 0; past < pasts; past++)
        {
            look($"past-{past + 1}");
            host.KeyDown(Key.Right);
            host.Seconds(1f);
            if (past == 0) look("past-leaning");
            host.KeyDown(Key.Right);
            host.Seconds(1f);
        }
        host.KeyDown(Key.Left);
        host.Seconds(0.3f);
        host.KeyDown(Key.Left);
        host.Seconds(1f);
        look("second-tutorial");
        game.PassTutorial();
        host.Seconds(1.5f);

        look("gameplay");
        host.Pad(PadButton.DPadDown); // a pad in use: the hints name its buttons
        host.Seconds(0.3f);
        look("gameplay-pad");
        host.KeyDown(Key.Down);
        host.Seconds(0.3f);
        host.Press(Stack);
        for (var i = 1; i <= 8; i++) host.MoveTo(Stack + new Vector2(i * 40, 0));
        host.Seconds(0.8f);
        look("gameplay-dragged");
        host.Release(Stack + new Vector2(40, 0));
        host.Seconds(1f);
        host.KeyDown(Key.Left);
        host.Seconds(0.8f);
        look("gameplay-leaning-left");
        host.KeyDown(Key.Escape);
        host.Seconds(1f);

        host.KeyDown(Key.S);
        host.Seconds(0.8f);
        look("statistics");
        foreach (var (key, name) in new[] { (Key.Enter, "achievements"), (Key.Tab, "events") })
        {
            if (name == "events") host.Tap(Menus.MenuScreen.StatEvents);
            else host.KeyDown(key);
            host.Seconds(0.8f);
            var pager = game.Switcher.OpenPopup!.GetComponentInChildren<ListPager>();
            for (var page = 0; page < (pager?.PageCount ?? 1); page++)
            {
                if (page > 0) host.KeyDown(Key.Right);
                host.Seconds(0.3f);
                look($"{name}-page-{page + 1}");
            }
            if (name == "achievements")
            {
                host.Tap(new Vector2(540, 960 - 20 + 2.5f * 150)); // the first row
                host.Seconds(0.3f);
                look("achievement-detail");
                host.Tap(new Vector2(540, 960));
                host.Seconds(0.3f);
            }
            host.KeyDown(Key.Escape); // back to the statistics
            host.Seconds(0.8f);
        }
        host.KeyDown(Key.Escape);
        host.Seconds(0.8f);

        host.KeyDown(Key.R);
        host.Seconds(0.8f);
        look("restart-question");
        host.KeyDown(Key.Escape);
        host.Seconds(0.8f);

        var data = game.World.Services.GetRequiredService<GameData>();
        var banner = game.Find<AchievementAnimation>()!;
        banner.StartAchievementAnimation(data.Achievements.OrderByDescending(a => (a.Title ?? "").Length).First());
        host.Seconds(1.2f);
        look("achievement-banner");
        host.Seconds(banner._waitDuration + 2);

        foreach (var won in new[] { true, false })
        {
            var stats = game.Find<StatScreen>()!;
            stats.LastRunWon = won;
            // The run ends as a run does, so the card shows its closing text and verdict: a loss to an empty treasury.
            game.Controller.Run.Finish(won, won ? null : Core.ResourceType.MONEY, game.Controller.CurrentNode?.CardData ?? game.Controller.WinDialog?.CardData);
            game.Switcher.ChangeUiPanel(game.Find<UiRoot>()!.StatPanel);
            host.Seconds(1.5f);
            look(won ? "result-won" : "result-lost");
            host.KeyDown(Key.Left);
            host.Seconds(1f);
            look(won ? "result-leaning" : "result-lost-leaning");
            host.KeyDown(Key.Escape);
            host.Seconds(0.8f);
        }

        var notice = game.Find<SaveFailureNotice>()!;
        // As the save's failure event tells it (the file system is not broken for a picture).
        typeof(SaveFailureNotice).GetMethod("Tell", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(notice, [SaveModule.SaveFailure.CannotWrite]);
        host.Seconds(0.8f);
        look("save-failure");
    }
}
