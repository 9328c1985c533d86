/*
 * Puts the main scene together: it takes the decks and the data from the world's services, has
 * each panel made by its own builder, and joins the panels to the switcher, the footer and the
 * popups. The order of the steps follows from what each builder needs of the ones before it; where
 * two parts need each other, one gets its references afterwards. The object with the switcher is
 * made early, so that the builders can hold it, but joins the scene at the very end.
 */
using Core;
using Core.UI;
using DialogSystem;
using DialogSystem.Nodes;
using Engine.Assets;
using Engine.Scenes;
using Engine.UI;
using Microsoft.Extensions.DependencyInjection;
using SaveModule;
using SwipeableView.Gameplay;

/// <summary>
/// The main scene: every panel of the game, all hidden but the one the switcher shows first, the
/// resource bar that the past choice and the run share, and the sound player.
/// </summary>
public static class MainScene
{
    public static void Build(Scene scene)
    {
        var world = scene.World;
        var assets = world.Assets;
        var decks = world.Services.GetRequiredService<BuiltInAssets>();
        var data = world.Services.GetRequiredService<GameData>();
        // A missing deck stops the build here, with a message that names the file, before anything
        // has been added to the root.
        var mainDeck = decks.Load<DialogGraph>("MainDeck") ?? throw new InvalidDataException($"{decks.Root}: the main deck MainDeck.json is missing");
        var endings = decks.Load<DialogGraph>("Endings") ?? throw new InvalidDataException($"{decks.Root}: the win and lose cards (Endings.json) are missing");
        // The cast gives null both for a node that was not found and for one of another type, so
        // both end in the same exception.
        var win = endings.FindNode("win") as StaticNode ?? throw new InvalidDataException($"{decks.Root}/Endings.json: no static node 'win'");
        var lose = endings.FindNode("lose") as StaticNode ?? throw new InvalidDataException($"{decks.Root}/Endings.json: no static node 'lose'");

        // The run of this world starts from the save, as the scene does: nothing of a run played
        // before a reload stays in memory.
        var run = world.Services.GetRequiredService<Run>();
        // Reset comes before GameDate and the panels are built around the run, so that none of
        // them can pick up old values.
        run.Reset();

        var root = scene.Root;
        root.Add(new SceneObject("Sounds") { new SoundPlayer { sounds = SoundBank.Build(assets) }.Out(out var sounds) });
        root.Add(new SceneObject("Background", at: Theme.CanvasCentre, size: Theme.Canvas) { Art.Picture(assets, "Panel_background", Theme.Paper) });
        root.Add(new SceneObject("Calendar") { new GameDate { Run = run }.Out(out var date) });

        var ui = new SceneObject("UI") { new UiRoot().Out(out var uiRoot), new UiSwitcher().Out(out var switcher), new PopupKeys(), new SaveFlusher() };
        switcher._root = uiRoot;

        // The position works out at zero. Each panel already stands at Theme.CanvasCentre, so an
        // offset here would shift them all.
        var panels = new SceneObject("Panels", at: Theme.CanvasCentre - Theme.CanvasCentre) {};
        root.Add(panels);
        var resources = ResourcePanelBuilder.Build(root, assets, sounds);
        var resourceBar = resources.SceneObject;
        // The bar starts hidden. It is one object shared by several screens, which receive it from
        // the builders below, so it must not be made a child of any one panel.
        resourceBar.SetActive(false);

        var captions = new CharacterCaptions(data.Characters);
        // The statistics are built before gameplay because the wiring of the gameplay panel takes
        // their screen.
        var (stat, statScreen) = StatPanelBuilder.Build(assets, data.Result, sounds, switcher, date, resourceBar, data.Endings, captions);
        statScreen.Chronicle = world.Services.GetRequiredService<Chronicle>();
        statScreen.Totals = world.Services.GetRequiredService<RunTotals>();
        var (gameplay, controller) = GameplayPanelBuilder.Build(assets, new GameplayPanelBuilder.Wiring(
            sounds, switcher, resources, resourceBar, date, statScreen, mainDeck, win, lose, captions));
        controller.Endings = data.Endings;
        // The postponed cards are gathered from the decks now and given to the past choice, whose
        // panel holds the component that resets them.
        var pastChoice = PastChoicePanelBuilder.Build(assets, data.Pasts, sounds, switcher, resources, resourceBar, PostponedCards(mainDeck, decks));
        var cover = CoverPanelBuilder.Build(assets, sounds, switcher, resourceBar);
        var firstTutorial = TutorialPanelBuilder.Build(assets, "FirstTutorialPanel", true, data.Tutorial.First, sounds, switcher, captions, resourceBar, resources);
        var secondTutorial = TutorialPanelBuilder.Build(assets, "SecondTutorialPanel", false, data.Tutorial.Second, sounds, switcher, captions, resourceBar);
        foreach (var panel in new[] { cover, firstTutorial, secondTutorial, pastChoice, gameplay, stat }) panels.Add(panel);

        var footer = FooterBuilder.Build(assets, sounds, switcher, date, controller);
        root.Add(footer.Root);
        var popups = PopupsBuilder.Build(assets, data, sounds, switcher, date, footer.Statistics, statScreen.Chronicle!);
        // The footer and the popups need each other: the popups take the footer's statistics
        // button, and the footer's restart takes the confirmation dialog. The footer is built
        // first, and its restart gets the dialog and the two buttons here.
        footer.Restart._confirmDialog = popups.ConfirmDialog;
        footer.Restart._yesButton = popups.ConfirmYes;
        footer.Restart._noButton = popups.ConfirmNo;
        var statPopup = popups.StatPopup;
        var achievements = popups.Achievements;
        var historicEvents = popups.HistoricEvents;
        root.Add(popups.Root);
        root.Add(popups.Banner);
        // The keys of a card stack rest while a popup is open over it.
        var keys = new List<SwipeableView.Core.SwipeKeys>();
        // This runs after the panels and the popups have joined the root, since the search finds
        // only what is under it at this moment; a stack added later would keep its keys live
        // behind a popup. The condition set below asks the switcher anew on each call, so it
        // follows popups as they open and close.
        root.GetComponentsInChildren(keys);
        foreach (var k in keys) k.IsBlocked = () => switcher.OpenPopup is not null;
        ui.GetComponent<PopupKeys>()!.Switcher = switcher;
        root.Add(new SceneObject("SaveNotice", at: new(540, 1560), size: new(960, 190))
        {
            new GroupFader { Alpha = 0, BlocksTaps = false }.Out(out var noticeFader),
            new Image { Color = Theme.Ink.WithAlpha(0.9f), CornerRadius = 32, TapTarget = false },
            new SceneObject("Text", size: new(900, 160))
            {
                new Label { FontSize = Theme.SmallSize, MinFontSize = Theme.MinTextSize, Color = Theme.Paper }.Out(out var noticeText),
            },
            new SaveFailureNotice { Text = noticeText, Fader = noticeFader },
        });

        // The switcher reaches the panels through uiRoot, so these are filled in before its object
        // joins the scene at the end of the method.
        uiRoot.PastChisePanel = pastChoice;
        uiRoot.GameplayPanel = gameplay;
        uiRoot.StatPanel = stat;
        uiRoot.AchievementsPanel = achievements;
        uiRoot.StatPopupPanel = statPopup;
        uiRoot.FirstTutorialPanel = firstTutorial;
        uiRoot.SecondTutorialPanel = secondTutorial;
        uiRoot.HistoricEventsPanel = historicEvents;
        uiRoot.CoverPanel = cover;
        if (DebugStuff.DebugMode.Enabled) DebugToolsBuilder.Build(root, resources, date, data);
        // Last, so that every panel exists when the switcher picks the first one.
        root.Add(ui);
    }

    /// <summary>Every main-deck card that some answer unlocks: each new run starts with them locked again.</summary>
    private static List<BaseNode> PostponedCards(DialogGraph mainDeck, BuiltInAssets decks)
    {
        // The list keeps the order in which the cards are found, and Contains keeps out repeats: a
        // card unlocked by the left answer of one node and the right answer of another is listed
        // once.
        var found = new List<BaseNode>();
        void Collect(DialogGraph graph)
        {
            // The pattern passes over nodes of other types and those whose CardData or
            // PostponedData is null, so the lists are read only where they exist.
            foreach (var node in graph.nodes)
                if (node is BaseNode { CardData.PostponedData: { } postponed })
                    foreach (var target in postponed.LeftPostponed.Concat(postponed.RightPostponed))
                        if (!found.Contains(target)) found.Add(target);
        }
        Collect(mainDeck);
        // Answers in the decks of the dialogs folder can unlock cards too, so these decks add to
        // the same list. A card already found through the main deck is passed over.
        foreach (var graph in decks.LoadAll<DialogGraph>(DeckDataLoader.DIALOGS_FOLDER)) Collect(graph);
        return found;
    }
}
