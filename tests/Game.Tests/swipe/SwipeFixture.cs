using System.Numerics;
using Core;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using SwipeableView.Core;

namespace Game.Tests.Swipe;

/// <summary>A card kind of the tests, so their class-wide events are theirs alone.</summary>
public sealed class TestCard : UISwipeableCard<TestCard>
{
    public readonly List<float> RightRates = new();
    public readonly List<float> LeftRates = new();

    public override void SwipingRight(float rate) => RightRates.Add(rate);
    public override void SwipingLeft(float rate) => LeftRates.Add(rate);
}

public sealed class TestView : UISwipeableView<TestCard>;

/// <summary>
/// A scene like the game's card screens: a stack object holding the drag input and the view, its
/// cards 400×600 at the middle of the 1080×1920 screen. Class-wide events heard are journalled.
/// </summary>
public sealed class SwipeFixture : IDisposable
{
    public static readonly Vector2 Centre = new(540, 960);
    public const float CardWidth = 400;

    public HeadlessHost Host { get; }
    public UISwiper Swiper { get; private set; } = null!;
    public SwipeKeys Keys { get; private set; } = null!;
    public TestView View { get; private set; } = null!;
    public SilentAudioOutput Audio { get; } = new();
    public List<string> Journal { get; } = new();

    private readonly Action<string> _right, _left, _swipingRight, _swipingLeft;
    private readonly Action _swiped, _endSwipe;

    public SwipeFixture(bool stack = true, float frameSeconds = 1f / 60f)
    {
        var assets = new AssetLibrary();
        assets.Add(new AudioClip(SoundPlayer.CARD_GRAB_SOUND, null));
        assets.Add(new AudioClip(SoundPlayer.CARD_DROP_SOUND, null));
        Host = new HeadlessHost(new World(new WorldOptions { Assets = assets, Audio = Audio, Log = new Log { EchoToConsole = false } }), frameSeconds);
        Host.World.Scenes.LoadTransient("swipe", scene => Build(scene, stack));
        _right = s => Journal.Add($"OnSwipedRight:{s}");
        _left = s => Journal.Add($"OnSwipedLeft:{s}");
        _swipingRight = s => Journal.Add($"OnSwipingRight:{s}");
        _swipingLeft = s => Journal.Add($"OnSwipingLeft:{s}");
        _swiped = () => Journal.Add("OnSwiped");
        _endSwipe = () => Journal.Add("OnEndSwipe");
        TestCard.OnSwipedRight += _right;
        TestCard.OnSwipedLeft += _left;
        TestCard.OnSwipingRight += _swipingRight;
        TestCard.OnSwipingLeft += _swipingLeft;
        TestCard.OnSwiped += _swiped;
        TestCard.OnEndSwipe += _endSwipe;
        Host.Frame();
    }

    /// <summary>The card in front (the drag target).</summary>
    public TestCard Front => (TestCard)Swiper.swipeable!;

    public TestCard Single { get; private set; } = null!;

    public int CountOf(string entry) => Journal.Count(e => e == entry);

    /// <summary>
    /// Drags the front card by dx, dy: the press, a short move up that starts the drag (the card stays
    /// upright, so the next move is measured without a tilt), then the move to the end point.
    /// </summary>
    public void DragBy(float dx, float dy, bool release = true)
    {
        var start = Centre + new Vector2(0, 40);
        var end = start + new Vector2(dx, dy);
        Host.Press(start);
        Host.MoveTo(start + new Vector2(0, 12));
        Host.MoveTo(end);
        if (release) Host.Release(end);
    }

    private void Build(Scene scene, bool stack)
    {
        var assets = scene.World.Assets;
        var sounds = scene.Root.AddChild("Sounds").AddComponent(new SoundPlayer());
        var effects = new AudioChannel("Effects");
        sounds.sounds =
        [
            new Sound { Name = SoundPlayer.CARD_GRAB_SOUND, AudioClip = assets.GetClip(SoundPlayer.CARD_GRAB_SOUND), AudioSource = effects },
            new Sound { Name = SoundPlayer.CARD_DROP_SOUND, AudioClip = assets.GetClip(SoundPlayer.CARD_DROP_SOUND), AudioSource = effects },
        ];
        var settings = new SwipeableViewData();
        var holder = scene.Root.AddChild("Stack");
        holder.Rect.LocalPosition = new Vector3(Centre, 0);
        holder.Rect.Size = new Vector2(CardWidth, 600);
        // The stack's own area takes drags too, so the drag input hears them even when no card is there.
        holder.AddComponent(new Image { Color = Engine.Color.Clear });
        Swiper = holder.AddComponent(new UISwiper { SoundPlayer = sounds });
        Keys = holder.AddComponent(new SwipeKeys());

        var template = new SceneObject("Card");
        template.Rect.Size = new Vector2(CardWidth, 600);
        template.AddComponent(new Image());
        template.AddComponent(new TestCard { ViewData = settings });

        if (stack)
        {
            View = holder.AddComponent(new TestView());
            View.Wire(new ObjectTemplate(template), holder, Swiper, settings);
            View.Initialize();
        }
        else
        {
            Single = new ObjectTemplate(template).Instantiate(holder).GetComponent<TestCard>()!;
            Swiper.SetTarget(Single.SceneObject, Single);
        }
    }

    public void Dispose()
    {
        TestCard.OnSwipedRight -= _right;
        TestCard.OnSwipedLeft -= _left;
        TestCard.OnSwipingRight -= _swipingRight;
        TestCard.OnSwipingLeft -= _swipingLeft;
        TestCard.OnSwiped -= _swiped;
        TestCard.OnEndSwipe -= _endSwipe;
    }
}
