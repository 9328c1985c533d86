using Engine;
using Engine.UI;
using SwipeableView.Core;

/// <summary>
/// The card of the first playable screen: a face with the number of the throw it stands for. A new
/// card waits with its back to the player and flips to its face when it comes to the front.
/// </summary>
public sealed class CountingCard : UISwipeableCard<CountingCard>
{
    internal Engine.Scenes.SceneObject? _face;
    internal Image? _back;
    internal Label? _number;
    internal GroupFader? _leftHint;
    internal GroupFader? _rightHint;

    private readonly CardRotator _rotator = new();
    private CardAlphaAnimator? _hintAnimator;
    private Color _backColor = Color.White;
    private Engine.Tweens.Sequence? _flip;

    public int Number { get; private set; }

    protected override void OnCreated()
    {
        _hintAnimator = new CardAlphaAnimator(0.7f, 0);
        if (_back is not null) _backColor = _back.Color;
    }

    /// <summary>Shows the number with the card's back to the player.</summary>
    public void ShowNumber(int number)
    {
        _flip?.Kill();
        Number = number;
        if (_number is not null) _number.Text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_back is not null) _back.Color = _backColor;
        if (_face is not null) _face.Rect.LocalRotation = default;
    }

    /// <summary>Turns the card to its face.</summary>
    public void Flip()
    {
        if (_face is null || _back is null || _leftHint is null || _rightHint is null || _hintAnimator is null) return;
        _flip = _rotator.ToFront(_face, _back, _hintAnimator, _hintAnimator, _leftHint, _rightHint);
    }

    public override void SwipingRight(float rate)
    {
        if (_rightHint is not null) _rightHint.Alpha = Math.Min(rate, 1);
    }

    public override void SwipingLeft(float rate)
    {
        if (_leftHint is not null) _leftHint.Alpha = Math.Min(rate, 1);
    }
}
