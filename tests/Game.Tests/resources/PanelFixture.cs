using System.Numerics;
using Core;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using SaveModule;
using SwipeableView.Core;

namespace Game.Tests.Resources;

/// <summary>A card kind of these tests alone, so other tests' cards never reach this panel.</summary>
public sealed class PanelCard : UISwipeableCard<PanelCard>;

public sealed class PanelView : UISwipeableView<PanelCard>;

/// <summary>
/// Stands in for the turn loop: every frame the front card lies to one side it previews that
/// answer's changes on the panel, and a throw applies them through the run, as a turn does.
/// </summary>
public sealed class TurnStandIn : Component
{
    public ResourcePanel Panel = null!;
    public (int Power, int Money, int Connections) Left, Right;

    private readonly Action<string> _swiping, _swiped;

    public TurnStandIn()
    {
        _swiping = side =>
        {
            var d = side == "Left" ? Left : Right;
            Panel.UpdateWhileSwiping(d.Power, d.Money, d.Connections);
        };
        _swiped = output =>
        {
            var d = output == "OutputLeft" ? Left : Right;
            Panel.Run.Apply(new AnswerDiffs(d.Power, d.Money, d.Connections));
            Panel.Run.MarkChanged();
        };
    }

    protected override void OnShown()
    {
        PanelCard.OnSwipingLeft += _swiping;
        PanelCard.OnSwipingRight += _swiping;
        PanelCard.OnSwipedLeft += _swiped;
        PanelCard.OnSwipedRight += _swiped;
    }

    protected override void OnHidden()
    {
        PanelCard.OnSwipingLeft -= _swiping;
        PanelCard.OnSwipingRight -= _swiping;
        PanelCard.OnSwipedLeft -= _swiped;
        PanelCard.OnSwipedRight -= _swiped;
    }
}

/// <summary>
/// The resource panel as the game builds it, with the sound bank's players and a 400-wide card
/// stack below it whose drags preview the stand-in turn's answers. The save starts from the given
/// values.
/// </summary>
public sealed class PanelFixture : IDisposable
{
    public static readonly Vector2 StackCentre = new(540, 900);

    public HeadlessHost Host { get; }
    public ResourcePanel Panel { get; private set; } = null!;
    public TurnStandIn Turn { get; private set; } = null!;
    public SoundPlayer Sounds { get; private set; } = null!;
    public SilentAudioOutput Audio { get; } = new();
    public List<string> Warnings { get; } = new();

    public PanelFixture(int power = 50, int money = 50, int connections = 50, float frameSeconds = 1f / 60f)
    {
        SaveData.CurrentSave = new SaveData { Power = power, Money = money, Connections = connections };
        var assets = new AssetLibrary();
        foreach (var name in SoundNames) assets.Add(new AudioClip(name, null));
        assets.Add(new Sprite("Arrow_red", null, 64, 64));
        assets.Add(new Sprite("Arrow_green", null, 64, 64));
        var log = new Log { EchoToConsole = false };
        log.MessageLogged += (level, message) => { if (level != LogLevel.Info) Warnings.Add(message); };
        Host = new HeadlessHost(new World(new WorldOptions { Assets = assets, Audio = Audio, Log = log }), frameSeconds);
        Host.World.Scenes.LoadTransient("resources", Build);
        Host.Frame();
    }

    public static readonly string[] SoundNames =
    [
        SoundPlayer.GAMEPLAY_MUSIC, SoundPlayer.TAP_SOUND, SoundPlayer.ACHIEVEMENT_SOUND, SoundPlayer.CARD_GRAB_SOUND,
        SoundPlayer.CARD_DROP_SOUND, SoundPlayer.STATISTICS_OPEN_SOUND, SoundPlayer.STATISTICS_CLOSE_SOUND, SoundPlayer.WIN_SOUND,
        SoundPlayer.LOSE_SOUND, SoundPlayer.OPENING_THEME, SoundPlayer.MAX_RESOURCE_SOUND, SoundPlayer.MIN_RESOURCE_SOUND,
    ];

    /// <summary>How many times "Resource_min" has been played.</summary>
    public int MinSounds => Audio.Played.Count(p => p.Clip == SoundPlayer.MIN_RESOURCE_SOUND);

    public IEnumerable<Image> Bars => [Panel.powerFiller!, Panel.moneyFiller!, Panel.connectionsFiller!];

    public string Numbers => $"{Panel.powerAmount!.Text}|{Panel.moneyAmount!.Text}|{Panel.connectionAmount!.Text}";

    public string Fills => string.Join("|", Bars.Select(b => b.FillAmount.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>Every widget the preview may show: change labels, hint arrows and warning signs.</summary>
    public IEnumerable<SceneObject> Gizmos =>
        new Component?[]
        {
            Panel.powerAmountChange, Panel.moneyAmountChange, Panel.connectionAmountChange,
            Panel.hintPower, Panel.hintMoney, Panel.hintConnections, Panel.signNoMoney, Panel.signNoConnections,
        }.Select(c => c!.SceneObject).Append(Panel.signRunEnds!);

    /// <summary>Presses on the front card and drags it sideways by dx without letting go.</summary>
    public void Hold(float dx)
    {
        var start = StackCentre;
        Host.Press(start);
        Host.MoveTo(start + new Vector2(0, 12));
        Host.MoveTo(start + new Vector2(dx, 0));
    }

    private void Build(Scene scene)
    {
        var assets = scene.World.Assets;
        Sounds = scene.Root.AddChild("Sounds").AddComponent(new SoundPlayer { sounds = SoundBank.Build(assets) });
        Panel = ResourcePanelBuilder.Build(scene.Root, assets, Sounds);

        var settings = new SwipeableViewData();
        var stack = scene.Root.AddChild("Stack");
        stack.Rect.LocalPosition = new Vector3(StackCentre, 0);
        stack.Rect.Size = new Vector2(400, 600);
        stack.AddComponent(new Image { Color = Color.Clear });
        var swiper = stack.AddComponent(new UISwiper { SoundPlayer = Sounds });
        stack.AddComponent(new SwipeKeys());
        var template = new SceneObject("Card");
        template.Rect.Size = new Vector2(400, 600);
        template.AddComponent(new Image());
        template.AddComponent(new PanelCard { ViewData = settings });
        var view = stack.AddComponent(new PanelView());
        view.Wire(new ObjectTemplate(template), stack, swiper, settings);
        view.Initialize();
        Turn = scene.Root.AddChild("Turn").AddComponent(new TurnStandIn { Panel = Panel });
    }

    public void Dispose() => SaveData.CurrentSave = null;
}
