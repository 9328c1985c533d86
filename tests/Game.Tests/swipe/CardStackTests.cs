using System.Numerics;
using SwipeableView.Core;

namespace Game.Tests.Swipe;

[Collection("swipe")]
public class CardStackTests
{
    [Fact]
    public void The_stack_starts_with_card_zero_in_front_and_the_two_take_turns_after_each_fly_off()
    {
        using var f = new SwipeFixture();
        var (c0, c1) = (f.View._cards[0], f.View._cards[1]);
        Assert.Equal([0, 1], f.View._cards.Select(c => c.DataIndex));
        Assert.True(f.View.ExistsCard);
        Assert.Same(c0, f.Front);
        Assert.Equal(1, c0.SceneObject.SiblingIndex);
        Assert.Equal(Vector3.One, c0.Rect.LocalScale);
        Assert.Equal(0.92f, c1.Rect.LocalScale.X, 5);

        f.DragBy(300, 0);
        f.Host.Seconds(0.5f);
        Assert.Same(c1, f.Front);
        Assert.Equal(0, c0.SceneObject.SiblingIndex);
        Assert.Equal(Vector3.Zero, c0.Rect.LocalPosition);
        Assert.Equal(Vector3.Zero, c0.Rect.LocalRotation);
        Assert.Equal(0.92f, c0.Rect.LocalScale.X, 5);
        Assert.Equal(1f, c1.Rect.LocalScale.X, 5);

        f.DragBy(-300, 0);
        f.Host.Seconds(0.5f);
        Assert.Same(c0, f.Front);
        Assert.Equal(["OnSwipedRight:OutputRight", "OnSwipedLeft:OutputLeft"], f.Journal.Where(e => e.StartsWith("OnSwiped") && e != "OnSwiped"));
        Assert.Equal([0, 1], f.View._cards.Select(c => c.DataIndex));
    }

    [Fact]
    public void The_back_card_grows_along_the_curve_while_the_front_card_is_dragged()
    {
        using var f = new SwipeFixture();
        var back = f.View._cards[1];
        f.DragBy(50, 0, release: false); // rate 0.5 on a 400-wide card
        f.Host.Frame();
        Assert.Equal(0.92f + 0.08f * 0.75f, back.Rect.LocalScale.X, 4);
        f.Host.MoveTo(f.Host.World.Input.PointerPosition + new Vector2(200, 0));
        f.Host.Frame();
        Assert.Equal(1f, back.Rect.LocalScale.X, 4);
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    public void UpdateCard_keeps_the_index_within_the_cards(int index, int expected)
    {
        using var f = new SwipeFixture();
        var card = f.View._cards[0];
        f.View.UpdateCard(card, index);
        Assert.Equal(expected, card.DataIndex);
    }

    [Fact]
    public void Initialize_creates_nothing_when_the_view_already_holds_two_children()
    {
        using var f = new SwipeFixture();
        var cards = f.View._cards.ToList();
        Assert.Same(f.View._cards, f.View.Initialize());
        Assert.Equal(cards, f.View._cards);
        Assert.Equal(2, f.View.SceneObject.ChildCount);
    }

    [Fact]
    public void Arrow_keys_throw_the_front_card_of_the_counting_stack_and_new_faces_count_the_throws()
    {
        var host = new Engine.Hosting.HeadlessHost(new Engine.World(new Engine.WorldOptions { Log = new Engine.Diagnostics.Log { EchoToConsole = false } }));
        host.World.Scenes.LoadTransient(CardStackScene.Name, CardStackScene.Build);
        host.Frame();
        var view = host.World.Scenes.Active!.Root.FindChild("CardStack")!.GetComponent<CountingCardView>()!;
        host.KeyDown(Engine.Input.Key.Right);
        host.Seconds(0.5f);
        host.KeyDown(Engine.Input.Key.Left);
        host.Seconds(0.5f);
        host.Drag(new Vector2(540, 900), new Vector2(900, 900), steps: 6);
        host.Seconds(1f);
        Assert.Equal(["OutputRight", "OutputLeft", "OutputRight"], view.Outputs);
        var front = view.SceneObject.GetChild(1).GetComponent<CountingCard>()!;
        var back = view.SceneObject.GetChild(0).GetComponent<CountingCard>()!;
        Assert.Equal(4, front.Number);
        Assert.Equal(5, back.Number);
    }

    [Fact]
    public void A_stack_at_rest_changes_nothing_on_screen_so_the_window_need_not_redraw_it()
    {
        var host = new Engine.Hosting.HeadlessHost(new Engine.World(new Engine.WorldOptions { Log = new Engine.Diagnostics.Log { EchoToConsole = false } }));
        var scene = host.World.Scenes.LoadTransient(CardStackScene.Name, CardStackScene.Build);
        host.Seconds(1.5f); // the first card's flip is over
        var version = scene.VisualVersion;
        host.Frames(30);
        Assert.Equal(version, scene.VisualVersion);
        host.Drag(new Vector2(540, 900), new Vector2(600, 900), steps: 3, release: false);
        Assert.NotEqual(version, scene.VisualVersion);
    }
}
