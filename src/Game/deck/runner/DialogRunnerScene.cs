/*
 * Lets one event graph be played from start to end on its own screen. Register looks the graph up
 * among the built-in decks and adds a scene under NAME whose builder is Build. Build lays out two
 * panels, the dialog and the end choice, and hands them to a DialogView. From then on a click goes
 * through the view's shared event to its PhraseSwitcher, which moves the NodeParser along the
 * graph and either shows the next card or swaps the panels.
 */
using Engine;
using Engine.Assets;
using Engine.Scenes;
using Engine.UI;
using Microsoft.Extensions.DependencyInjection;

namespace DialogSystem;

/// <summary>
/// A scene of its own that plays one event graph with two buttons, for a tester who wants to read
/// a story through without a run around it. ← and → press the buttons and L switches the language.
/// When the walk reaches its exit the dialog closes and the end offers to play it again (Enter) or
/// to close the program (Esc).
/// </summary>
public static class DialogRunnerScene
{
    public const string NAME = "DialogRunner";

    /// <summary>Adds the runner's scene for the graph with that Guid; the reason in one line when there is no such graph.</summary>
    public static string? Register(World world, string guid)
    {
        // Needs BuiltInAssets among the world's services; GetRequiredService throws when it is not
        // registered, outside the catch below.
        var decks = world.Services.GetRequiredService<BuiltInAssets>();
        List<DialogGraph> graphs;
        try
        {
            graphs = decks.LoadAll<DialogGraph>(DeckDataLoader.DIALOGS_FOLDER);
        }
        catch (Exception e) when (e is DeckContentException or InvalidDataException or IOException)
        {
            // Unreadable or faulty decks become the returned reason, and no scene is added; other
            // exceptions pass through.
            return e.Message;
        }
        // Outer spaces and letter case don't matter, so " AB12 " finds the graph "ab12".
        var graph = graphs.Find(g => string.Equals(g.Guid, guid.Trim(), StringComparison.OrdinalIgnoreCase));
        // The count tells an empty folder (0 graphs) from a mistyped Guid.
        if (graph is null)
            return $"No dialog graph in {DeckDataLoader.DIALOGS_FOLDER} has the Guid '{guid}' ({graphs.Count} graphs there)";
        // The closure holds this one graph object, whose cursor the walk moves; NodeParser puts it
        // back to the entry when created, so a replay begins at the start.
        world.Scenes.Add(NAME, scene => Build(scene, graph));
        return null;
    }

    public static void Build(Scene scene, DialogGraph graph)
    {
        var assets = scene.World.Assets;
        scene.Root.Add(new SceneObject("Background", at: Theme.CanvasCentre, size: Theme.Canvas) { Art.Picture(assets, "Panel_background", Theme.Paper) });
        // Starts inactive, which also keeps Enter and Esc without effect: RunnerKeys presses only
        // buttons active in the hierarchy.
        var over = new SceneObject("Over", at: Theme.CanvasCentre, size: new(900, 600), active: false)
        {
            new SceneObject("Text", at: new(0, 150), size: new(900, 200))
            {
                new Label { FontSize = Theme.HeadingSize, Color = Theme.Ink, Bold = true },
                new LocalizedLabel("Диалог окончен", "The dialog is over"),
            },
            Choice("Again", -230, "Ещё раз (Enter)", "Play again (Enter)", out var again),
            Choice("Close", 230, "Закрыть (Esc)", "Close (Esc)", out var close),
        };
        scene.Root.Add(over);
        var dialog = new SceneObject("Dialog", at: Theme.CanvasCentre, size: Theme.Canvas)
        {
            new NodeParser { dialogGraph = graph }.Out(out var parser),
            new SceneObject("Card", at: new(0, 120), size: Theme.CardSize)
            {
                new Image { Color = Theme.PaperDark, CornerRadius = Theme.CornerRadius, TapTarget = false },
                new SceneObject("Text", size: Theme.CardSize - new System.Numerics.Vector2(2 * Theme.Margin, 2 * Theme.Margin))
                {
                    new Label { FontSize = Theme.BodySize, MinFontSize = Theme.MinTextSize, Color = Theme.Ink }.Out(out var text),
                },
            },
            Answer("LeftButton", -230, out var leftButton, out var leftText),
            Answer("RightButton", 230, out var rightButton, out var rightText),
        };
        // Added after the initializer because it needs the finished dialog and the out variables.
        // Its parser must be set by the time it is created, or it makes no switcher and clicks
        // move nothing.
        dialog.Add(new DialogView
        {
            parser = parser, SpeakerPhraseText = text, LeftSwipeText = leftText, RightSwipeText = rightText,
            LeftButton = leftButton, RightButton = rightButton, dialog = dialog, over = over,
        });
        scene.Root.Add(dialog);
        again.OnClick.AddListener(() => scene.World.Scenes.LoadAsync(NAME));
        close.OnClick.AddListener(scene.World.RequestQuit);
        // Kept outside both panels, so hiding the dialog leaves the keys for the end choice
        // working.
        scene.Root.Add(new SceneObject("Keys") { new RunnerKeys { Left = leftButton, Right = rightButton, Again = again, Close = close } });
    }

    /// <summary>
    /// At x -230 and 230 with a width of 420, the two buttons leave a gap of 40 between them.
    /// </summary>
    private static SceneObject Choice(string name, float x, string ru, string en, out Button button) => new(name, at: new(x, -100), size: new(420, 160))
    {
        new Image { Color = Theme.Ink, CornerRadius = 40 },
        new Button().Out(out button),
        new SceneObject("Text", size: new(380, 130))
        {
            new Label { FontSize = Theme.LabelSize, MinFontSize = Theme.MinTextSize, Color = Theme.Paper, Bold = true },
            new LocalizedLabel(ru, en),
        },
    };

    /// <summary>
    /// Has no LocalizedLabel, as DialogView writes the card's answer here. The view also clears the
    /// button's click listeners on its first frame, so one added during Build would be lost.
    /// </summary>
    private static SceneObject Answer(string name, float x, out Button button, out Label text) => new(name, at: new(x, -640), size: new(420, 180))
    {
        new Image { Color = Theme.Ink, CornerRadius = 40 },
        new Button().Out(out button),
        new SceneObject("Text", size: new(380, 150))
        {
            new Label { FontSize = Theme.LabelSize, MinFontSize = Theme.MinTextSize, Color = Theme.Paper, Bold = true }.Out(out text),
        },
    };
}
