namespace Boltrun.Engine;

/// <summary>Gamepad sticks, each axis from -1 to 1 (x grows rightwards, y downwards).</summary>
public enum PadAxis
{
    LeftX = 0,
    LeftY,
    RightX,
    RightY,
    Count,
}
