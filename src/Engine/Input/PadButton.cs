namespace Boltrun.Engine;

/// <summary>Gamepad buttons by their place on a standard pad (A is the lower face button).</summary>
public enum PadButton
{
    None = 0,
    A, B, X, Y,
    Start, Back,
    DPadLeft, DPadRight, DPadUp, DPadDown,
    LeftShoulder, RightShoulder,
    Count,
}
