using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// The player's character: carried along the track by a spline follower, steered sideways by its
/// movement system, switching cameras at each stage of a level. The full behaviour follows as the
/// follower, cameras and event bus it works with arrive; the stage and animation values are final.
/// </summary>
public partial class Runner : Behaviour
{
    public enum State
    {
        Shooter = 0,
        Simulation = 1,
        Finish = 2,
    }

    public enum AnimationState
    {
        Idle = 0,
        Walking = 1,
        Running = 2,
        Death = 3,
        Jumping = 4,
        Flying = 5,
        Falling = 6,
        Landing = 7,
        Dance = 8,
    }

    public State m_State = State.Shooter;
    public AnimationState m_AnimState = AnimationState.Idle;
    public float m_OffsetY;
    public float m_OffsetZ;
    public Node? m_MovementContainer;
    public Node? m_RotationContainer;

    /// <summary>Read by the board's cards and slots; the template decides it, code never writes it.</summary>
    public bool m_inSimulation;

    /// <summary>Set by the ending when a new gun is due; the board consumes it.</summary>
    public bool newWeapon;

    /// <summary>Sets the animation value only; nothing drives a look from it.</summary>
    public void ChangeAnimation(AnimationState state) => m_AnimState = state;
}
