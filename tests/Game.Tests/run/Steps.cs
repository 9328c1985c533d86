namespace Game.Tests.Run;

/// <summary>
/// What a player does and sees, step by step, over the headless game: a step that fails names
/// itself and its number, so a broken test reads as the moment a player would have been stuck.
/// </summary>
public sealed class Steps
{
    private readonly HeadlessGame _game;
    private int _count;

    private Steps(HeadlessGame game) => _game = game;

    public static Steps Of(HeadlessGame game) => new(game);

    /// <summary>Does something as a player would (a tap, a drag, a key) and runs a frame after it.</summary>
    public Steps Step(string what, Action<HeadlessGame> act)
    {
        Run(what, () =>
        {
            act(_game);
            _game.Host.Frame();
        });
        return this;
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public Steps Until(string what, Func<HeadlessGame, bool> condition, int maxFrames = 600)
    {
        Run(what, () =>
        {
            for (var i = 0; i < maxFrames; i++)
            {
                if (condition(_game)) return;
                _game.Host.Frame();
            }
            if (!condition(_game)) throw new Xunit.Sdk.XunitException($"still not so after {maxFrames} frames (on {_game.Panel})");
        });
        return this;
    }

    /// <summary>Checks what the player sees now.</summary>
    public Steps Expect(string what, Func<HeadlessGame, bool> condition)
    {
        Run(what, () =>
        {
            if (!condition(_game)) throw new Xunit.Sdk.XunitException($"not so (on {_game.Panel})");
        });
        return this;
    }

    private void Run(string what, Action body)
    {
        _count++;
        try
        {
            body();
        }
        catch (Exception e) when (e is not StepFailedException)
        {
            throw new StepFailedException($"step {_count}, \"{what}\": {e.Message}", e);
        }
    }
}

public sealed class StepFailedException(string message, Exception inner) : Exception(message, inner);
