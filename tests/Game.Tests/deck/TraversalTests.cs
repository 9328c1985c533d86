/*
 * Tests how the deck switchers choose the next node, on graphs built in memory without files or
 * scenes. Add and Connect build the graph, and Switcher ties it to the view and feeds in scripted
 * draws while recording the range of each one. A test then steps the walk and uses AssertAt to
 * check that graph and view agree on the current node. The last two tests cover the default random
 * source and the switcher that goes by year.
 */
using Core;
using DialogSystem;
using DialogSystem.Nodes;
using SwipeableView.Gameplay;

namespace Game.Tests.deck;

public class TraversalTests
{
    private readonly DialogGraph _graph = new();
    private readonly UISwipeableViewGameplay _view = new();

    /// <summary>
    /// The order of the calls matters, since the walk starts from the entry node added first.
    /// </summary>
    private T Add<T>(string id) where T : BaseNode, new() => _graph.AddNode(new T { LocalId = id });

    /// <summary>
    /// The order of connections on a port sets their index, which is what a scripted draw selects.
    /// </summary>
    private static void Connect(BaseNode from, string port, BaseNode to) => from.GetPort(port)!.Connect(to.GetPort("Entry")!);

    /// <summary>A switcher whose random draws come from the given list, recording each range asked for.</summary>
    private GraphDeckSwitcher Switcher(List<int> ranges, params int[] draws)
    {
        // Counts the draws used so far. One draw more than scripted throws an index error, so
        // Switcher([]) also proves that a step makes no random draw.
        var next = 0;
        _view.CurrentGraph = _graph;
        return new GraphDeckSwitcher(_view, new ScriptedRandom(n => { ranges.Add(n); return draws[next++]; }));
    }

    private void AssertAt(BaseNode? node)
    {
        Assert.Same(node, _graph.currentNode);
        Assert.Same(node, _view.CurrentNode);
    }

    [Fact]
    public void Starting_follows_the_first_entry_and_draws_among_its_connections()
    {
        var first = Add<EnterNode>("enter");
        var a = Add<LinearNode>("a");
        var b = Add<LinearNode>("b");
        var second = Add<EnterNode>("other-enter");
        var c = Add<LinearNode>("c");
        Connect(first, "Output", a);
        Connect(first, "Output", b);
        Connect(second, "Output", c);
        var ranges = new List<int>();
        // Draws 1 and then 0 give b and then a. Both ranges are 2, so the node behind the second
        // entry never takes part.
        var switcher = Switcher(ranges, 1, 0);

        switcher.SwitchCard();
        AssertAt(b);
        switcher.CheckStartNode();
        AssertAt(a);
        Assert.Equal([2, 2], ranges);
    }

    [Fact]
    public void A_graph_without_an_entry_starts_nowhere()
    {
        Add<LinearNode>("a");
        // Gives the view a node beforehand, so the null expected below has to be written by the
        // switcher.
        _view.CurrentNode = new StaticNode();
        Switcher([]).CheckStartNode();
        AssertAt(null);
    }

    [Fact]
    public void A_tree_node_follows_the_branch_the_swipe_names()
    {
        var enter = Add<EnterNode>("enter");
        var tree = Add<TreeNode>("tree");
        var a = Add<LinearNode>("a");
        var b = Add<LinearNode>("b");
        Connect(enter, "Output", tree);
        Connect(tree, "OutputLeft", a);
        Connect(tree, "OutputRight", b);
        var switcher = Switcher([]);
        switcher.CheckStartNode();
        AssertAt(tree);

        // A tree node has no "Output" port, and "outputleft" differs from the real name only by
        // case; neither moves the walk.
        switcher.NextNode("Output");
        AssertAt(tree);
        switcher.NextNode("outputleft");
        AssertAt(tree);
        switcher.NextNode("OutputLeft");
        AssertAt(a);

        // Only the graph is moved back while the view still shows a, so the step to b shows that
        // the walk starts from the graph's current node.
        _graph.currentNode = tree;
        switcher.NextNode("OutputRight");
        AssertAt(b);
    }

    [Fact]
    public void A_branch_with_three_connections_draws_one_of_three()
    {
        var tree = Add<TreeNode>("tree");
        var targets = new[] { Add<LinearNode>("a"), Add<LinearNode>("b"), Add<LinearNode>("c") };
        foreach (var t in targets) Connect(tree, "OutputLeft", t);
        var ranges = new List<int>();
        // Draws 2, 0 and 1 pick c, a and b, each out of a range of 3.
        var switcher = Switcher(ranges, 2, 0, 1);

        foreach (var expected in new[] { targets[2], targets[0], targets[1] })
        {
            _graph.currentNode = tree;
            switcher.NextNode("OutputLeft");
            AssertAt(expected);
        }
        Assert.Equal([3, 3, 3], ranges);
    }

