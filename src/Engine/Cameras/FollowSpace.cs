namespace Boltrun.Engine;

/// <summary>How a virtual camera's follow offset is turned.</summary>
public enum FollowSpace
{
    /// <summary>The offset is a world vector.</summary>
    World = 0,

    /// <summary>The offset turns with the target's full rotation.</summary>
    Target = 1,

    /// <summary>The offset turns with the target's heading only, so slopes do not tip the camera.</summary>
    TargetYaw = 2,
}
