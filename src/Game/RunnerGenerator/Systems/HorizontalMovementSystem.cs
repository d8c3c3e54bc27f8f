using System.Numerics;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// Sideways steering under the player's finger (or keys and a pad, as the drag they stand for) and the tilt
/// toward the drag. The drag moves the wanted offset by screen pixels (no frame-time or screen-size factor);
/// each frame the body covers a fixed share of the remaining distance.
/// </summary>
public class HorizontalMovementSystem : BaseMovementSystem
{
    public float HorizontalPos;
    public float RotationY;

    private Action<Finger>? _onFingerUp;
    private InputState? _input;

    public float m_HorizontalMoveSpeed
    {
        get => RunnerTuning.Current.m_RunnerHorizontalMoveSpeed;
        set => RunnerTuning.Current.m_RunnerHorizontalMoveSpeed = value;
    }

    public float m_HorizontalSmoothing
    {
        get => RunnerTuning.Current.m_RunnerHorizontalSmoothing;
        set => RunnerTuning.Current.m_RunnerHorizontalSmoothing = value;
    }

    /// <summary>Minimum (x) and maximum (y) sideways offset.</summary>
    public Vector2 m_HorizontalLimits
    {
        get => RunnerTuning.Current.m_RunnerHorizontalLimits;
        set => RunnerTuning.Current.m_RunnerHorizontalLimits = value;
    }

    public bool m_RotateActive
    {
        get => RunnerTuning.Current.m_RunnerRotateActive;
        set => RunnerTuning.Current.m_RunnerRotateActive = value;
    }

    public float m_RotateSpeed
    {
        get => RunnerTuning.Current.m_RunnerRotateSpeed;
        set => RunnerTuning.Current.m_RunnerRotateSpeed = value;
    }

    public float m_MaxRotateAngle
    {
        get => RunnerTuning.Current.m_RunnerRotateAngle;
        set => RunnerTuning.Current.m_RunnerRotateAngle = value;
    }

    protected override void OnEnable()
    {
        _onFingerUp ??= OnFingerUp;
        _input = Context.Input;
        _input.FingerUp += _onFingerUp;
    }

    protected override void OnDisable()
    {
        if (_input != null) _input.FingerUp -= _onFingerUp;
        _input = null;
    }

    protected override void Update()
    {
        // Paused, the runner stands where it is and a drag on the pause menu steers nothing.
        if (GamePause.Of(Context).IsPaused) return;
        // The gesture reaches the system whether or not it is moving the runner.
        var fingers = Context.Input.Fingers;
        if (fingers.Count > 0) OnGesture(fingers);
        float keys = SteerInput.PixelsThisFrame(Context);
        if (keys != 0f) Steer(keys);

        if (!m_Active) return;
        Move();
        if (m_RotateActive) Rotate();
        if (Context.Input.Fingers.Count == 0 && keys == 0f) RotationY = 0f;
    }

    /// <summary>One gesture step: the first finger's sideways screen delta moves the wanted offset.</summary>
    public virtual void OnGesture(IReadOnlyList<Finger> fingers)
    {
        if (fingers.Count == 0) return;
        Steer(fingers[0].ScreenDelta.X);
    }

    /// <summary>Moves the wanted offset by a sideways drag of <paramref name="delta"/> screen pixels, within the limits.</summary>
    public void Steer(float delta)
    {
        HorizontalPos += m_HorizontalMoveSpeed * 0.01f * delta;
        var limits = m_HorizontalLimits;
        if (HorizontalPos < limits.X) HorizontalPos = limits.X;
        else if (HorizontalPos > limits.Y) HorizontalPos = limits.Y;
        if (m_RotateActive) RotationY = delta;
    }

    public virtual void OnFingerUp(Finger finger) => RotationY = 0f;

    public virtual void Move()
    {
        if (m_MovementContainer == null) return;
        var t = m_MovementContainer.Transform;
        var p = t.LocalPosition;
        p.X += (HorizontalPos - p.X) * Mathx.Clamp01(m_HorizontalSmoothing);
        t.LocalPosition = p;
    }

    public virtual void Rotate()
    {
        if (m_RotationContainer == null) return;
        var t = m_RotationContainer.Transform;
        var euler = t.LocalEulerAngles;
        float max = m_MaxRotateAngle;
        float target = RotationY < 0f ? -max : RotationY > 0f ? max : 0f;
        float factor = Mathx.Clamp01(m_RotateSpeed * Context.Clock.DeltaTime);
        float d = target - euler.Y;
        d -= 360f * MathF.Floor(d / 360f);
        if (d > 180f) d -= 360f;
        euler.Y += d * factor;
        t.LocalEulerAngles = euler;
    }
}
