/*
 * Tests the reachability search in two ways. The first test plants one of each kind of dead
 * content beside live neighbours in a small made-up folder, using graphs built by Event, and looks
 * through the lines the search returns. The second runs the reach command on the content beside
 * the test binaries and checks only its exit code.
 */
using ContentTool;
using Game.Tests.Run;

namespace Game.Tests.tools;

public class ReachTests
{
    private const string Opened = "00000000-0000-4000-8000-0000000000e1";
    private const string Orphan = "00000000-0000-4000-8000-0000000000e2";

    /// <summary>
    /// The walk goes enter, ask, done, and no output names island, so each graph built here holds
    /// one node that cannot be reached. It uses three ids from id upward: 20 to 22 for Opened, 30
    /// to 32 for Orphan, clear of the cards' 1 to 5.
    /// </summary>
    private static string Event(string guid, int id) => TinyContent.Graph(guid, "ImportantEvents", TinyContent.Nodes(
        $$"""{ "id": "enter", "kind": "EnterNode", "Output": ["ask"] }""",
        TinyContent.Node("ask", "TreeNode", id, "\"OutputLeft\": [\"done\"], \"OutputRight\": [\"done\"]"),
        TinyContent.Node("done", "ExitNode", id + 1, ""),
        TinyContent.Node("island", "ExitNode", id + 2, "")));

    [Fact]
    public void Reach_lists_the_locked_card_nothing_unlocks_in_time_the_graph_nothing_opens_and_the_node_no_walk_reaches()
    {
        // Card 1 unlocks card 2 on the left and opens a graph on the right, while no answer names
        // card 3. Card 4 does name card 5, but it starts in 1995 and card 5 ends in 1993, so being
        // named is not enough.
        using var content = new TinyContent(TinyContent.Nodes(
                TinyContent.Static("opener", 1, $$"""
                    "LastYear": 1999, "PostponedData": { "LeftPostponed": ["{{TinyContent.Id(2)}}"], "RightPostponed": [] }
                    """, $"\"RightNodeGraph\": \"{Opened}\""),
                TinyContent.Static("unlocked", 2, "\"IsActive\": false, \"LastYear\": 1999"),
                TinyContent.Static("never", 3, "\"IsActive\": false, \"LastYear\": 1999"),
                TinyContent.Static("too-late", 4, "\"Year\": 1995, \"LastYear\": 1999, \"PostponedData\": { \"LeftPostponed\": [\"" + TinyContent.Id(5) + "\"], \"RightPostponed\": [] }"),
                TinyContent.Static("gone", 5, "\"IsActive\": false, \"LastYear\": 1993")),
            ("Opened", Event(Opened, 20)), ("Orphan", Event(Orphan, 30)));

        var found = Reachability.Find(ContentFolder.Read(content.Root, checkSprites: false));

        Assert.Contains(found, static l => l.Contains("card 'never'") && l.Contains("nothing reachable unlocks it"));
        Assert.Contains(found, static l => l.Contains("card 'gone'"));
        Assert.DoesNotContain(found, static l => l.Contains("card 'unlocked'") || l.Contains("card 'opener'") || l.Contains("card 'too-late'"));
        Assert.Contains(found, static l => l.Contains("Orphan.json") && l.Contains("no card that can be drawn opens this graph"));
        Assert.DoesNotContain(found, static l => l.Contains("Opened.json: no card"));
        Assert.Contains(found, static l => l.Contains("Opened.json") && l.Contains("node 'island'"));
    }

    [Fact]
    public void The_game_s_content_has_nothing_unreachable()
    {
        var output = new StringWriter();
        Assert.Equal(Commands.Ok, Commands.Run(["reach", Path.Combine(AppContext.BaseDirectory, "content")], output, new StringWriter()));
    }
}
