namespace Boltrun.Engine;

/// <summary>Where content sits in a rectangle: text alignment and a grid's child alignment.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
