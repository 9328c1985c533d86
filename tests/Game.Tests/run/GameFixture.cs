using System.Numerics;
using Engine.Diagnostics;
using Game.Tests.Persistence;
using SaveModule;

namespace Game.Tests.Run;

/// <summary>
/// The whole game started headless in a data folder of its own, as a player would start it; a
/// restart closes it and starts it again on the same folder.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public static readonly Vector2 Centre = new(540, 960);
    /// <summary>Where the card stacks stand on the canvas.</summary>
    public static readonly Vector2 Stack = new(540, 900);

    private readonly TempFolder _folder = new();

    private readonly TinyContent? _content;
    private readonly int? _seed;

    private Engine.Mathematics.IRandomSource? Random() => _seed is { } s ? new Engine.Mathematics.UniformRandom(s) : null;

    /// <summary>Starts the game on the real content, or on a small content of the test's own.</summary>
    /// <param name="seed">Seeds the draw and the random branches, so a run on the real deck goes the same way every time.</param>
    /// <param name="prepare">Given the data folder before the game starts (to lay files into it).</param>
    public GameFixture(TinyContent? content = null, int? seed = null, Action<string>? prepare = null)
    {
        _content = content;
        prepare?.Invoke(_folder.Path);
        Log.MessageLogged += (_, message) => Messages.Add(message);
        ApplicationDataFolder.Override = _folder.Path;
        SaveData.CurrentSave = null;
        RunState.Current = null;
        _seed = seed;
        Game = HeadlessGame.Start(content?.Root, Random(), log: Log);
    }

    public Log Log { get; } = new() { EchoToConsole = false };

    /// <summary>Every message the game logged.</summary>
    public List<string> Messages { get; } = new();
    public HeadlessGame Game { get; private set; }
    public string DataFolder => _folder.Path;

    /// <summary>Closes the game and starts it again on the same data folder, as after quitting and reopening.</summary>
    public HeadlessGame Restart()
    {
        Game.Dispose();
        SaveData.CurrentSave = null;
        RunState.Current = null;
        Game = HeadlessGame.Start(_content?.Root, Random(), log: Log);
        return Game;
    }

    /// <summary>A finger drag of the front card from the stack's centre by dx, let go at the end.</summary>
    public void Drag(float dx, int steps = 12, bool release = true) => Game.Host.Drag(Stack, Stack + new Vector2(dx, 0), steps, release);

    /// <summary>From the cover through the past choice (the past at that index) to the run's first card; on a first start, through both tutorials.</summary>
    public HeadlessGame StartRun(int past = 0)
    {
        Game.Host.Tap(Centre);
        Game.ChoosePast(past);
        Game.Host.Frame();
        return Game;
    }

    public void Dispose()
    {
        Game.Dispose();
        _folder.Dispose();
        _content?.Dispose();
    }
}
