using Engine.Input;
using Engine.Scenes;

namespace SwipeableView.Core;

/// <summary>
/// Plays a card stack from the keyboard, through the stack's drag input: ← or → leans the front
/// card to that side so the player sees what the answer does; the same arrow again, or Enter, throws
/// it; the other arrow or Esc brings it back. Keys count only while the stack is shown, no finger
/// drags the card and the card is not already moving.
/// </summary>
public sealed class SwipeKeys : Component
{
    internal UISwiper? _swiper;

    /// <summary>The drag input to drive; by default the one on the same object.</summary>
    public UISwiper? Swiper
    {
        get => _swiper;
        set => _swiper = value;
    }

    /// <summary>
    /// Where Enter or Space throws the card when nothing is leaned: the screen's main answer (the
    /// past choice chooses, the result card starts over); none on the gameplay stack, where every
    /// answer is a decision that wants the lean first.
    /// </summary>
    public SwipeDirection? EnterThrows { get; set; }

    /// <summary>While this holds (a popup is open over the stack, say), the keys leave the card alone.</summary>
    public Func<bool>? IsBlocked { get; set; }

    protected override void OnCreated() => _swiper ??= SceneObject.GetComponent<UISwiper>();

    protected override void OnUpdate()
    {
        if (_swiper is not { IsActiveAndShown: true } swiper || swiper.IsDragging || IsBlocked?.Invoke() == true) return;
        var input = World.Input;
        var left = input.GetKeyDown(Key.Left);
        var right = input.GetKeyDown(Key.Right);
        if (swiper.LeanDirection is not { } leaned)
        {
            // Both arrows at once say nothing about the side.
            if (left != right) swiper.Lean(left ? SwipeDirection.Left : SwipeDirection.Right);
            else if (EnterThrows is { } side && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))) swiper.AutoSwipe(side);
            return;
        }
        var same = leaned == SwipeDirection.Left ? left : right;
        var other = leaned == SwipeDirection.Left ? right : left;
        if (other || input.GetKeyDown(Key.Escape)) swiper.CancelLean();
        else if (same || input.GetKeyDown(Key.Enter)) swiper.ThrowLeaned();
    }
}
