namespace Boltrun.Engine;

/// <summary>
/// Owns an engine context and drives its frames. The desktop host and the headless test host both run
/// every frame through <see cref="RunFrame"/>, so the order below is the one the game sees everywhere.
/// </summary>
public abstract class Host : IDisposable
{
    private float _physicsAccumulator;
    private bool _disposed;

    protected Host(HostOptions options)
    {
        Options = options;
        Context = new EngineContext(options.Seed, options.StorageFolder);
        Context.Clock.FixedDeltaTime = options.FixedDeltaTime;
        Context.Viewport = new Viewport(options.Width, options.Height, options.Dpi);
        Context.MakeCurrent();
        Context.App.IsPlaying = true;
    }

    public HostOptions Options { get; }
    public EngineContext Context { get; }
    public IInputSource? InputSource { get; set; }
    public IRenderBackend? Renderer { get; set; }

    /// <summary>Physics steps allowed in one frame; the rest of a long frame is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>
    /// One frame, in this order:
    /// 1. clock: frame time (clamped), frame count;
    /// 2. input: the backend reports keys, pointer and fingers; finger events fire; the pointer is routed
    ///    to the interface or to colliders;
    /// 3. physics, as many fixed steps as the accumulated scaled time allows: physics-step hooks, then the
    ///    simulation with its trigger and contact callbacks, then routines waiting for the step;
    /// 4. start hooks that are due;
    /// 5. frame-update hooks;
    /// 6. routines waiting for a frame, seconds, a condition or another routine;
    /// 7. after-frame-update hooks (cameras follow here);
    /// 8. render;
    /// 9. routines waiting for the end of the frame;
    /// 10. deferred destruction;
    /// 11. scene load and unload progress;
    /// 12. quit, when it was asked for: quit hooks, then the quit event.
    /// Everything runs on the calling thread.
    /// </summary>
    public void RunFrame(float deltaSeconds) => RunFrame(deltaSeconds, render: true);

    /// <summary>
    /// One frame; with <paramref name="render"/> false everything but drawing runs (a host may step a loading
    /// screen's light frames back to back and show only every few of them).
    /// </summary>
    public void RunFrame(float deltaSeconds, bool render)
    {
        var ctx = Context;
        ctx.MakeCurrent();
        if (ctx.App.HasQuit) return;
        var clock = ctx.Clock;
        clock.BeginFrame(deltaSeconds);

        ctx.Input.BeginPoll();
        InputSource?.Poll(ctx.Input);
        ctx.Input.EndPoll();
        try { ctx.PointerDispatcher?.Dispatch(ctx); }
        catch (Exception e) { ctx.Log.Exception(e); }

        _physicsAccumulator += clock.UnscaledDeltaTime * clock.TimeScale;
        int steps = 0;
        float fixedStep = clock.FixedDeltaTime;
        while (_physicsAccumulator >= fixedStep - 1e-6f && fixedStep > 0f)
        {
            _physicsAccumulator -= fixedStep;
            if (++steps > MaxPhysicsStepsPerFrame)
            {
                _physicsAccumulator = 0f;
                break;
            }
            clock.InPhysicsStep = true;
            try
            {
                ctx.Lifecycle.RunFixedUpdate();
                try { ctx.Physics.Step(fixedStep); }
                catch (Exception e) { ctx.Log.Exception(e); }
                clock.NotePhysicsStep();
                ctx.Routines.RunAfterPhysicsStep();
            }
            finally
            {
                clock.InPhysicsStep = false;
            }
        }

        ctx.Lifecycle.RunStarts();
        ctx.Lifecycle.RunUpdate();
        ctx.Routines.RunFrame();
        ctx.Lifecycle.RunLateUpdate();

        if (render && Renderer != null)
        {
            try { Renderer.Render(ctx); }
            catch (Exception e) { ctx.Log.Exception(e); }
        }

        ctx.Routines.RunEndOfFrame();
        ctx.Lifecycle.FlushDestroy();
        ctx.Scenes.Progress();

        if (ctx.App.QuitRequested) PerformQuit();
    }

    /// <summary>Runs the quit hooks and the quit event once; the host stops stepping afterwards.</summary>
    public void PerformQuit()
    {
        var ctx = Context;
        if (ctx.App.HasQuit) return;
        ctx.MakeCurrent();
        ctx.App.HasQuit = true;
        ctx.Lifecycle.RunQuitHooks(ctx.Scenes.LoadedScenes.ToArray());
        try { ctx.App.RaiseQuitting(); }
        catch (Exception e) { ctx.Log.Exception(e); }
        ctx.App.IsPlaying = false;
    }

    public virtual void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        EngineContext.ClearCurrent(Context);
        GC.SuppressFinalize(this);
    }
}

/// <summary>Start-up settings of a host.</summary>
public sealed record HostOptions
{
    public int Seed { get; init; } = 12345;
    public required string StorageFolder { get; init; }
    public float FixedDeltaTime { get; init; } = 0.02f;
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public float Dpi { get; init; } = 96f;
}
