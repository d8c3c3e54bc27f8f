using Boltrun.Engine;
using Tamrock.Core.Utilities;
using Tamrock.Game;
using Tamrock.Managers;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// The player's character. A spline follower carries it along the track; its systems steer it sideways,
/// change its speed and lift it; it switches the virtual cameras at each stage of a level and bounces back
/// off obstacles.
/// </summary>
public class Runner : Behaviour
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
    public SplineFollower? m_SplineController;
    public Node? m_MovementContainer;
    public Node? m_RotationContainer;
    public VirtualCamera? m_VCamStart;
    public VirtualCamera? m_VCamShooter;
    public VirtualCamera? m_VCamFinish;
    public VirtualCamera? m_VCamWeaponSlot;
    public VirtualCamera? m_VCamWeaponSlotNext;
    public FeedbackPlayer? m_BounceFeedbacks;

    /// <summary>The board shown after the finish.</summary>
    public Interactable? m_Simulation;
    public RunnerShooterController? m_RunnerShooterController;
    public List<MeshRenderer> m_Renderers = new();
    public BaseMovementSystem? m_MovementSystem;
    public SpeedSystem? m_SpeedSystem;
    public JumpSystem? m_JumpSystem;
    public FlySystem? m_FlySystem;

    /// <summary>Read by the board's cards and slots; the template decides it, code never writes it.</summary>
    public bool m_inSimulation;

    /// <summary>Set by the ending when a new gun is due; the board consumes it.</summary>
    public bool newWeapon;

    private Action<Dictionary<string, object>>? _onPlayStart;
    private Action<Dictionary<string, object>>? _onPlayEnd;
    private Action<Dictionary<string, object>>? _onSimulationEnter;
    private Action<Dictionary<string, object>>? _onSimulationExit;
    private Action<Dictionary<string, object>>? _onFinish;
    private Action? _endBounce;

    protected override void OnEnable()
    {
        SetState(State.Shooter);
        if (EventManager.Instance == null) return;
        _onPlayStart ??= _ => OnPlayStart();
        _onPlayEnd ??= _ => OnPlayEnd();
        _onSimulationEnter ??= _ => OnSimulationEnter();
        _onSimulationExit ??= _ => OnSimulationExit();
        _onFinish ??= _ => OnFinish();
        EventManager.StartListening(GameEvents.PlayStart, _onPlayStart);
        EventManager.StartListening(GameEvents.PlayEnd, _onPlayEnd);
        EventManager.StartListening(GameEvents.SimulationEnter, _onSimulationEnter);
        EventManager.StartListening(GameEvents.SimulationExit, _onSimulationExit);
        EventManager.StartListening(GameEvents.OnFinish, _onFinish);
    }

    protected override void OnDisable()
    {
        if (EventManager.Instance == null || _onPlayStart == null) return;
        EventManager.StopListening(GameEvents.PlayStart, _onPlayStart);
        EventManager.StopListening(GameEvents.PlayEnd, _onPlayEnd!);
        EventManager.StopListening(GameEvents.SimulationEnter, _onSimulationEnter!);
        EventManager.StopListening(GameEvents.SimulationExit, _onSimulationExit!);
        EventManager.StopListening(GameEvents.OnFinish, _onFinish!);
    }

    protected override void Start()
    {
        _endBounce ??= EndBounce; // made with the level, not at the first bump
        SelectCamera(m_VCamStart);
        UpdateSplineSettings();
    }

    protected override void Update()
    {
        // A pause for testers with a keyboard.
        if (Context.Input.GetKeyDown(Key.F2) && m_SplineController != null && (GameManager.Instance?.m_IsDebug ?? false))
            m_SplineController.Follow = !m_SplineController.Follow;
    }

    private void OnPlayStart()
    {
        m_MovementSystem?.StartMove();
        m_AnimState = AnimationState.Running;
        SelectCamera(m_VCamShooter);
    }

    private void OnPlayEnd()
    {
        m_MovementSystem?.StopMove();
        m_AnimState = AnimationState.Idle;
    }

    private void OnSimulationEnter()
    {
        m_MovementSystem?.StopMove();
        m_State = State.Simulation;
    }

    private void OnSimulationExit()
    {
        m_MovementSystem?.StartMove();
        m_State = State.Shooter;
        m_RunnerShooterController?.Show();
        SelectCamera(m_VCamShooter);
    }

    private void OnFinish()
    {
        m_State = State.Finish;
        SelectCamera(m_VCamFinish);
    }

    public void StartMove()
    {
        m_MovementSystem?.StartMove();
        m_AnimState = AnimationState.Running;
    }

    public void StopMove(AnimationState animationState)
    {
        m_MovementSystem?.StopMove();
        m_AnimState = animationState;
    }

    public void StopIdle() => StopMove(AnimationState.Idle);

    public void Die() => StopMove(AnimationState.Death);

    public void Win() => StopMove(AnimationState.Dance);

    /// <summary>Sets the animation value only; nothing drives a look from it.</summary>
    public void ChangeAnimation(AnimationState state) => m_AnimState = state;

    public void SetState(State state)
    {
        m_State = state;
        if (state == State.Shooter) m_RunnerShooterController?.Show();
    }

    public void UpdateSplineSettings()
    {
        if (m_SplineController == null) return;
        m_SplineController.OffsetRadius = m_OffsetY;
        m_SplineController.SetPercent(m_OffsetZ);
    }

    /// <summary>The bounce off an obstacle: a second of running backward with a hop, weapon held.</summary>
    public void JumpBack()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.m_State != GameManager.State.Playing) return;
        if (m_SplineController != null) m_SplineController.Direction = SplineDirection.Backward;
        m_JumpSystem?.Jump();
        m_BounceFeedbacks?.Play(m_MovementContainer?.Transform.Position ?? Transform.Position, 1f);
        if (m_RunnerShooterController != null) m_RunnerShooterController.m_AllowShoot = false;
        _endBounce ??= EndBounce;
        Utilities.DelayedCall(1f, _endBounce);
    }

    private void EndBounce()
    {
        if (IsDestroyed) return;
        if (m_RunnerShooterController != null) m_RunnerShooterController.m_AllowShoot = true;
        if (m_SplineController != null) m_SplineController.Direction = SplineDirection.Forward;
    }

    /// <summary>Hands the run over to the board at the end of the level.</summary>
    public void FinishFunction()
    {
        SelectCamera(m_VCamWeaponSlot);
        bool hasBoard = m_Simulation != null && !m_Simulation.IsDestroyed;
        if (hasBoard) m_Simulation!.Node.SetActive(true);
        m_RunnerShooterController?.SetupFinishCards();
        m_RunnerShooterController?.ResetYear();
        // When neither the spin wheels nor the board will open the weapon-slot screen, it opens by itself,
        // so no level can end with the player stuck in front of the final wall.
        WeaponSlotOpener.Begin();
    }

    private static void SelectCamera(VirtualCamera? cam) => LevelManager.Instance?.SelectCamera(cam!, 0f);
}
