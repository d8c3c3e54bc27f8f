namespace Boltrun.Engine;

/// <summary>
/// Stops game time: while paused the clock's time scale is 0, so physics, routines waiting for seconds,
/// particles, animators and feedbacks on scaled time all stand still; unscaled time (the interface that
/// shows the pause) goes on. Resuming gives back the scale the game had.
/// </summary>
public sealed class GamePause
{
    private readonly Clock _clock;
    private float _keptScale = 1f;

    private GamePause(Clock clock) => _clock = clock;

    /// <summary>The pause of a context, made on first use.</summary>
    public static GamePause Of(EngineContext ctx)
    {
        // Asked every frame: looked up first, so the making closure is only built once.
        var pause = ctx.GetService<GamePause>();
        if (pause != null) return pause;
        pause = new GamePause(ctx.Clock);
        ctx.SetService(pause);
        return pause;
    }

    public bool IsPaused { get; private set; }

    /// <summary>Raised with the new state whenever the game pauses or resumes (sound, rumble, music react).</summary>
    public event Action<bool>? Changed;

    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        _keptScale = _clock.TimeScale;
        _clock.TimeScale = 0f;
        Changed?.Invoke(true);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        _clock.TimeScale = _keptScale;
        Changed?.Invoke(false);
    }
}
