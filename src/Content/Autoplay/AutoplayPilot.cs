using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core.UI;
using Tamrock.Data;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;
using Tamrock.UI;

namespace Boltrun.Content.Autoplay;

/// <summary>
/// A stand-in player for demos, soak runs and tests. It sits in front of the host's input source and
/// plays through the same finger and taps a player uses: it taps through the screens between levels and,
/// during a run, reads the track ahead (gates by their sign, obstacles, money) and drags the finger so the
/// runner takes the best lane: good gates, money, and no obstacle before the finish.
/// Hook it up with <see cref="Attach"/> after the host has its own input source.
/// </summary>
public sealed partial class AutoplayPilot : IInputSource
{
    /// <summary>Metres of track ahead the pilot weighs.</summary>
    public const float LookAhead = 26f;

    /// <summary>Largest sideways finger movement in one frame, in pixels.</summary>
    public const float MaxDragPerFrame = 70f;

    /// <summary>How long a screen stays up before the pilot taps it, so its show animation has played.</summary>
    public const float TapDelay = 0.6f;

    private const float LaneStep = 0.25f;
    private const float RunnerHalfWidth = 0.45f;

    private readonly IInputSource? _inner;
    // Room for the busiest level's objects, so learning a new level in its first frame of play grows nothing.
    private readonly List<Tracked> _tracked = new(1024);
    private readonly List<Interactable> _scratch = new(1024);
    private Runner? _runner;
    private SplinePath? _path;
    // Room for the widest road's lanes, so the first frame of a run grows nothing.
    private float[] _laneCost = new float[32];

    private Vector2 _finger;
    private bool _held;
    private bool _override;
    private int _tapPhase;
    private Vector2 _tapAt;
    private double _nextTapTime;
    private double _screenSince = -1;
    private object? _screenSeen;
    private float _target;
    private GameManager.State _lastState = GameManager.State.Initializing;

    private struct Tracked
    {
        public Interactable Item;
        public float Distance;
        public Vector3 Origin;
        public Vector3 Right;
    }

    public AutoplayPilot(IInputSource? inner = null) => _inner = inner;

    /// <summary>Taps the between-level screens so levels follow one another (off: only steers).</summary>
    public bool TapThroughScreens { get; set; } = true;

    /// <summary>Levels the pilot has seen end in <c>Completed</c>.</summary>
    public int LevelsCompleted { get; private set; }

    /// <summary>The lane (sideways offset) the pilot is steering for.</summary>
    public float TargetLane => _target;

    /// <summary>Puts a pilot in front of the host's current input source and returns it.</summary>
    public static AutoplayPilot Attach(Host host)
    {
        var pilot = new AutoplayPilot(host.InputSource);
        host.InputSource = pilot;
        host.Context.Log.Info("[Autoplay] The pilot is playing.");
        return pilot;
    }

    public void Poll(InputState input)
    {
        _inner?.Poll(input);
        var ctx = EngineContext.CurrentOrNull;
        if (ctx == null) return;
        _override = false;
        Think(ctx);
        if (!_override) return;
        input.SetPointer(_finger, _held);
        input.SetFinger(0, _held, _finger);
    }

