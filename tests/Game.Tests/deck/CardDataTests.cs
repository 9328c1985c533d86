/*
 * Pins down the basic behaviour of the deck model: the defaults of a new card, its text form,
 * shallow cloning, and the type each node kind gives itself and its card. The tests build objects
 * in memory and share no state, so they can run in any order.
 */
using DialogSystem;
using DialogSystem.Nodes;

namespace Game.Tests.deck;

public class CardDataTests
{
    [Fact]
    public void A_new_card_has_a_fresh_id_and_the_defaults()
    {
        var card = new CardData();
        var other = new CardData();

        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", card.Id);
        Assert.NotEqual(card.Id, other.Id);
        Assert.Equal((1990, 1999, true, false, ""), (card.Year, card.LastYear, card.IsActive, card.isHistoricalEvent, card.CommentText));
        // OR is zero only when every operand is zero; a sum would let differences such as 5 and -5
        // cancel out.
        Assert.Equal(0, card.LeftPowerDiff | card.LeftMoneyDiff | card.LeftConnectionsDiff | card.LeftDateDiff
                        | card.RightPowerDiff | card.RightMoneyDiff | card.RightConnectionsDiff | card.RightDateDiff);
        Assert.Equal(NodeType.ENTER, card.parentNodeType);

        var id = card.Id;
        // GetGuid yields a different value on each call and leaves Id as it was, so it cannot be
        // used to read the card's identity. The 36 characters are 32 hex digits and 4 hyphens.
        var a = card.GetGuid();
        var b = card.GetGuid();
        Assert.NotEqual(a, b);
        Assert.Equal(36, a.Length);
        Assert.Equal(id, card.Id);
    }

    [Fact]
    public void ToString_lists_the_four_labels_in_order_and_an_empty_field_adds_nothing()
    {
        var card = new CardData { Id = "x", Text = "Очередь", RightSwipeText = "Да" };
        // The unset left text still prints its label, and the trailing space is part of the
        // expected string.
        Assert.Equal("Id: x, Text: Очередь, RightSwipeText: Да, LeftSwipeText: ", card.ToString());
    }

    [Fact]
    public void Clones_are_shallow()
    {
        // Both reference fields are filled in, since comparing null with null would pass without
        // showing that the copy shares them.
        var card = new CardData { PostponedData = new PostponedData(), AchievementActions = new() };
        var copy = card.Clone();
        Assert.NotSame(card, copy);
        Assert.Equal(card.Id, copy.Id);
        Assert.Same(card.PostponedData, copy.PostponedData);
        Assert.Same(card.AchievementActions, copy.AchievementActions);

        var graph = new DialogGraph();
        graph.GenerateGuid();
        var node = graph.AddNode(new TreeNode());
        var graphCopy = graph.Clone();
        // The copy shares the node list, so adding a node through one graph shows up in the other.
        Assert.Same(graph.nodes, graphCopy.nodes);
        Assert.Equal(graph.Guid, graphCopy.Guid);
        var nodeCopy = (TreeNode)node.Clone();
        Assert.Same(node.CardData, nodeCopy.CardData);
        Assert.Equal(NodeType.TREE, nodeCopy.NodeType);
    }

    [Fact]
    public void Each_node_kind_sets_its_type_and_the_card_records_it_except_entries_and_exits()
    {
        var graph = new DialogGraph();
        Assert.Equal((NodeType.ENTER, NodeType.ENTER), Kinds(graph.AddNode(new EnterNode())));
        Assert.Equal((NodeType.LINEAR, NodeType.LINEAR), Kinds(graph.AddNode(new LinearNode())));
        Assert.Equal((NodeType.TREE, NodeType.TREE), Kinds(graph.AddNode(new TreeNode())));
        Assert.Equal((NodeType.STATIC, NodeType.STATIC), Kinds(graph.AddNode(new StaticNode())));
        // ENTER is what a new card starts with, so this pair shows that an exit node leaves its
        // card untouched.
        Assert.Equal((NodeType.EXIT, NodeType.ENTER), Kinds(graph.AddNode(new ExitNode())));
        // The order of the ports is checked along with their names.
        Assert.Equal(["Entry", "OutputRight", "OutputLeft"], new TreeNode().Ports.Select(p => p.Name));
        Assert.Empty(new StaticNode().Ports);

        static (NodeType, NodeType) Kinds(BaseNode n) => (n.NodeType, n.CardData.parentNodeType);
    }
}
