namespace SwipeableView.Core;

/// <summary>
/// The sides of a swipe as the class-wide events name them: "OutputLeft"/"OutputRight" when a card
/// has been thrown (the output port of that answer), "Left"/"Right" while it leans. Inside the code
/// a side is a <see cref="SwipeDirection"/>; these turn the events' strings into one and back.
/// </summary>
public static class Sides
{
    public const string OUTPUT_LEFT = "OutputLeft";
    public const string OUTPUT_RIGHT = "OutputRight";
    public const string LEFT = "Left";
    public const string RIGHT = "Right";

    /// <summary>The left answer for exactly "OutputLeft", the right one for any other string.</summary>
    public static SwipeDirection FromOutput(string side) => side == OUTPUT_LEFT ? SwipeDirection.Left : SwipeDirection.Right;

    /// <summary>The left answer for exactly "Left", the right one for any other string.</summary>
    public static SwipeDirection FromSwiping(string side) => side == LEFT ? SwipeDirection.Left : SwipeDirection.Right;

    public static string ToOutput(SwipeDirection side) => side == SwipeDirection.Left ? OUTPUT_LEFT : OUTPUT_RIGHT;
}
