using System.Diagnostics;
using Boltrun.Desktop.Input;
using Boltrun.Desktop.Rendering;
using Boltrun.Engine;
using Raylib_cs;

namespace Boltrun.Desktop;

/// <summary>
/// The window host: opens the window, draws every engine frame in it, measures real frame time, handles
/// the window keys (F11 full screen, F12 screenshot; the close button quits, Esc is the game's pause) and
/// releases what it loaded in a finally block. Quitting runs the engine's quit hooks, so the game saves; SIGTERM, SIGINT and
/// SIGHUP quit the same way. With a recorder on, every frame's time and input is written for a replay.
/// </summary>
public sealed partial class DesktopHost : Host
{
    private readonly DesktopOptions _options;
    private readonly string[] _args;
    private RaylibRenderer? _renderer;
    private DesktopAudio? _audio;
    private RaylibInput? _input;
    private RunRecorder? _recorder;
    private string _windowFolder = "";
    private DesktopMachineSettings? _machine;
    private bool _bootDone;
    private double _slowestBootFrame;
    private int _windowShots;
    private string _fontPath = "";
    private Text.FontAtlasCache? _fontCache;
    private Task<Text.SdfFont.Prefetched>? _fontFiles;

    public DesktopHost(DesktopOptions options, string storageFolder, string[] args)
        : base(new HostOptions { Seed = options.Seed, StorageFolder = storageFolder, Width = options.Width, Height = options.Height })
    {
        _options = options;
        _args = args;
        // The console shows what needs the player's attention; every line goes to the log file.
        Context.Log.AddSink(new ConsoleLogSink { ShowInfo = options.Verbose });
        CacheFolder = Path.Combine(storageFolder, "cache");
    }

    /// <summary>Where files that can be made again are kept (the font atlas); the storage folder's "cache" unless set.</summary>
    public string CacheFolder { get; init; }

    public RaylibRenderer? Renderer3D => _renderer;

    /// <summary>
    /// BOLTRUN_FRAME_SECONDS=S steps every frame by S seconds instead of the measured time, so two runs with the same
    /// seed draw the same frames (to compare screenshots of two builds).
    /// </summary>
    private static readonly float s_fixedFrameSeconds =
        float.TryParse(Environment.GetEnvironmentVariable("BOLTRUN_FRAME_SECONDS"), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var fixedDt) && fixedDt is > 0f and <= 1f ? fixedDt : 0f;

    /// <summary>Runs once after the last frame, the window still open: benchmarks measure their floor here.</summary>
    public Action? AfterLoop { get; set; }

    /// <summary>
    /// Opens the window, runs <paramref name="start"/> (false: it could not start, already logged) and then frames
    /// until quit. Returns the exit status.
    /// </summary>
    public int Run(Func<EngineContext, DesktopHost, bool> start)
    {
        using var signals = new StopSignals();
        try
        {
            int status = OpenWindow();
            if (status == ExitCodes.Ok) status = OpenDevices();
            if (status == ExitCodes.Ok) status = StartGame(start);
            if (status != ExitCodes.Ok) return status;
            status = Loop(signals);
            AfterLoop?.Invoke();
            return status;
        }
        finally
        {
            Release();
        }
    }

