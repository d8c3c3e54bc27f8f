using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// Camera-facing particles in the 3D world, simulated on the engine clock: emission by rate and bursts over
/// a cycle of <see cref="Duration"/> (repeating when looping), start values drawn per particle, gravity,
/// colour and size over lifetime. Enabled systems are listed in <c>ctx.Rendering.ListOf&lt;ParticleSystem&gt;()</c>;
/// the renderer draws <see cref="Particles"/> as billboards of <see cref="Particle.Size"/> world units at
/// <see cref="GetWorldPosition"/>, tinted <see cref="Particle.Color"/>, with <see cref="Sprite"/> (none: a soft disc).
/// Each system draws from its own random stream so effects never disturb the game's random numbers.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>
    /// Incremented atomically, so systems constructed on different threads still get different
    /// seeds; the first gets 7920.
    /// </summary>
    private static int s_seed = 7919;
#pragma warning disable IDE1006 // thread-statics carry t_, which the naming rules cannot tell from s_
    /// <summary>
    /// Scratch list kept per thread, so walking the children allocates no new list on each call.
    /// </summary>
    [ThreadStatic] private static List<ParticleSystem>? t_children;
#pragma warning restore IDE1006

    private Particle[] _particles = Array.Empty<Particle>();
    /// <summary>
    /// Entries from 0 up to this are live; slots beyond it hold stale data until EmitOne overwrites
    /// them.
    /// </summary>
    private int _count;
    private readonly RandomSource _rng = new(Interlocked.Increment(ref s_seed));
    private EmissionClock _clock;
    private float _delayLeft;
    private bool _playing;
    private bool _paused;
    /// <summary>
    /// Lets Simulate run the stop action only when particles have existed since the last Finish.
    /// </summary>
    private bool _hadParticles;

    public bool PlayOnAwake { get; set; } = true;
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public float StartDelay { get; set; }
    public FloatRange StartLifetime { get; set; } = 5f;
    public FloatRange StartSpeed { get; set; } = 5f;
    public FloatRange StartSize { get; set; } = 1f;
    public FloatRange StartRotation { get; set; } = 0f;
    public FloatRange AngularVelocity { get; set; } = 0f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's start colour is drawn between <see cref="StartColor"/> and this.</summary>
    public Color? StartColor2 { get; set; }

    /// <summary>Multiplies the world's gravity (9.81 down).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Slows particles by this fraction per second (0: none).</summary>
    public float Drag { get; set; }

    /// <summary>
    /// Checked only when emitting, so lowering it leaves particles already alive in place.
    /// </summary>
    public int MaxParticles { get; set; } = 1000;
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeAngle { get; set; } = 25f;
    public float ShapeRadius { get; set; } = 1f;
    public Gradient? ColorOverLifetime { get; set; }
    public AnimationCurve? SizeOverLifetime { get; set; }
    public bool UseUnscaledTime { get; set; }
    public ParticleStopAction StopAction { get; set; }
    public Sprite? Sprite { get; set; }

    /// <summary>Draw with additive blending (glows, sparks).</summary>
    public bool Additive { get; set; }

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);
    public int ParticleCount => _count;
    public bool IsPlaying => _playing && !_paused;
    public bool IsPaused => _paused;
    public bool IsEmitting => _clock.Emitting;
    public bool IsStopped => !_playing && _count == 0;
    public bool IsAlive => _clock.Emitting || _count > 0;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float Time => _clock.Time;

    public Vector3 GetWorldPosition(in Particle p) =>
        SimulationSpace == ParticleSimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    public void Play(bool withChildren = true) => ForEach(withChildren, Op.Play);

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting) =>
        ForEach(withChildren, behavior == ParticleStopBehavior.StopEmittingAndClear ? Op.StopAndClear : Op.Stop);

    public void Clear(bool withChildren = true) => ForEach(withChildren, Op.Clear);

    public void Pause(bool withChildren = true) => ForEach(withChildren, Op.Pause);

    // An operation code rather than a delegate: the first play in a process makes nothing either.
    private enum Op
    {
        Play,
        Stop,
        StopAndClear,
        Clear,
        Pause,
    }

    private void ForEach(bool withChildren, Op op)
    {
        Apply(this, op);
        if (!withChildren || NodeRef == null) return;
        var list = t_children ??= new List<ParticleSystem>();
        int start = list.Count;
        Node.GetComponentsInChildren(list, true);
        int end = list.Count;
        for (int i = start; i < end; i++)
            if (list[i] != this) Apply(list[i], op);
        list.RemoveRange(start, end - start);
    }

    private static void Apply(ParticleSystem s, Op op)
    {
        switch (op)
        {
            case Op.Play: s.PlaySelf(); break;
            case Op.Stop: s.StopSelf(); break;
            case Op.StopAndClear: s.StopSelf(); s.ClearSelf(); break;
            case Op.Clear: s.ClearSelf(); break;
            default: s._paused = true; break;
        }
    }

    private void PlaySelf()
    {
        if (_paused && _playing)
        {
            _paused = false;
            return;
        }
        _paused = false;
        ParkUpdates(false);
        if (_clock.Emitting) return;
        _playing = true;
        _clock.Restart();
        _delayLeft = StartDelay;
    }

    /// <summary>
    /// Leaves _playing set so that Simulate can notice the last particle's death and finish.
    /// Dropping the pause lets the remaining particles age out.
    /// </summary>
    private void StopSelf()
    {
        _clock.Emitting = false;
        _paused = false;
    }

    /// <summary>
    /// While emitting, play goes on from an empty store. Otherwise play ends here, so Simulate does
    /// not reach Finish and StopAction does not run.
    /// </summary>
    private void ClearSelf()
    {
        _count = 0;
        if (!_clock.Emitting) _playing = false;
    }

    /// <summary>Emits particles at once, whether or not the system is playing.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) EmitOne();
        // Recorded now because these particles may die within the next Simulate step, before its
        // own check counts them.
        if (count > 0) _hadParticles = true;
    }

    protected internal override void Awake()
    {
        // Room up front for what a play keeps alive, so a pooled effect's first play does not grow its store:
        // a cycle's bursts twice over (a replay may start before the last one's sparks are gone) and a
        // lifetime's worth of the steady rate.
        long bursts = 0;
        foreach (var b in Bursts) bursts += Math.Max(0, b.Count);
        double rate = Math.Max(0f, RateOverTime) * (double)Math.Max(0f, Math.Max(StartLifetime.Min, StartLifetime.Max));
        double wanted = 2.0 * bursts + Math.Ceiling(double.IsFinite(rate) ? rate : double.MaxValue);
        int room = (int)Math.Min(Math.Max(0, MaxParticles), wanted);
        if (room > _particles.Length) Array.Resize(ref _particles, room);
        // The list a play with children walks is made with the first system, not by the first play.
        t_children ??= new List<ParticleSystem>(8);
    }

    protected internal override void OnEnable()
    {
        Context.Rendering.ListOf<ParticleSystem>().Add(this);
        if (PlayOnAwake)
        {
            // Particles emitted by hand before enabling are dropped, so the effect starts empty.
            ClearSelf();
            PlaySelf();
        }
    }

    protected internal override void OnDisable()
    {
        SlotList.RemoveReference(Context.Rendering.ListOf<ParticleSystem>(), this);
        _clock.Emitting = false;
        _playing = false;
        _count = 0;
    }

    protected internal override void Update()
    {
        if (_paused) return;
        var clock = Context.Clock;
        Simulate(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
        // Idle (nothing emitting, nothing alive): off the frame list until played or emitted again.
        if (!_clock.Emitting && _count == 0) ParkUpdates(true);
    }


    /// <summary>Advances emission and every particle by some seconds.</summary>
    public void Simulate(float dt)
    {
        // NaN needs its own test because it compares false with everything; a zero step passes.
        if (dt < 0f || float.IsNaN(dt)) return;
        // Emission comes before stepping, so new particles also receive this whole step: with dt
        // 0.02 they end it at Age 0.02.
        if (_clock.Emitting) Emission(dt);
        StepParticles(dt);
        if (_count > 0) _hadParticles = true;
        // Clearing _playing here makes the finish happen once per play.
        if (!_clock.Emitting && _count == 0 && _playing)
        {
            _playing = false;
            if (_hadParticles) Finish();
        }
    }

    private void Emission(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            // Time beyond the delay goes into the cycle: 0.1 left and a step of 0.25 start it with
            // 0.15.
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        // With a Duration of 5, a looping step of 0.3 from 4.9 fires bursts in [4.9, 5), then in
        // [0, 0.2) after the wrap.
        var step = _clock.Advance(dt, Duration, RateOverTime, Looping);
        FireBursts(step.From, step.To);
        for (int i = 0; i < step.Count; i++) EmitOne();
        if (step.Wrapped) FireBursts(0f, step.WrapTo);
    }

    // Consecutive steps cover [0, a), [a, b)... so each burst fires exactly once per cycle.
    private void FireBursts(float from, float to)
    {
        foreach (var b in Bursts)
            if (b.Time >= from && b.Time < to)
                for (int i = 0; i < b.Count; i++) EmitOne();
    }

    private void EmitOne()
    {
        if (_count >= MaxParticles) return;
        ParkUpdates(false);
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, Math.Max(16, _particles.Length * 2)));
        Vector3 pos, dir;
        switch (Shape)
        {
            case ParticleShape.Cone:
                {
                    var d = _rng.InsideUnitCircle;
                    pos = new Vector3(d * ShapeRadius, 0f);
                    float spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * Mathx.Deg2Rad);
                    dir = Vector3.Normalize(new Vector3(d.X * spread, d.Y * spread, 1f));
                    break;
                }
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                {
                    var v = _rng.InsideUnitSphere;
                    if (Shape == ParticleShape.Hemisphere) v.Y = MathF.Abs(v.Y);
                    dir = v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitY;
                    pos = v * ShapeRadius;
                    break;
                }
            default:
                pos = Vector3.Zero;
                dir = Vector3.UnitZ;
                break;
        }
        var vel = dir * StartSpeed.Sample(_rng);
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            vel = Transform.TransformDirection(vel);
        }
        var color = StartColor2.HasValue ? Color.Lerp(StartColor, StartColor2.Value, _rng.Value) : StartColor;
        float size = StartSize.Sample(_rng);
        _particles[_count++] = new Particle
        {
            Position = pos,
            Velocity = vel,
            StartColor = color,
            Color = color,
            StartSize = size,
            Size = size,
            Age = 0f,
            Lifetime = MathF.Max(0.001f, StartLifetime.Sample(_rng)),
            Rotation = StartRotation.Sample(_rng),
            AngularVelocity = AngularVelocity.Sample(_rng),
        };
    }

    private void StepParticles(float dt)
    {
        if (_count == 0) return;
        var g = new Vector3(0f, -9.81f * GravityModifier, 0f);
        // Local velocities need world gravity turned into the node's axes; doing it each step
        // keeps it pointing down as the node rotates.
        if (SimulationSpace == ParticleSimulationSpace.Local && GravityModifier != 0f) g = Transform.InverseTransformDirection(g);
        // Drag 2 over 0.1 seconds keeps 0.8 of the velocity. The floor at 0 makes a long step halt
        // particles rather than reverse them.
        float damp = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        // Walking backwards makes swap-removal correct: the last particle, moved into the freed
        // slot, was already stepped in this pass, so none is skipped or stepped twice.
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + g * dt) * damp;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            float t = p.Age / p.Lifetime;
            // Colour and size are computed from the start values each time, so the curves do not
            // compound from step to step.
            p.Color = ColorOverLifetime != null ? p.StartColor * ColorOverLifetime.Evaluate(t) : p.StartColor;
            p.Size = SizeOverLifetime != null ? p.StartSize * SizeOverLifetime.Evaluate(t) : p.StartSize;
        }
    }

    private void Finish()
    {
        // Reset before the action, so a later play must produce particles of its own to trigger it
        // again.
        _hadParticles = false;
        switch (StopAction)
        {
            case ParticleStopAction.Disable: Node.SetActive(false); break;
            case ParticleStopAction.Destroy: Node.Destroy(); break;
        }
    }
}
