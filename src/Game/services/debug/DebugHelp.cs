using Engine.Scenes;

namespace DebugStuff;

/// <summary>Writes the tools' keys into the log once the scene runs, so the first thing the log window shows is how to use them.</summary>
public sealed class DebugHelp : Component
{
    public const string TEXT = "Debug mode: A moves the calendar to 2000, Q and W feed the first and second achievement nine times, \"Change\" sets the multiplier.";

    protected override void OnFirstFrame() => World.Log.Info(TEXT);
}
