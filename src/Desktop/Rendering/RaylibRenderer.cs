using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Boltrun.Desktop.Interface;
using Boltrun.Desktop.Text;
using Boltrun.Engine;
using Raylib_cs;

namespace Boltrun.Desktop.Rendering;

/// <summary>
/// The engine's render backend in the window: sky, the world through the main camera, world labels, then
/// the interface on top. Loads its shaders, font and meshes once; <see cref="Dispose"/> releases them.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderBackend, IDisposable
{
    private readonly EngineLog _log;
    private readonly MeshCache _meshes;
    private readonly ShaderProgram _lit;
    private readonly ShaderProgram _sky;
    private readonly ShaderProgram _sdf;
    private readonly SceneRenderer _scene;
    private readonly WorldTextRenderer _worldText;
    private readonly WorldChartRenderer _worldCharts;
    private readonly InterfaceRenderer _interface;
    private readonly ParticleRenderer _particles;
    private string? _screenshotPath;
    private bool _warnedNoCamera;

    private RaylibRenderer(EngineLog log, SdfFont font, ShaderProgram lit, ShaderProgram sky, ShaderProgram sdf)
    {
        _log = log;
        Font = font;
        Text = new TextDrawer(font);
        _meshes = new MeshCache(log);
        _lit = lit;
        _sky = sky;
        _sdf = sdf;
        _scene = new SceneRenderer(_meshes, lit, sky);
        _worldText = new WorldTextRenderer(Text, sdf);
        _worldCharts = new WorldChartRenderer(font, sdf);
        _particles = new ParticleRenderer(font, sdf, _scene.SoftDisc);
        _interface = new InterfaceRenderer(font, Text, sdf, log, Path.Combine(AssetRoot.Folder, "textures"));
    }

    public SdfFont Font { get; }
    public TextDrawer Text { get; }

    /// <summary>The text program, for screen text drawn by the interface.</summary>
    internal ShaderProgram TextShader => _sdf;

    /// <summary>Called after the world, before the frame is shown (the interface draws here).</summary>
    public Action<EngineContext>? DrawOverlay { get; set; }

    public int ObjectsDrawnLastFrame => _scene.DrawnLastFrame;
    public int WorldDrawCallsLastFrame => _scene.DrawCallsLastFrame;
    public int WorldTrianglesLastFrame => _scene.TrianglesLastFrame;
    public int LabelsDrawnLastFrame => _worldText.DrawnLastFrame;
    public int InterfaceDrawnLastFrame => _interface.DrawnLastFrame;
    public int ParticlesDrawnLastFrame => _particles.DrawnLastFrame;

    /// <summary>Loads shaders and the font; null with a logged reason when the window cannot draw them.</summary>
    public static RaylibRenderer? Create(EngineLog log, string fontPath, FontAtlasCache? fontCache = null, Task<SdfFont.Prefetched>? fontFiles = null)
    {
        var lit = ShaderProgram.Load(Shaders.LitVertex, Shaders.LitFragment);
        var sky = ShaderProgram.Load(Shaders.SkyVertex, Shaders.SkyFragment);
        var sdf = ShaderProgram.Load(Shaders.ScreenVertex, Shaders.TextFragment);
        if (lit == null || sky == null || sdf == null)
        {
            log.Error("[Renderer] The graphics driver rejected our shaders (GLSL 330 is needed).");
            lit?.Dispose();
            sky?.Dispose();
            sdf?.Dispose();
            return null;
        }
        BootProbe.Mark("shaders");
        // The font's files may already have been read on a worker while the window opened.
        var font = Prefetched(fontFiles) is { } pre
            ? SdfFont.Load(pre, out var problem, fontCache)
            : SdfFont.Load(fontPath, out problem, cache: fontCache);
        BootProbe.Mark("font atlas");
        if (font == null)
        {
            log.Error($"[Renderer] The game font could not be loaded: {problem}.");
            lit.Dispose();
            sky.Dispose();
            sdf.Dispose();
            return null;
        }
        return new RaylibRenderer(log, font, lit, sky, sdf);
    }

    private static SdfFont.Prefetched? Prefetched(Task<SdfFont.Prefetched>? files)
    {
        if (files == null) return null;
        try
        {
            return files.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException)
        {
            return null; // read again on this thread, where a failure is reported
        }
    }

    /// <summary>
    /// Asks for the warm-up: nothing visible drawn in every state the world uses (see <see cref="SceneRenderer.WarmUp"/>),
    /// run by <see cref="WarmUpIfAsked"/> once the first frame (the splash) is on the screen, so that frame does not
    /// wait for it, and still long before the first level is drawn.
    /// </summary>
    public void WarmUp() => _warmUpStep = 1;

    // 0: nothing asked or all done; 1 to 3: the warm-up's parts, one per call, so no frame carries two.
    private int _warmUpStep;

    /// <summary>Whether parts of the warm-up asked for are still to run.</summary>
    public bool WarmUpPending => _warmUpStep != 0;

    /// <summary>
    /// Runs the next part of the warm-up asked for; between frames (its scratch draws would disturb a frame's own).
    /// A frame held back is shown first: the sky's part covers the back buffer, which the next frame clears.
    /// </summary>
    public void WarmUpIfAsked()
    {
        if (_warmUpStep == 0) return;
        ShowHeldFrame();
        switch (_warmUpStep)
        {
            case 1:
                _scene.WarmUpSky();
                _warmUpStep = 2;
                break;
            case 2:
                _scene.WarmUp();
                _warmUpStep = 3;
                break;
            case 3:
                _worldCharts.WarmUp();
                WarmUpText();
                GpuMesh.BindUnloads();
                _warmUpStep = 0;
                BootProbe.Mark("renderer warmed up");
                break;
        }
    }

    /// <summary>
    /// Outlined glyphs off screen in the states the labels over the world (depth tested, not written) and the
    /// interface (no depth test) draw them in: the first frame of a level then pays for neither.
    /// </summary>
    private void WarmUpText()
    {
        var frame = new TextFrame(new Vector3(-4000f, -4000f, 0f), new Vector3(16f, 0f, 0f), new Vector3(0f, 16f, 0f));
        var white = new Boltrun.Engine.Color(1f, 1f, 1f, 1f);
        var black = new Boltrun.Engine.Color(0f, 0f, 0f, 1f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(_sdf.Shader);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Text.Emit("0", frame, white, 0.5f, rich: false, 1f, 0.2f, black);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Text.Emit("0", frame, white, 0.5f, rich: false, 1f, 0.2f, black);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Saves this frame, as drawn, to a PNG at the path when it is shown.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>A screenshot waits for the next frame drawn.</summary>
    public bool ScreenshotPending => _screenshotPath != null;

    /// <summary>Set when the last screenshot could not be written.</summary>
    public bool LastScreenshotFailed { get; private set; }

    /// <summary>Seconds the last frame spent issuing draw calls, and showing the frame (where a software
    /// rasteriser does most of its work).</summary>
    public double LastSubmitSeconds { get; private set; }
    public double LastPresentSeconds { get; private set; }

    // glFlush, to start rasterising a frame without waiting for it; null where the library is not found.
    private static readonly delegate* unmanaged<void> s_glFlush = FindFlush();

    /// <summary>
    /// Hands what was drawn so far to the rasteriser, which then works on it while the rest of the frame is issued
    /// (a software rasteriser starts only on a flush and would otherwise sit idle until the frame is shown).
    /// </summary>
    internal static void StartRasterising()
    {
        if (s_glFlush != null) s_glFlush();
    }

    private static delegate* unmanaged<void> FindFlush()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libOpenGL.so.0" };
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var flush))
                return (delegate* unmanaged<void>)flush;
        return null;
    }

    // A frame drawn and sent to the rasteriser but not shown yet (see Render).
    private bool _held;
    private bool _drewLoading;

    public void Render(EngineContext ctx)
    {
        long t0 = Stopwatch.GetTimestamp();
        bool loading = ctx.App.IsLoading;
        bool afterLoading = _drewLoading;
        // The CPU's part of the world first (culling, detail, sorting, instance data): with a frame held from
        // the last call, it runs while the rasteriser is still at work on that frame.
        _meshes.BeginFrame();
        Array.Clear(LastPassSeconds);
        // While loading, and in the first frame drawn after it: loading frames that run a scene's start hooks are
        // not drawn, and what those hooks switch on is uploaded here rather than in play.
        if (loading || afterLoading) _scene.Prepare(ctx);
        _drewLoading = loading;
        var vp = ctx.Viewport;
        var cam = ctx.Rendering.MainCamera;
        if (cam != null && !cam.IsActiveAndEnabled) cam = null;
        var v = cam != null ? ViewMatrices.From(cam, vp.Aspect) : default;
        if (cam != null) _scene.Collect(ctx, cam, v, vp.Height);
        long t1 = Stopwatch.GetTimestamp();
        ShowHeldFrame();
        long t2 = Stopwatch.GetTimestamp();
        long t3 = t2;
        bool drawn = false;
        Raylib.BeginDrawing();
        try
        {
            DrawFrame(ctx, cam, v);
            LastPassSeconds[0] += (t1 - t0) / (double)Stopwatch.Frequency;
            if (_screenshotPath != null)
            {
                Rlgl.DrawRenderBatchActive();
                var path = _screenshotPath;
                _screenshotPath = null;
                LastScreenshotFailed = !Screenshots.SaveScreen(path, _log);
            }
            Rlgl.DrawRenderBatchActive();
            t3 = Stopwatch.GetTimestamp();
            drawn = true;
        }
        finally
        {
            // Frames of play run back to back (uncapped) hand this one to the rasteriser and show it at the start
            // of the next call, after the next frame's update and collection, which the rasterising overlaps. A
            // frame is shown at once while loading and in the first frame after it (the boot ends when that is
            // shown), when quitting, and with the frame cap on (the wait is spare time there, and holding a frame
            // would only show it later).
            bool hold = drawn && s_glFlush != null && !loading && !afterLoading && !ctx.App.QuitRequested
                        && !Raylib.IsWindowState(ConfigFlags.VSyncHint);
            if (hold)
            {
                s_glFlush();
                _held = true;
            }
            else Raylib.EndDrawing();
            long t4 = Stopwatch.GetTimestamp();
            LastSubmitSeconds = (t1 - t0 + t3 - t2) / (double)Stopwatch.Frequency;
            LastPresentSeconds = (t2 - t1 + t4 - t3) / (double)Stopwatch.Frequency;
        }
    }

    /// <summary>Shows a frame drawn by the last <see cref="Render"/> and held back, if any.</summary>
    public void ShowHeldFrame()
    {
        if (!_held) return;
        _held = false;
        Raylib.EndDrawing();
    }

    private void DrawFrame(EngineContext ctx, Camera? cam, in ViewMatrices v)
    {
        var s = ctx.Rendering.Settings;
        var fog = s.FogColor;
        // A sky of one colour with nothing in front of it (a loading screen) is the clear itself.
        Raylib_cs.Color sky = default;
        bool skyCleared = cam != null && cam.ClearWithSky && _scene.NothingCollected && SkyGradient.Uniform(v, s, out sky);
        Raylib.ClearBackground(skyCleared ? sky : new Raylib_cs.Color(TextDrawer.ToByte(fog.r), TextDrawer.ToByte(fog.g), TextDrawer.ToByte(fog.b), (byte)255));
        if (cam != null)
        {
            Begin3D(v);
            try
            {
                long t = Stopwatch.GetTimestamp();
                _scene.Draw(ctx, cam, v, sky: !skyCleared);
                t = Pass(0, t);
                _particles.Draw(ctx, cam, v);
                t = Pass(1, t);
                _worldCharts.Draw(ctx, v);
                t = Pass(2, t);
                _worldText.Draw(ctx, cam, v);
                _scene.DrawOverlay();
                Pass(3, t);
            }
            finally
            {
                End3D();
            }
        }
        else if (!_warnedNoCamera)
        {
            _warnedNoCamera = true;
            _log.Warning("[Renderer] No enabled camera is tagged \"MainCamera\"; only the interface is drawn.");
        }
        long ti = Stopwatch.GetTimestamp();
        _interface.Draw(ctx);
        DrawOverlay?.Invoke(ctx);
        Pass(4, ti);
    }

    /// <summary>Names of the passes timed in <see cref="LastPassSeconds"/>.</summary>
    public static readonly string[] PassNames = { "world", "particles", "prize wheels", "labels", "interface" };

    /// <summary>Seconds the last frame spent issuing each pass's draws (a software rasteriser shades vertices and
    /// sorts triangles into tiles while they are issued).</summary>
    public double[] LastPassSeconds { get; } = new double[5];

    private long Pass(int index, long since)
    {
        Rlgl.DrawRenderBatchActive();
        long now = Stopwatch.GetTimestamp();
        LastPassSeconds[index] = (now - since) / (double)Stopwatch.Frequency;
        return now;
    }

    private Matrix4x4 _saved2DProjection, _saved2DModelView;

    private void Begin3D(in ViewMatrices v)
    {
        Rlgl.DrawRenderBatchActive();
        _saved2DProjection = Rlgl.GetMatrixProjection();
        _saved2DModelView = Rlgl.GetMatrixModelview();
        // rlgl keeps column-vector matrices; ours are row-vector, so they go in transposed.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(v.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(v.View));
        Rlgl.EnableDepthTest();
    }

    private void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(_saved2DProjection);
        Rlgl.SetMatrixModelView(_saved2DModelView);
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        ShowHeldFrame();
        _interface.Dispose();
        _worldCharts.Dispose();
        _scene.Dispose();
        _meshes.Dispose();
        Font.Dispose();
        _lit.Dispose();
        _sky.Dispose();
        _sdf.Dispose();
    }
}