    private void Think(EngineContext ctx)
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        var state = gm.m_State;
        if (state != _lastState)
        {
            if (state == GameManager.State.Completed) LevelsCompleted++;
            _lastState = state;
        }
        if (_tapPhase != 0)
        {
            PlayTap();
            return;
        }
        switch (state)
        {
            case GameManager.State.Playing:
                Steer(ctx);
                break;
            case GameManager.State.WaitingTapToPlay:
                WarmSteering(ctx);
                TapWhenShown(ctx, TapToPlayScreen.Instance, "TapArea");
                break;
            case GameManager.State.WaitingPlayerAct:
                TapWhenShown(ctx, WaitPlayerActScreen.Instance, "PlayButton");
                break;
            case GameManager.State.Completed:
            case GameManager.State.NextLevel:
                if (ClaimChance(ctx)) break;
                if (PlayBoard(ctx)) break;
                if (!TapWhenShown(ctx, WeaponSlotScreen.Instance, "NextButton"))
                    TapWhenShown(ctx, CompletedScreen.Instance, "NextButton");
                break;
            case GameManager.State.Failed:
                TapWhenShown(ctx, FailedScreen.Instance, "RestartButton");
                break;
            default:
                LiftFinger();
                break;
        }
    }

    // Screens

    private bool TapWhenShown<T>(EngineContext ctx, Screen<T>? screen, string button) where T : Screen<T>
    {
        LiftFinger();
        if (!TapThroughScreens || screen == null || screen.m_State != Screen<T>.State.Shown) return false;
        double now = ctx.Clock.UnscaledTimeAsDouble;
        if (!ReferenceEquals(_screenSeen, screen))
        {
            _screenSeen = screen;
            _screenSince = now;
        }
        if (now - _screenSince < TapDelay || now < _nextTapTime) return true;
        var node = screen.Node.FindDeep(button);
        var rect = node?.GetComponent<RectTransform>();
        if (node == null || rect == null || !node.ActiveInHierarchy) return false;
        _tapAt = rect.GetScreenRect().Center;
        _tapPhase = 1;
        _nextTapTime = now + TapDelay;
        PlayTap();
        return true;
    }

    private void PlayTap()
    {
        _override = true;
        _finger = _tapAt;
        _held = _tapPhase == 1;
        _tapPhase = _tapPhase == 1 ? 2 : 0;
        if (_tapPhase == 0) _screenSeen = null;
    }

    private void LiftFinger()
    {
        if (!_held) return;
        _held = false;
        _override = true;
    }

    // Steering

    private void Steer(EngineContext ctx)
    {
        var runner = LevelManager.Instance?.m_Runner;
        if (runner == null || runner.IsDestroyed || runner.m_SplineController?.Path == null)
        {
            LiftFinger();
            return;
        }
        if (!ReferenceEquals(runner, _runner)) Learn(ctx, runner);
        if (runner.m_MovementSystem is not HorizontalMovementSystem move) return;

        var limits = move.m_HorizontalLimits;
        _target = PickLane(runner, limits);

        var vp = ctx.Viewport;
        float perPixel = move.m_HorizontalMoveSpeed * 0.01f;
        float wanted = perPixel > 0f ? (_target - move.HorizontalPos) / perPixel : 0f;
        wanted = Math.Clamp(wanted, -MaxDragPerFrame, MaxDragPerFrame);
        _override = true;
        float margin = vp.Width * 0.08f;
        if (!_held || _finger.X + wanted < margin || _finger.X + wanted > vp.Width - margin)
        {
            // Put the finger (back) down mid-screen; the press itself moves nothing.
            if (_held)
            {
                _held = false;
                return;
            }
            _finger = new Vector2(vp.Width * 0.5f, vp.Height * 0.55f);
            _held = true;
            return;
        }
        _finger.X += wanted;
    }

    private Runner? _warmedFor;

    /// <summary>
    /// Learns the waiting level and weighs its lanes once before the run, then forgets it: what steering makes
    /// the first time is made before play, and the run's first frame learns the level as it stands then.
    /// </summary>
    private void WarmSteering(EngineContext ctx)
    {
        var runner = LevelManager.Instance?.m_Runner;
        if (runner == null || runner.IsDestroyed || ReferenceEquals(runner, _warmedFor) || runner.m_SplineController?.Path == null) return;
        if (runner.m_MovementSystem is not HorizontalMovementSystem move) return;
        _warmedFor = runner;
        Learn(ctx, runner);
        PickLane(runner, move.m_HorizontalLimits);
        _runner = null;
        _path = null;
        _tracked.Clear();
    }

    /// <summary>Notes where along the track every object of a new level lies, once.</summary>
    private void Learn(EngineContext ctx, Runner runner)
    {
        _runner = runner;
        _path = runner.m_SplineController!.Path!;
        _tracked.Clear();
        _scratch.Clear();
        ctx.FindAll(_scratch);
        _tracked.EnsureCapacity(_scratch.Count);
        foreach (var item in _scratch)
        {
            if (item is FinishController) continue;
            var s = _path.Project(item.Transform.Position);
            var fwd = s.Forward.LengthSquared() > 1e-8f ? Vector3.Normalize(s.Forward) : Vector3.UnitZ;
            var up = s.Up.LengthSquared() > 1e-8f ? Vector3.Normalize(s.Up) : Vector3.UnitY;
            var right = Vector3.Cross(up, fwd);
            right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
            _tracked.Add(new Tracked { Item = item, Distance = s.Distance, Origin = s.Position, Right = right });
        }
        _scratch.Clear();
        SortTracked();
    }

    private float PickLane(Runner runner, Vector2 limits)
    {
        int lanes = Math.Max(1, (int)MathF.Round((limits.Y - limits.X) / LaneStep) + 1);
        if (_laneCost.Length < lanes) _laneCost = new float[lanes];
        var cost = _laneCost;
        for (int i = 0; i < lanes; i++)
        {
            float x = limits.X + i * LaneStep;
            // A slight pull to the middle and to the lane already chosen keeps the line calm.
            cost[i] = 0.02f * MathF.Abs(x) + 0.05f * MathF.Abs(x - _target);
        }

        float here = runner.m_SplineController!.Distance;
        bool finished = runner.m_State == Runner.State.Finish;
        float range = runner.m_RunnerShooterController?.m_ShootData.m_Range ?? 0f;
        for (int k = FirstTrackedFrom(here - 0.5f); k < _tracked.Count; k++)
        {
            var t = _tracked[k];
            if (t.Distance - here > LookAhead) break;
            var item = t.Item;
            if (item.IsDestroyed) continue;
            float ahead = t.Distance - here;
            if (ahead < -0.5f || ahead > LookAhead) continue;
            float value = Value(item, finished, ahead, range);
            if (value == 0f || !TryExtent(item, t, out float centre, out float half)) continue;
            float weight = value / (1f + MathF.Max(0f, ahead) * 0.12f);
            float reach = half + RunnerHalfWidth;
            for (int i = 0; i < lanes; i++)
            {
                float x = limits.X + i * LaneStep;
                if (MathF.Abs(x - centre) <= reach) cost[i] += weight;
            }
        }

        int best = 0;
        for (int i = 1; i < lanes; i++)
            if (cost[i] < cost[best]) best = i;
        return limits.X + best * LaneStep;
    }

    /// <summary>Metres ahead inside which a standing obstacle is dodged rather than shot at.</summary>
    public const float DodgeDistance = 7f;

    /// <summary>What lining up with an object is worth: negative is good, positive is to be avoided, 0 ignores it.</summary>
    private static float Value(Interactable item, bool finished, float ahead, float range)
    {
        if (EndingValue(item, finished, ahead, range, out float special)) return special;
        switch (item)
        {
            case GateDefault gate:
                if (gate.m_State != Interactable.State.None) return 0f;
                float v = gate.m_Value;
                float scale = gate.m_GateType == GateType.FireRate ? 6f : 3f;
                return v >= 0f ? -scale * (1f + v * 0.2f) : scale * (2f - v * 0.3f);
            case Obstacle obstacle:
                // After the finish the first obstacle ends the level: any will do.
                if (finished) return 0f;
                // One that bullets can break is worth lining up with while it is still far: the gun clears it.
                var health = obstacle.m_ModuleDamageable;
                bool breakable = health != null && health.m_UseModule && health.m_HealhType != ModuleDamageable.HealthType.Infinity;
                if (breakable && ahead > DodgeDistance && ahead < range) return -4f;
                return 40f;
            case CollectibleMoney money:
                return money.m_State == Interactable.State.None ? -2f : 0f;
            case SpinCard spin: return SpinCardValue(spin);
            default:
                return BoardPieceValue(item);
        }
    }

    /// <summary>The sideways middle and half width of an object's live colliders; false when none is on.</summary>
    private static bool TryExtent(Interactable item, in Tracked t, out float centre, out float half)
    {
        centre = 0f;
        half = 0f;
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        var colliders = item.m_Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c == null || c.IsDestroyed || !c.Enabled || !c.Node.ActiveInHierarchy) continue;
            var b = c.Bounds;
            float mid = Vector3.Dot(b.Center - t.Origin, t.Right);
            var e = b.Extents;
            float r = MathF.Abs(t.Right.X) * e.X + MathF.Abs(t.Right.Y) * e.Y + MathF.Abs(t.Right.Z) * e.Z;
            min = MathF.Min(min, mid - r);
            max = MathF.Max(max, mid + r);
        }
        if (min > max) return false;
        centre = (min + max) * 0.5f;
        half = (max - min) * 0.5f;
        return true;
    }
}
