using Core;
using Core.UI;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;
using Microsoft.Extensions.DependencyInjection;
using SwipeableView.Core;
using SwipeableView.Gameplay;

/// <summary>
/// The whole game in the headless host: the real start-up, scenes and controller, driven by code.
/// Tests drive it with the pointer and keys; <see cref="Answer"/> and <see cref="ChoosePast"/>
/// resolve a throw at once, without its flight, for whole runs played by code.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private HeadlessGame(HeadlessHost host, SilentAudioOutput audio)
    {
        Host = host;
        Audio = audio;
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public SilentAudioOutput Audio { get; }

    /// <summary>Starts the game from its first scene and runs frames until the main scene shows its first panel.</summary>
    /// <param name="inMemory">Keeps the save and the settings in memory only, for play by code that needs no files.</param>
    public static HeadlessGame Start(string? contentRoot = null, IRandomSource? random = null, Log? log = null, bool inMemory = false)
    {
        var audio = new SilentAudioOutput();
        SaveModule.SaveUtil.KeepsInMemory = inMemory;
        var world = new World(GameScenes.Options(new WorldOptions
        {
            Assets = new AssetLibrary(contentRoot ?? AssetLibrary.DefaultContentRoot),
            Audio = audio,
            Log = log ?? new Log { EchoToConsole = false },
            ConfigureServices = inMemory ? services => services.AddSingleton(Engine.Storage.KeyValueStore.InMemory()).AddSingleton(Chronicle.InMemory()) : null,
        }));
        GameScenes.Register(world);
        var game = new HeadlessGame(new HeadlessHost(world), audio) { _random = random, _inMemory = inMemory };
        world.Scenes.SceneLoaded += game.OnSceneLoaded;
        world.Scenes.Load(world.Scenes.NameOf(0));
        game.Host.Until(() => world.Scenes.Active?.Name == GameScenes.MAIN && game.Switcher._currentPanel is not null, 600);
        return game;
    }

    private IRandomSource? _random;
    private bool _inMemory;

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name != GameScenes.MAIN) return;
        if (_random is not null && Find<UISwipeableViewGameplay>() is { } controller) controller.Random = _random;
        // Play by code that needs no files reads no yearly archives either: the run never uses them.
        if (_inMemory) Find<AssetBundleUtils.GameplayCardsLoader>()?.SceneObject.SetActive(false);
    }

    /// <summary>The first component of the type in the active scene, shown or hidden.</summary>
    public T? Find<T>() where T : class => World.Scenes.Active?.Root.GetComponentInChildren<T>();

    public UiSwitcher Switcher => Find<UiSwitcher>() ?? throw new InvalidOperationException("The main scene is not loaded");
    public UISwipeableViewGameplay Controller => Find<UISwipeableViewGameplay>()!;
    public ResourcePanel Resources => Find<ResourcePanel>()!;
    public GameDate Date => Find<GameDate>()!;
    public UISwipeableViewPastChoise PastChoice => Find<UISwipeableViewPastChoise>()!;

    /// <summary>The name of the main panel on show.</summary>
    public string Panel => Switcher._currentPanel?.Name ?? "";

    /// <summary>The front card of a stack: the last child of its object.</summary>
    public static TCard Front<TCard>(UISwipeableView<TCard> view) where TCard : UISwipeableCard<TCard> =>
        view.SceneObject.GetChild(view.SceneObject.ChildCount - 1).GetComponent<TCard>()!;

    /// <summary>Answers the gameplay card on show to one side, at once.</summary>
    public void Answer(SwipeDirection side) => Front(Controller).Thrown(side);

    /// <summary>
    /// On the past choice: right shows the next past, left chooses the one on show. Play by code
    /// that starts afresh meets the tutorials around the first choice; they are passed on the way
    /// unless the caller wants to see them.
    /// </summary>
    public void ChoosePast(int index, bool passTutorials = true)
    {
        if (passTutorials && Panel == "FirstTutorialPanel") PassTutorial();
        var view = PastChoice;
        for (var i = 0; i < index; i++) Front(view).Thrown(SwipeDirection.Right);
        Front(view).Thrown(SwipeDirection.Left);
        if (passTutorials && Panel == "SecondTutorialPanel") PassTutorial();
    }

    /// <summary>The stack of the tutorial on show, if one is.</summary>
    public UISwipeableFirtsTutorialView? Tutorial => Switcher._currentPanel?.GetComponentInChildren<UISwipeableFirtsTutorialView>();

    /// <summary>Throws the tutorial's cards, to the right, until it leads on to the next panel; returns how many were thrown.</summary>
    public int PassTutorial()
    {
        var panel = Switcher._currentPanel;
        var thrown = 0;
        while (Switcher._currentPanel == panel && Tutorial is { } view && thrown < 100)
        {
            Front(view).Thrown(SwipeDirection.Right);
            thrown++;
        }
        return thrown;
    }

    /// <summary>Throws the result card, which starts over at the past choice.</summary>
    public void LeaveResult() => Front(Find<UISwipeableStatView>()!).Thrown(SwipeDirection.Left);

    /// <summary>Closes the game as the window's close does: the scene is taken down (every screen lets go of the class-wide events) and the save is written.</summary>
    public void Dispose()
    {
        World.Scenes.LoadTransient("closed", static _ => { });
        SaveModule.SaveUtil.Flush();
    }
}
