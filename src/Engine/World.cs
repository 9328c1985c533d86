using Engine.Assets;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Gui;
using Engine.Injection;
using Engine.Input;
using Engine.Scenes;
using Engine.Threading;
using Engine.Timing;
using Engine.Tweens;
using Microsoft.Extensions.DependencyInjection;

namespace Engine;

/// <summary>What a world is made with; every part has a default good for tests.</summary>
public sealed class WorldOptions
{
    public Log? Log { get; init; }
    public AssetLibrary? Assets { get; init; }
    public IAudioOutput? Audio { get; init; }

    /// <summary>Registers the program's own shared services (they are injected into components).</summary>
    public Action<IServiceCollection>? ConfigureServices { get; init; }
}

/// <summary>
/// Everything a running program has: clocks, scenes, input, tweens, routines, assets, audio, the
/// log and the services. One frame runs in this order: input events → physics steps → per-frame
/// updates → timed routines and main-thread continuations → tweens → after-frame updates →
/// immediate-mode GUI; the host draws after that. The desktop window and the headless host run
/// the very same <see cref="RunFrame"/>.
/// </summary>
public sealed class World
{
    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new Log();
        Assets = options.Assets ?? new AssetLibrary();
        Audio = options.Audio ?? new SilentAudioOutput();
        Time = new GameTime();
        Routines = new RoutineRunner(Time);
        Tweens = new Tweener(Time);
        Components = new ComponentRegistry();
        Scenes = new SceneManager(this);
        Input = new InputSystem(this);
        Gui = new ImmediateGui(this);
        MainThread = new MainThreadContext();

        var services = new ServiceCollection();
        services.AddSingleton(this).AddSingleton(Log).AddSingleton(Assets).AddSingleton(Audio)
                .AddSingleton(Time).AddSingleton(Screen).AddSingleton(Tweens);
        options.ConfigureServices?.Invoke(services);
        Services = services.BuildServiceProvider();
        Injector = new Injector(Services);
    }

    public Log Log { get; }
    public AssetLibrary Assets { get; }
    public IAudioOutput Audio { get; }
    public GameTime Time { get; }
    public Screen Screen { get; } = new();
    public RoutineRunner Routines { get; }
    public Tweener Tweens { get; }
    public SceneManager Scenes { get; }
    public InputSystem Input { get; }
    public ImmediateGui Gui { get; }
    public MainThreadContext MainThread { get; }
    public IServiceProvider Services { get; }
    public Injector Injector { get; }
    public ComponentRegistry Components { get; }

    /// <summary>Raised at the very start of each frame, before input (hosts feed input here).</summary>
    public event Action? FrameStarting;

    /// <summary>True once the game has asked to close; the window's host ends its loop at the next frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close the program, as the window's close button does.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs one frame that lasted the given real seconds.</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        try
        {
            Time.Advance(realDeltaSeconds);
            FrameStarting?.Invoke();
            Scenes.ProcessRequests();
            Input.DispatchQueued();
            Components.RunFirstFrames();

            while (Time.PhysicsTime + GameTime.FixedDeltaTime <= Time.Time)
            {
                Time.PhysicsTime += GameTime.FixedDeltaTime;
                Components.RunPhysicsSteps();
            }

            Components.RunFirstFrames();
            Components.RunUpdates();
            Routines.ResumeAll();
            MainThread.Pump();
            Tweens.Advance();
            Components.RunAfterUpdates();
            Gui.BeginPass();
            Components.RunGui();
            Gui.EndPass();
            Audio.Update();
            Input.EndFrame();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
