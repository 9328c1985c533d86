/*
 * Plays dialog graphs through the runner scene in a headless world, using taps and key presses as
 * a player would. Story writes a small content folder, and Runner registers the scene for a
 * graph's GUID, opens it and exposes the current node and the text on view. Tests then send input
 * and compare both with the expected step. Language and the button event are static, so tests that
 * touch them restore them in a finally block. The last test plays the game's own event graphs to
 * their exits.
 */
using Game.Tests;
using System.Numerics;
using DialogSystem;
using Engine;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.UI;
using Game.Tests.Persistence;
using Game.Tests.Run;
using Locolization;
using static Game.Tests.Run.TinyContent;

namespace Game.Tests.Deck;

public class DialogRunnerTests : OwnClassWideState
{
    private const string StoryGuid = "00000000-0000-4000-8000-0000000057a0";
    /// <summary>
    /// Tap points for the two answer buttons, mirrored about x = 540. They depend on the layout of
    /// the view, so moving the buttons means changing these.
    /// </summary>
    private static readonly Vector2 Left = new(310, 320);
    private static readonly Vector2 Right = new(770, 320);

    /// <summary>A question whose left answer leads through one card to the end, and whose right answer lands on one of three cards at random.</summary>
    private static TinyContent Story() => new(Static("only", 1), ("Story", Graph(StoryGuid, "ImportantEvents", Nodes(
        """{ "id": "enter", "kind": "EnterNode", "Output": ["question"] }""",
        Node("question", "TreeNode", 10, """ "OutputLeft": ["calm"], "OutputRight": ["one", "two", "three"] """),
        Node("calm", "LinearNode", 11, """ "Output": ["end"] """),
        Node("one", "LinearNode", 21, """ "Output": ["end"] """),
        Node("two", "LinearNode", 22, """ "Output": ["end"] """),
        Node("three", "LinearNode", 23, """ "Output": ["end"] """),
        Node("end", "ExitNode", 30, "")))));

    /// <summary>
    /// Replays the given picks in a loop and reduces each one modulo n, so the result fits the
    /// range asked for. With picks [2], a draw of 3 gives 2 and a draw of 1 gives 0. At least one
    /// pick is required, since an empty list would divide by zero.
    /// </summary>
    private sealed class Picks(params int[] picks) : IRandomSource
    {
        private int _next;
        public int Next(int n) => picks[_next++ % picks.Length] % n;
    }

    /// <summary>The runner's scene, as the program opens it for a Guid.</summary>
    private sealed class Runner : IDisposable
    {
        /// <summary>
        /// Register must come before Load, as it makes the scene known and tells whether the GUID
        /// can be played. On a problem the scene is not opened, so only Problem is meaningful then.
        /// </summary>
        public Runner(string contentRoot, string guid)
        {
            var world = new World(GameScenes.Options(new WorldOptions { Assets = new AssetLibrary(contentRoot), Log = new Log { EchoToConsole = false } }));
            Problem = DialogRunnerScene.Register(world, guid);
            Host = new HeadlessHost(world);
            if (Problem is not null) return;
            world.Scenes.Load(DialogRunnerScene.NAME);
            // The switch is waited for frame by frame, and one more frame runs after it before a
            // test reads the view.
            Host.Until(() => world.Scenes.Active?.Name == DialogRunnerScene.NAME);
            Host.Frame();
        }

        public string? Problem { get; }
        public HeadlessHost Host { get; }
        /// <summary>
        /// Looked up anew on each use, so after a restart the same Runner reports on the new scene.
        /// </summary>
        private Engine.Scenes.SceneObject Root => Host.World.Scenes.Active!.Root;
        public NodeParser Parser => Root.GetComponentInChildren<NodeParser>()!;
        public DialogView View => Root.GetComponentInChildren<DialogView>()!;
        public bool Open => View.SceneObject.ActiveSelf;
        public string Text => View.SpeakerPhraseText!.Text;
        public string? Local => Parser.dialogGraph!.currentNode?.LocalId;

        /// <summary>
        /// Replaces the scene with an empty one, and does so even if the GUID was refused and no
        /// dialog was opened.
        /// </summary>
        public void Dispose() => Host.World.Scenes.LoadTransient("closed", static _ => { });
    }

    /// <summary>
    /// Picks the wording for the language in force at the moment of the call, so the card tests do
    /// not depend on which language is set.
    /// </summary>
    private static string CardText(int n) => LocolizationService.Pick($"Карта {n}", $"Card {n}");

    /// <summary>
    /// Each row gives the drawn index, the node it must lead to and the number in that card's text.
    /// </summary>
    [Theory]
    [InlineData(0, "one", 21)]
    [InlineData(1, "two", 22)]
    [InlineData(2, "three", 23)]
    public void The_right_answer_of_a_port_with_three_ways_takes_the_drawn_one_and_either_button_then_ends_the_dialog(int pick, string local, int card)
    {
        // Declared before the runner and so disposed after it, which keeps the content folder in
        // place while the scene is in use.
        using var content = Story();
        using var runner = new Runner(content.Root, StoryGuid);
        Assert.Equal("question", runner.Local);
        Assert.Equal(CardText(10), runner.Text);
        Assert.Equal(LocolizationService.Pick("Да", "Yes"), runner.View.RightSwipeText!.Text);

        // Set before the tap, because the draw happens when the right port is followed. Index 1,
        // for example, lands on "two" with card 22.
        runner.Parser.Random = new Picks(pick);
        runner.Host.Tap(Right);
        Assert.Equal(local, runner.Local);
        Assert.Equal(CardText(card), runner.Text);
        Assert.True(runner.Open);

        // Picks 0 and 2 tap left and pick 1 taps right, so the rows together show that both
        // buttons leave a linear card.
        runner.Host.Tap(pick % 2 == 0 ? Left : Right);
        // The walk moves on to the exit node while the view closes.
        Assert.Equal("end", runner.Local);
        Assert.False(runner.Open);
    }

