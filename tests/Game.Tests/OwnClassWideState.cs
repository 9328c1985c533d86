using Engine.Scoping;

namespace Game.Tests;

/// <summary>
/// A test class whose every test plays in class-wide state of its own (the current save, the
/// language, the card kinds' events, the data folder…), so that test classes run side by side
/// without seeing each other's games. xunit makes the class anew for each test, in the flow that
/// then runs it. A field's initialiser runs before this constructor, outside that state: what
/// touches class-wide state is made in the test class's own constructor.
/// </summary>
public abstract class OwnClassWideState
{
    protected OwnClassWideState() => ClassWideScope.Begin();
}
