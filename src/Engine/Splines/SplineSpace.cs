namespace Boltrun.Engine;

/// <summary>Whether a path's control points are world positions or move with the path's node.</summary>
public enum SplineSpace
{
    World = 0,
    Local = 1,
}
