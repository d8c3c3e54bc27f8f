using Tamrock.Game;

namespace Tamrock.RunnerGenerator;

/// <summary>One movement pattern of a placed object.</summary>
[Serializable]
public class LevelMoveData
{
    /// <summary>"MoveForward", "MoveVertical" (a sideways sway about the track's centre x = 0) or "MoveForwardAndBack".</summary>
    public ModuleMovement.ActionProperty.Action action;

    /// <summary>Units per second for the forward moves; angular speed of the sway.</summary>
    public float speed = 3f;

    /// <summary>Distance covered, reach on each side, or sway amplitude.</summary>
    public float reach = 3f;
}
