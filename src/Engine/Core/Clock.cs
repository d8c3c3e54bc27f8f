using System.Diagnostics;

namespace Boltrun.Engine;

/// <summary>
/// Frame and physics time. Inside a physics-step hook <see cref="DeltaTime"/> reads the fixed step,
/// as game code written for frames expects.
/// </summary>
public sealed class Clock
{
    private readonly Stopwatch _real = Stopwatch.StartNew();
    private float _frameDelta;
    private double _time;
    private double _unscaledTime;
    private float _timeScale = 1f;

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame the simulation accepts; a stall does not turn into a burst of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    public bool InPhysicsStep { get; internal set; }
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime * _timeScale : _frameDelta * _timeScale;
    public float UnscaledDeltaTime => InPhysicsStep ? FixedDeltaTime : _frameDelta;
    public float Time => (float)_time;
    public double TimeAsDouble => _time;
    public float UnscaledTime => (float)_unscaledTime;
    public double UnscaledTimeAsDouble => _unscaledTime;
    public float FixedTime { get; private set; }
    public float RealtimeSinceStartup => (float)_real.Elapsed.TotalSeconds;
    public long FrameCount { get; private set; }
    public long PhysicsStepCount { get; private set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (!(unscaledDelta >= 0f)) unscaledDelta = 0f;
        _frameDelta = MathF.Min(unscaledDelta, MaximumDeltaTime);
        FrameCount++;
        _unscaledTime += _frameDelta;
        _time += _frameDelta * _timeScale;
    }

    internal void NotePhysicsStep()
    {
        PhysicsStepCount++;
        FixedTime += FixedDeltaTime * _timeScale;
    }
}
