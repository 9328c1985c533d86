namespace Engine.Input;

/// <summary>
/// The buttons of a gamepad, named by their place (A is the lower face button). The stick counts
/// as the d-pad once it is pushed past half way.
/// </summary>
public enum PadButton
{
    DPadLeft, DPadRight, DPadUp, DPadDown,
    A, B, X, Y,
    LeftShoulder, RightShoulder,
    Start, Back,
}