    [Fact]
    public void A_linear_node_always_takes_its_first_connection_without_drawing()
    {
        var linear = Add<LinearNode>("linear");
        var a = Add<LinearNode>("a");
        var b = Add<LinearNode>("b");
        Connect(linear, "Output", a);
        Connect(linear, "Output", b);
        var ranges = new List<int>();
        var switcher = Switcher(ranges);

        // A linear node has neither of these ports and still moves on, so the name of the side is
        // ignored there.
        foreach (var side in new[] { "OutputLeft", "OutputRight" })
        {
            _graph.currentNode = linear;
            switcher.NextNode(side);
            AssertAt(a);
        }
        Assert.Empty(ranges);
    }

    [Fact]
    public void A_step_at_an_exit_or_along_an_unconnected_branch_stays_put()
    {
        var exit = Add<ExitNode>("exit");
        var tree = Add<TreeNode>("tree");
        var switcher = Switcher([]);
        // A node outside the graph marks the view. At the exit the view must keep it, while the
        // step along the unconnected branch sets the view to the tree node itself.
        var shown = new StaticNode();

        _graph.currentNode = exit;
        _view.CurrentNode = shown;
        switcher.NextNode("OutputLeft");
        Assert.Same(exit, _graph.currentNode);
        Assert.Same(shown, _view.CurrentNode);

        _graph.currentNode = tree;
        switcher.NextNode("OutputRight");
        AssertAt(tree);
    }

    [Fact]
    public void The_games_own_random_source_gives_each_branch_an_equal_share()
    {
        var tree = Add<TreeNode>("tree");
        var targets = new[] { Add<LinearNode>("a"), Add<LinearNode>("b"), Add<LinearNode>("c") };
        foreach (var t in targets) Connect(tree, "OutputRight", t);
        _view.CurrentGraph = _graph;
        // Without a random argument the switcher uses its default source, which is what this test
        // measures.
        var switcher = new GraphDeckSwitcher(_view);

        const int draws = 30_000;
        var counts = targets.ToDictionary(t => (BaseNode)t, _ => 0);
        for (var i = 0; i < draws; i++)
        {
            _graph.currentNode = tree;
            switcher.NextNode("OutputRight");
            // Only the three targets are keys, so a step that stayed on the tree node would throw
            // here.
            counts[_graph.currentNode!]++;
        }
        // Chi-square with two degrees of freedom; 13.8 is exceeded by a fair source one time in a thousand.
        var expected = draws / 3.0;
        // With 10,000 expected per branch, counts of 10,100, 9,900 and 10,000 give 1 + 1 + 0 = 2
        // and pass; a deviation of 300 up and 300 down gives 18 and fails.
        var chiSquare = counts.Values.Sum(c => (c - expected) * (c - expected) / expected);
        Assert.True(chiSquare < 13.8, $"branch counts {string.Join(", ", counts.Values)} are not uniform (chi-square {chiSquare:F1})");
    }

    [Fact]
    public void The_base_switcher_picks_the_first_main_deck_card_of_the_current_year()
    {
        var early = new StaticNode { CardData = new CardData { Year = 1990 } };
        var first = new StaticNode { CardData = new CardData { Year = 1991 } };
        var second = new StaticNode { CardData = new CardData { Year = 1991 } };
        // The order in the list decides between the two cards of 1991, so first must win over
        // second.
        _view.nodes.AddRange([early, first, second]);
        _view.GameDate = new GameDate { currentYear = 1991 };

        new BaseDeckSwitcher(_view).SwitchCard();
        Assert.Same(first, _view.CurrentNode);
        Assert.Same(first, _view.CurrentStaticNode);

        // No card has the year 1995, and both properties must then become null rather than keep
        // the earlier card.
        _view.GameDate.currentYear = 1995;
        new BaseDeckSwitcher(_view).SwitchCard();
        Assert.Null(_view.CurrentNode);
        Assert.Null(_view.CurrentStaticNode);
    }
}

/// <summary>A random source whose answers the test scripts.</summary>
internal sealed class ScriptedRandom(Func<int, int> next) : Engine.Mathematics.IRandomSource
{
    /// <summary>
    /// Passes the range on to the script and returns its answer unchecked, so the script must stay
    /// below n.
    /// </summary>
    public int Next(int n) => next(n);
}
