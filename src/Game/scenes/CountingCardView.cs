using Engine.Diagnostics;
using Engine.Input;
using SwipeableView.Core;

/// <summary>
/// The stack of the first playable screen: two cards that count the throws. ← and → throw the front
/// card without a drag.
/// </summary>
public sealed class CountingCardView : UISwipeableView<CountingCard>
{
    public int Throws { get; private set; }

    /// <summary>Which way each throw went, in order ("OutputLeft" or "OutputRight").</summary>
    public List<string> Outputs { get; } = new();

    protected override void OnShown()
    {
        CountingCard.OnSwipedLeft += Thrown;
        CountingCard.OnSwipedRight += Thrown;
        if (!ExistsCard)
        {
            var cards = Initialize();
            cards[0].ShowNumber(1);
            cards[1].ShowNumber(2);
            cards[0].Flip();
        }
    }

    protected override void OnHidden()
    {
        CountingCard.OnSwipedLeft -= Thrown;
        CountingCard.OnSwipedRight -= Thrown;
    }

    protected override void OnUpdate()
    {
        if (World.Input.GetKeyDown(Key.Left)) _swiper?.AutoSwipe(SwipeDirection.Left);
        else if (World.Input.GetKeyDown(Key.Right)) _swiper?.AutoSwipe(SwipeDirection.Right);
    }

    private void Thrown(string output)
    {
        Throws++;
        Outputs.Add(output);
        World.Log.Info($"Card thrown: {output} (throw {Throws})");
        // The thrown card is already behind the other one: it takes the number after the new front card's.
        var front = SceneObject.GetChild(SceneObject.ChildCount - 1).GetComponent<CountingCard>();
        var back = SceneObject.GetChild(0).GetComponent<CountingCard>();
        back?.ShowNumber(Throws + 2);
        front?.Flip();
    }
}