    /// <summary>The window, in the size and place remembered for this machine. 0, or the exit status 2 (no display).</summary>
    private int OpenWindow()
    {
        var ctx = Context;
        // A window opened hidden while the flags were read (a game run started from the command line) is taken
        // here; otherwise it is opened now.
        bool early = EarlyWindow.Take();
        _windowFolder = Directory.GetCurrentDirectory();
        BootProbe.Mark(early ? "host takes the window" : "host opens the window");
        DisplayProbe? probe = null;
        if (!early)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // The frame cap (vertical sync and a 60 fps target) is switched on by the loop once the game stops loading.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            var noDisplay = DisplayProbe.Problem(out probe);
            if (noDisplay != null)
            {
                ctx.Log.Error($"[Desktop] The window could not be opened: {noDisplay}.");
                return ExitCodes.NoDisplay;
            }
        }
        using var heldDisplay = probe;
        // The font's files are read on a worker while the window opens (the main thread waits on the display).
        PrefetchFont();
        _machine = DesktopMachineSettings.Load(ctx, _options);
        if (early)
        {
            if (Raylib.GetScreenWidth() != _machine.StartWidth || Raylib.GetScreenHeight() != _machine.StartHeight)
                Raylib.SetWindowSize(_machine.StartWidth, _machine.StartHeight);
        }
        else
        {
            Raylib.InitWindow(_machine.StartWidth, _machine.StartHeight, "Boltrun");
        }
        heldDisplay?.Dispose();
        BootProbe.Mark("window open");
        if (!Raylib.IsWindowReady())
        {
            ctx.Log.Error("[Desktop] The window could not be opened (is there a display?).");
            return ExitCodes.NoDisplay;
        }
        WindowIcon.Apply(ctx.Log);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetTargetFPS(0);
        if (early) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        _machine.PlaceWindow();
        ctx.SetService<IMachineSettings>(_machine);
        return ExitCodes.Ok;
    }

    /// <summary>
    /// Starts reading the font's files on a worker (once), to be done by the time the renderer needs them: the
    /// boot calls it as soon as the host is made, the window's opening otherwise.
    /// </summary>
    public void PrefetchFont()
    {
        if (_fontFiles != null) return;
        _fontPath = Path.Combine(AssetRoot.Folder, "fonts", "DejaVuSans-Bold.ttf");
        var fontPath = _fontPath;
        _fontCache = new Text.FontAtlasCache(Text.FontAtlasCache.ShippedPathFor(fontPath),
            Path.Combine(CacheFolder, Path.GetFileNameWithoutExtension(fontPath) + Text.FontAtlasCache.Extension), Context.Log);
        var fontCache = _fontCache;
        _fontFiles = Task.Run(() => Text.SdfFont.Prefetch(fontPath, cache: fontCache));
    }

    /// <summary>Renderer, input, sound and rumble behind the engine's interfaces. 0, or the exit status 3 (no renderer).</summary>
    private int OpenDevices()
    {
        var ctx = Context;
        _renderer = RaylibRenderer.Create(ctx.Log, _fontPath, _fontCache!, _fontFiles!);
        if (_renderer == null) return ExitCodes.RendererFailed;
        _renderer.WarmUp();
        Renderer = _renderer;
        ctx.SetService<ITextMeasurer>(new Interface.FontTextMeasurer(_renderer.Text));
        _input = new RaylibInput();
        InputSource = _input;
        _audio = DesktopAudio.Open(ctx);
        _machine!.AttachMixer(_audio.Mixer);
        var rumble = new Haptics.GamepadHapticDevice(_input.Pad);
        ctx.SetService<IHapticDevice>(rumble);
        PauseReactions.Attach(ctx, _audio, rumble);
        BootProbe.Mark("audio");
        UpdateViewport();
        return ExitCodes.Ok;
    }

    /// <summary>Runs the caller's start. 0, or the exit status 6 (it could not start) or 4 (it failed).</summary>
    private int StartGame(Func<EngineContext, DesktopHost, bool> start)
    {
        var ctx = Context;
        ctx.MakeCurrent();
        try
        {
            if (!start(ctx, this)) return ExitCodes.StartRefused;
            BootProbe.Mark("game started");
            return ExitCodes.Ok;
        }
        catch (Exception e)
        {
            ctx.Log.Exception(e);
            return ExitCodes.StartFailed;
        }
    }

    /// <summary>Every way out passes here (close button, quit, stop signals, a failed start): the game saves, the window is remembered.</summary>
    private void Release()
    {
        var ctx = Context;
        if (!ctx.App.HasQuit)
        {
            try { PerformQuit(); }
            catch (Exception e) { ctx.Log.Exception(e); }
        }
        Renderer = null;
        InputSource = null;
        _audio?.Dispose();
        _audio = null;
        _recorder?.Dispose();
        _recorder = null;
        _renderer?.Dispose();
        _renderer = null;
        _machine?.Flush();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }

    /// <summary>Starts recording the run to <paramref name="path"/>; call before the game boots. False (logged) when the file cannot be made.</summary>
    public bool StartRecording(string path)
    {
        try
        {
            _recorder = RunRecorder.Create(path, Context, Options.Seed, _options.Debug, Boltrun.Content.BootFiles.Names);
            Context.Log.Info($"[Desktop] Recording the run to '{Path.GetFullPath(path)}'.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Context.Log.Error($"[Desktop] Cannot record to '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>While loading, a frame is shown when this long has passed since the last one shown.</summary>
    public const double LoadingShowEverySeconds = 0.012;

    /// <summary>The longest the splash goes without being shown while loading.</summary>
    public const double LoadingShowAtLeastSeconds = 0.1;

    private double _lastShown = double.NegativeInfinity;

    /// <summary>
    /// The frame loop: poll the window and the keys it owns, step and draw the engine's frame, show it, then
    /// the measuring, recording and sound around it. Returns the exit status.
    /// </summary>
    private int Loop(StopSignals signals)
    {
        var ctx = Context;
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        float dt = 1f / 60f;
        long frame = 0;
        while (!ctx.App.HasQuit)
        {
            bool lastFrame = _options.Frames > 0 && frame == _options.Frames - 1;
            PollWindow(signals);
            PrepareFrame(frame, lastFrame);

            double before = clock.Elapsed.TotalSeconds;
            var probe = BeginMeasuredFrame();
            bool show = ShowsFrame(before, lastFrame);
            RunFrame(dt, show);
            if (show) _lastShown = clock.Elapsed.TotalSeconds;
            WarmUpAfter(frame, clock.Elapsed.TotalSeconds - before);
            if (!_bootDone) NoteBootFrame(frame, clock.Elapsed.TotalSeconds - before, show);
            _recorder?.Capture(dt, ctx);
            _audio?.Pump();

            double now = clock.Elapsed.TotalSeconds;
            EndMeasuredFrame(now - before, probe);
            dt = s_fixedFrameSeconds > 0f ? s_fixedFrameSeconds : (float)(now - last);
            last = now;
            frame++;
            if (RunIsOver(frame))
            {
                ctx.App.Quit();
                PerformQuit();
            }
        }
        StopMeasuring();
        return _options.ScreenshotPath != null && _renderer!.LastScreenshotFailed ? ExitCodes.ScreenshotFailed : ExitCodes.Ok;
    }

    /// <summary>A frame of the boot this light leaves room for a part of the renderer's warm-up.</summary>
    public const double WarmUpAfterFramesUnderSeconds = 0.004;

    /// <summary>
    /// The renderer's warm-up waits until the first frame is on the screen, then runs a part at the end of each
    /// light loading frame (the boot has several), and what is left once the loading is over: no frame carries a
    /// part on top of a loading step.
    /// </summary>
    private void WarmUpAfter(long frame, double frameSeconds)
    {
        var renderer = _renderer!;
        if (frame < 1 || !renderer.WarmUpPending) return;
        if (frameSeconds < WarmUpAfterFramesUnderSeconds || !Context.App.IsLoading) renderer.WarmUpIfAsked();
    }

    /// <summary>The window's own ways out and keys: the close button, stop signals, F11 and F12.</summary>
    private void PollWindow(StopSignals signals)
    {
        var ctx = Context;
        var input = _input!;
        input.CollectPresses();
        if (Raylib.WindowShouldClose()) ctx.App.Quit();
        if (signals.Received && !ctx.App.QuitRequested)
        {
            ctx.Log.Info($"[Desktop] {signals.Name} received: saving and quitting.");
            ctx.App.Quit();
        }
        if (input.WasPressed(KeyboardKey.F11)) _machine!.Fullscreen = !_machine.Fullscreen;
        if (input.WasPressed(KeyboardKey.F12))
        {
            RemoveWindowLibraryShot();
            RequestStorageScreenshot();
        }
    }

    /// <summary>What the frame needs before it runs: the last frame's screenshot, the window's size, the frame cap, measuring.</summary>
    private void PrepareFrame(long frame, bool lastFrame)
    {
        if (lastFrame && _options.ScreenshotPath != null) _renderer!.RequestScreenshot(_options.ScreenshotPath);
        UpdateViewport();
        bool uncapped = _options.Uncapped || _options.Scene == StartScene.Bench;
        _machine!.ApplyFrameCap(!uncapped && !Context.App.IsLoading);
        _machine.Tick();
        StartMeasuringWhenDue(frame);
    }

    /// <summary>
    /// While loading, light frames run back to back and one is shown every few milliseconds: the splash still
    /// moves, and the boot is not spent showing frames nobody could tell apart. A frame about to run a scene's
    /// start hooks is not drawn as well (the next one is), so the two costs fall in two frames; the splash is
    /// still shown at least every <see cref="LoadingShowAtLeastSeconds"/>.
    /// </summary>
    private bool ShowsFrame(double now, bool lastFrame)
    {
        var ctx = Context;
        double sinceShown = now - _lastShown;
        return !ctx.App.IsLoading || lastFrame || _renderer!.ScreenshotPending
               || (sinceShown >= LoadingShowEverySeconds && (!ctx.StartsPending || sinceShown >= LoadingShowAtLeastSeconds));
    }

    /// <summary>A run with --frames ends after them; a benchmark once it has measured its frames.</summary>
    private bool RunIsOver(long frame) =>
        (_options.Frames > 0 && frame >= _options.Frames) || (_measuring && MeasuredFrames > 0 && FrameTimes.Count >= MeasuredFrames);

    /// <summary>
    /// The window library saves its own "screenshotNNN.png" into the working folder when F12 goes down;
    /// ours goes to the storage folder, so that stray copy (written moments ago) is removed.
    /// </summary>
    private void RemoveWindowLibraryShot()
    {
        try
        {
            var stray = Path.Combine(_windowFolder, $"screenshot{_windowShots:000}.png");
            var info = new FileInfo(stray);
            if (!info.Exists || DateTime.UtcNow - info.LastWriteTimeUtc > TimeSpan.FromSeconds(5)) return;
            _windowShots++;
            info.Delete();
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private void RequestStorageScreenshot()
    {
        try
        {
            _renderer?.RequestScreenshot(Context.Storage.PathOf(Screenshots.NextName(DateTime.Now)));
        }
        catch (ArgumentException e)
        {
            Context.Log.Error($"[Screenshot] {e.Message}");
        }
    }

    /// <summary>Boot ends with the first frame shown after the game stopped loading (the tap-to-play screen).</summary>
    private void NoteBootFrame(long frame, double seconds, bool shown)
    {
        _slowestBootFrame = Math.Max(_slowestBootFrame, seconds);
        if (BootProbe.Tracing && !shown) BootProbe.Mark($"frame {frame}: {seconds * 1000.0:0.0} ms (not shown)");
        else if (BootProbe.Tracing && _renderer != null)
            BootProbe.Mark($"frame {frame}: {seconds * 1000.0:0.0} ms (drawing {_renderer.LastSubmitSeconds * 1000.0:0.0} ms, showing {_renderer.LastPresentSeconds * 1000.0:0.0} ms; passes {string.Join(" ", Array.ConvertAll(_renderer.LastPassSeconds, p => (p * 1000.0).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))})");
        if (Context.App.IsLoading || frame == 0 || !shown) return;
        _bootDone = true;
        BootMs = BootProbe.SinceStartMs;
        BootFrames = frame + 1;
        SlowestBootFrameMs = _slowestBootFrame * 1000.0;
        BootProbe.Mark($"first frame after loading (frame {frame}); slowest boot frame {SlowestBootFrameMs:0.0} ms");
    }

    /// <summary>Milliseconds from process start to the first frame after the boot's loading, and its frames.</summary>
    public double BootMs { get; private set; }
    public long BootFrames { get; private set; }
    public double SlowestBootFrameMs { get; private set; }

    private void UpdateViewport()
    {
        int w = Math.Max(1, Raylib.GetScreenWidth());
        int h = Math.Max(1, Raylib.GetScreenHeight());
        float dpi = 96f * MathF.Max(1f, Raylib.GetWindowScaleDPI().X);
        var vp = Context.Viewport;
        if (vp.Width != w || vp.Height != h || vp.Dpi != dpi) Context.Viewport = new Viewport(w, h, dpi);
    }

    internal string[] Args => _args;
}
