using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// Particles drawn on a canvas (the coin burst that flies to the coin counter). The emitter sits at its own
/// rectangle, or over a 3D <see cref="FollowTarget"/> projected through the main camera. With an
/// <see cref="Attractor"/> (an interface element or a 3D node), each particle first flies freely for
/// <see cref="AttractorDelay"/> seconds, then homes onto the attractor over <see cref="AttractorDuration"/>
/// seconds and is removed on arrival, raising <see cref="ParticleArrived"/>. Particles live in the root
/// canvas's space, so they keep their place when the emitter's parent moves or scales.
/// </summary>
public sealed class UiParticleEmitter : Graphic
{
    private UiParticle[] _particles = Array.Empty<UiParticle>();
    private int _count;
    private static int s_seed = 104729;
    private readonly RandomSource _rng = new(Interlocked.Increment(ref s_seed));
    private EmissionClock _clock;
    private bool _playing;

    public UiParticleEmitter() => RaycastTarget = false;

    public Sprite? Sprite { get; set; }
    public bool PlayOnAwake { get; set; }
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }
    public FloatRange StartLifetime { get; set; } = 1f;

    /// <summary>Canvas units per second.</summary>
    public FloatRange StartSpeed { get; set; } = new(200f, 400f);

    /// <summary>Canvas units.</summary>
    public FloatRange StartSize { get; set; } = 48f;
    public FloatRange StartRotation { get; set; } = 0f;
    public FloatRange AngularVelocity { get; set; } = 0f;
    public Color StartColor { get; set; } = Color.White;
    public Color? StartColor2 { get; set; }

    /// <summary>Downward acceleration in canvas units per second squared.</summary>
    public float Gravity { get; set; }

    /// <summary>Fraction of speed lost per second while flying freely.</summary>
    public float Drag { get; set; } = 2f;

    public float RateOverTime { get; set; }
    public List<ParticleBurst> Bursts { get; } = new();
    public int MaxParticles { get; set; } = 200;
    public UiEmitterShape Shape { get; set; } = UiEmitterShape.Point;
    public float ShapeRadius { get; set; }

    /// <summary>Direction of emission in degrees (0 right, 90 up) and the spread around it (360: all round).</summary>
    public float EmitAngle { get; set; } = 90f;
    public float SpreadAngle { get; set; } = 360f;

    public Gradient? ColorOverLifetime { get; set; }
    public AnimationCurve? SizeOverLifetime { get; set; }
    public bool UseUnscaledTime { get; set; }

    /// <summary>A 3D node the emitter sits over (projected through the main camera each frame).</summary>
    public Transform? FollowTarget { get; set; }

    /// <summary>Where particles fly to: an interface element or a 3D node.</summary>
    public Transform? Attractor { get; set; }
    public float AttractorDelay { get; set; } = 0.3f;
    public float AttractorDuration { get; set; } = 0.5f;

    /// <summary>Progress of the homing flight (0..1 in, 0..1 out); ease-in by default.</summary>
    public AnimationCurve? AttractorCurve { get; set; }

    /// <summary>Raised for every particle that reaches the attractor.</summary>
    public Signal ParticleArrived { get; } = new();

    public int ArrivedCount { get; private set; }

    public ReadOnlySpan<UiParticle> Particles => _particles.AsSpan(0, _count);
    public int ParticleCount => _count;
    public bool IsPlaying => _playing;
    public bool IsEmitting => _clock.Emitting;
    public bool IsAlive => _clock.Emitting || _count > 0;

    /// <summary>Starts a cycle. An emitter that is not shown (its screen never opened) has nothing to show and stays still.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        ParkUpdates(false);
        _playing = true;
        _clock.Restart();
        ArrivedCount = 0;
        if (Bursts.Count > 0) EmitBursts(0f, 1e-6f);
    }

    public void Stop(bool clear = false)
    {
        _clock.Emitting = false;
        if (clear) Clear();
    }

    public void Clear()
    {
        _count = 0;
        if (!_clock.Emitting) _playing = false;
    }

    public void Emit(int count)
    {
        if (!TryGetFrame(out var root, out var canvas)) return;
        ParkUpdates(false);
        var origin = EmitterOrigin(root, canvas);
        for (int i = 0; i < count; i++) EmitOne(origin);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _count = 0;
        _playing = false;
        _clock.Emitting = false;
    }

    protected internal override void Update()
    {
        var clock = Context.Clock;
        Simulate(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
        // Idle (nothing emitting, nothing alive): off the frame list until played or emitted again, so an emitter
        // waiting on a screen costs nothing.
        if (!_clock.Emitting && _count == 0) ParkUpdates(true);
    }


    /// <summary>Advances emission and the particles by some seconds.</summary>
    public void Simulate(float dt)
    {
        if (!(dt >= 0f)) return;
        if (!TryGetFrame(out var root, out var canvas)) return;
        if (_clock.Emitting)
        {
            var step = _clock.Advance(dt, Duration, RateOverTime, Looping);
            // The burst at 0 went out in Play; later bursts as their time passes.
            EmitBursts(step.From + 1e-6f, step.To + (step.ReachedEnd ? 1e-6f : 0f));
            if (step.Count > 0)
            {
                var origin = EmitterOrigin(root, canvas);
                for (int i = 0; i < step.Count; i++) EmitOne(origin);
            }
            if (step.Wrapped) EmitBursts(0f, step.WrapTo);
        }
        StepParticles(dt, root, canvas);
        if (!_clock.Emitting && _count == 0) _playing = false;
    }

    private void EmitBursts(float from, float to)
    {
        if (!TryGetFrame(out var root, out var canvas)) return;
        Vector2? origin = null;
        foreach (var b in Bursts)
        {
            if (b.Time < from || b.Time >= to) continue;
            origin ??= EmitterOrigin(root, canvas);
            for (int i = 0; i < b.Count; i++) EmitOne(origin.Value);
        }
    }

    private bool TryGetFrame(out Transform root, out Canvas canvas)
    {
        canvas = null!;
        root = null!;
        // Not shown (a screen never opened): no frame to place particles in, and nothing would draw them.
        if (!IsActiveAndEnabled) return false;
        var c = RectTransform.Canvas;
        if (c == null) return false;
        canvas = c;
        root = c.Transform;
        c.RectTransform.SyncChain();
        return true;
    }

    /// <summary>The emitter's place in the root canvas's space.</summary>
    private Vector2 EmitterOrigin(Transform root, Canvas canvas)
    {
        if (FollowTarget != null && !FollowTarget.Node.IsDestroyed)
        {
            var cam = Context.Rendering.MainCamera;
            if (cam != null)
            {
                var s = cam.WorldToScreenPoint(FollowTarget.Position);
                if (ScreenToRoot(new Vector2(s.X, s.Y), root, canvas, out var p)) return p;
            }
        }
        RectTransform.SyncChain();
        var l = root.InverseTransformPoint(Transform.Position);
        return new Vector2(l.X, l.Y);
    }

    private static bool ScreenToRoot(Vector2 screen, Transform root, Canvas canvas, out Vector2 local)
    {
        local = default;
        if (!canvas.ScreenToWorldOnPlane(screen, root.Position, root.Forward, out var w)) return false;
        var l = root.InverseTransformPoint(w);
        local = new Vector2(l.X, l.Y);
        return true;
    }

    private bool AttractorInRoot(Transform root, Canvas canvas, out Vector2 target)
    {
        target = default;
        var a = Attractor;
        if (a == null || a.Node.IsDestroyed) return false;
        Vector2 screen;
        var art = a.Node.GetComponent<RectTransform>();
        var acanvas = art?.Canvas;
        if (acanvas == canvas)
        {
            art!.SyncChain();
            var l = root.InverseTransformPoint(a.Position);
            target = new Vector2(l.X, l.Y);
            return true;
        }
        if (acanvas != null)
        {
            art!.SyncChain();
            screen = acanvas.WorldToScreen(a.Position, out _);
        }
        else
        {
            var cam = Context.Rendering.MainCamera;
            if (cam == null) return false;
            var s = cam.WorldToScreenPoint(a.Position);
            screen = new Vector2(s.X, s.Y);
        }
        return ScreenToRoot(screen, root, canvas, out target);
    }

    /// <summary>Makes room for this many live particles now (at most <see cref="MaxParticles"/>), so bursts in play grow nothing.</summary>
    public void Reserve(int count)
    {
        count = Math.Min(count, MaxParticles);
        if (count > _particles.Length) Array.Resize(ref _particles, count);
    }

    private void EmitOne(Vector2 origin)
    {
        if (_count >= MaxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, Math.Max(16, _particles.Length * 2)));
        var pos = origin;
        switch (Shape)
        {
            case UiEmitterShape.Circle:
                pos += _rng.InsideUnitCircle * ShapeRadius;
                break;
            case UiEmitterShape.Rectangle:
                var r = RectTransform.Rect;
                pos += new Vector2(r.X + r.Width * _rng.Value, r.Y + r.Height * _rng.Value);
                break;
        }
        float angle = (EmitAngle + (_rng.Value - 0.5f) * SpreadAngle) * Mathx.Deg2Rad;
        var vel = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * StartSpeed.Sample(_rng);
        var color = StartColor2.HasValue ? Color.Lerp(StartColor, StartColor2.Value, _rng.Value) : StartColor;
        float size = StartSize.Sample(_rng);
        _particles[_count++] = new UiParticle
        {
            Position = pos,
            Velocity = vel,
            StartColor = color,
            Color = color,
            StartSize = size,
            Size = size,
            Lifetime = MathF.Max(0.001f, StartLifetime.Sample(_rng)),
            Rotation = StartRotation.Sample(_rng),
            AngularVelocity = AngularVelocity.Sample(_rng),
        };
        _playing = true;
    }

    private void StepParticles(float dt, Transform root, Canvas canvas)
    {
        if (_count == 0) return;
        bool attract = AttractorInRoot(root, canvas, out var target);
        float damp = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        float travel = MathF.Max(0.0001f, AttractorDuration);
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            p.Rotation += p.AngularVelocity * dt;
            if (attract && p.Age >= AttractorDelay)
            {
                if (!p.Attracting)
                {
                    p.Attracting = true;
                    p.AttractFrom = p.Position;
                    p.AttractStartAge = p.Age;
                }
                float k = Mathx.Clamp01((p.Age - p.AttractStartAge) / travel);
                float e = AttractorCurve?.Evaluate(k) ?? k * k;
                p.Position = p.AttractFrom + (target - p.AttractFrom) * e;
                if (k >= 1f)
                {
                    _particles[i] = _particles[--_count];
                    ArrivedCount++;
                    ParticleArrived.Invoke();
                }
                continue;
            }
            if (!attract && p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + new Vector2(0f, -Gravity * dt)) * damp;
            p.Position += p.Velocity * dt;
            float t = Mathx.Clamp01(p.Age / p.Lifetime);
            p.Color = ColorOverLifetime != null ? p.StartColor * ColorOverLifetime.Evaluate(t) : p.StartColor;
            p.Size = SizeOverLifetime != null ? p.StartSize * SizeOverLifetime.Evaluate(t) : p.StartSize;
        }
    }

    protected internal override void UpdateGeometry()
    {
        var canvas = Canvas;
        if (canvas == null) return;
        var root = canvas.Transform;
        var m = root.LocalToWorld;
        var o = canvas.WorldToScreen(Vector3.Transform(Vector3.Zero, m), out _);
        var u = canvas.WorldToScreen(Vector3.Transform(Vector3.UnitY, m), out _);
        float pxPerUnit = Vector2.Distance(o, u);
        var tint = ResolvedTint;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.ScreenPosition = canvas.WorldToScreen(Vector3.Transform(new Vector3(p.Position, 0f), m), out _);
            p.ScreenSize = p.Size * pxPerUnit;
            p.ResolvedColor = p.Color * Color * tint;
        }
    }
}