    [Fact]
    public void The_buttons_send_the_answer_ports_on_a_question_and_the_single_way_on_a_linear_card()
    {
        using var content = Story();
        using var runner = new Runner(content.Root, StoryGuid);
        var sent = new List<string>();
        Action<string> listen = sent.Add;
        DialogView.OnButtonClick += listen;
        try
        {
            runner.Host.Tap(Left);
            Assert.Equal("calm", runner.Local);
            runner.Host.Tap(Right);
            // The second tap was on the right button, yet it sends "Output": a linear card has one
            // way on, so the side does not matter.
            Assert.Equal(["OutputLeft", "Output"], sent);
            Assert.False(runner.Open);
        }
        finally
        {
            DialogView.OnButtonClick -= listen;
        }
    }

    [Fact]
    public void The_runner_follows_L_takes_the_arrows_and_at_its_end_plays_again_with_Enter_or_closes_with_Esc()
    {
        using var content = Story();
        using var runner = new Runner(content.Root, StoryGuid);
        var service = Microsoft.Extensions.DependencyInjection.ServiceProviderServiceExtensions.GetRequiredService<LocolizationService>(runner.Host.World.Services);
        var before = LocolizationService.Language;
        try
        {
            // Starts from a known language so that the first L must give English and the second
            // Russian again.
            service.SetupLanguage(Language.RU);
            runner.Host.KeyDown(Engine.Input.Key.L);
            Assert.Equal("Card 10", runner.Text);
            runner.Host.KeyDown(Engine.Input.Key.L);
            Assert.Equal("Карта 10", runner.Text);

            var over = runner.Host.World.Scenes.Active!.Root.FindChild("Over")!;
            Assert.False(over.ActiveSelf, "the end's choices are not there while the dialog is");
            runner.Host.KeyDown(Engine.Input.Key.Left);
            Assert.Equal("calm", runner.Local);
            runner.Host.KeyDown(Engine.Input.Key.Right);
            Assert.False(runner.Open);
            Assert.True(over.ActiveSelf);

            // The replayed scene has the same name as the old one, so the old object is kept and
            // the wait ends only when a different one is active.
            var scene = runner.Host.World.Scenes.Active;
            runner.Host.KeyDown(Engine.Input.Key.Enter);
            runner.Host.Until(() => runner.Host.World.Scenes.Active != scene && runner.Host.World.Scenes.Active?.Name == DialogRunnerScene.NAME);
            runner.Host.Frame();
            Assert.Equal("question", runner.Local);
            Assert.True(runner.Open);

            // Plays to the end once more, since Escape is tested as a choice offered there.
            runner.Host.KeyDown(Engine.Input.Key.Left);
            runner.Host.KeyDown(Engine.Input.Key.Right);
            Assert.False(runner.Host.World.QuitRequested);
            runner.Host.KeyDown(Engine.Input.Key.Escape);
            Assert.True(runner.Host.World.QuitRequested);
        }
        finally
        {
            service.SetupLanguage(before);
        }
    }

    [Fact]
    public void A_port_the_card_lacks_leaves_the_walk_and_the_card_where_they_are()
    {
        using var content = Story();
        using var runner = new Runner(content.Root, StoryGuid);
        // Calls the switcher directly because the buttons send only ports the card has. A question
        // has no "Output", and "outputLeft" differs from the real port by case alone.
        runner.View.Switcher!.SwitchPhrase("Output");
        runner.View.Switcher!.SwitchPhrase("outputLeft");
        Assert.Equal("question", runner.Local);
        Assert.Equal(CardText(10), runner.Text);
        Assert.True(runner.Open);
    }

    /// <summary>
    /// Covers text that is no GUID, the main deck's GUID and an empty string; each must be quoted
    /// back in the message.
    /// </summary>
    [Theory]
    [InlineData("not-a-guid")]
    [InlineData(MainDeckGuid)]
    [InlineData("")]
    public void A_guid_of_no_dialog_graph_is_refused_in_one_line(string guid)
    {
        using var content = Story();
        using var runner = new Runner(content.Root, guid);
        Assert.NotNull(runner.Problem);
        Assert.DoesNotContain('\n', runner.Problem);
        Assert.Contains($"'{guid}'", runner.Problem);
    }

    [Fact]
    public void Every_event_graph_of_the_game_plays_through_to_its_exit_with_the_two_buttons()
    {
        var graphs = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "decks", "Dialogs"), "*.json");
        Assert.NotEmpty(graphs);
        // One source serves both the taps and the draws at the ports, across all files. Adding or
        // removing a graph therefore shifts the choices made in the ones after it.
        var random = new UniformRandom(1990);
        foreach (var file in graphs)
        {
            var guid = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("Guid").GetString()!;
            using var runner = new Runner(AssetLibrary.DefaultContentRoot, guid);
            Assert.Null(runner.Problem);
            runner.Parser.Random = random;
            // The limit of 100 clicks turns a dialog that loops without end into a failure below
            // instead of a hang. One route per graph is played, not every branch.
            for (var click = 0; click < 100 && runner.Open; click++)
            {
                Assert.False(string.IsNullOrEmpty(runner.Text), $"{Path.GetFileName(file)}: card '{runner.Local}' shows no text");
                runner.Host.Tap(random.Next(2) == 0 ? Left : Right);
            }
            Assert.False(runner.Open, $"{Path.GetFileName(file)} did not reach its exit");
        }
    }
}
