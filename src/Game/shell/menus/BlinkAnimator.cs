using Engine.Scenes;
using Engine.Tweens;
using Engine.UI;

namespace Core;

/// <summary>Makes its group blink for ever: down to its lowest alpha (a tenth unless set) and back, 0.4 s each way.</summary>
public sealed class BlinkAnimator : Component
{
    private GroupFader? _image;
    public Sequence? mySequence;
    public float LowestAlpha = 0.1f;

    protected override void OnFirstFrame() => StartBlinking();

    public void StartBlinking()
    {
        _image = SceneObject.GetComponent<GroupFader>();
        if (_image is null) return;
        mySequence = World.Tweens.Sequence();
        mySequence.Append(_image.TweenAlpha(LowestAlpha, 0.4f)).SetLoops(-1, LoopType.PingPong);
    }
}
