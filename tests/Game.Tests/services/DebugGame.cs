using DebugStuff;
using Game.Tests.Run;

namespace Game.Tests.Services;

/// <summary>The whole game started as a tester starts it, with the debug tools; debug mode is off again afterwards.</summary>
public sealed class DebugGame : IDisposable
{
    public DebugGame(bool debug = true, TinyContent? content = null)
    {
        DebugMode.Enabled = debug;
        try
        {
            Fixture = new GameFixture(content);
        }
        finally
        {
            DebugMode.Enabled = false;
        }
    }

    public GameFixture Fixture { get; }
    public HeadlessGame Game => Fixture.Game;
    public Engine.Hosting.HeadlessHost Host => Fixture.Game.Host;

    public void Dispose() => Fixture.Dispose();
}
