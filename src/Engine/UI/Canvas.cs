using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// The root of an interface tree. A screen-space canvas drives its own rectangle and transform: its size is
/// the screen divided by the scale factor (from a <see cref="CanvasScaler"/> on the same node) and its
/// transform maps canvas units to pixels (overlay: world x, y are pixels with y up; camera mode: a plane in
/// front of the camera). A world-space canvas keeps the rectangle and transform it was given.
/// Canvases draw in ascending <see cref="SortingOrder"/>; see <see cref="UiSystem"/> for the drawing walk.
/// </summary>
public sealed class Canvas : Behaviour
{
    // Sized for a full screen of interface, so the graphics shown when a run starts do not grow it in play.
    internal readonly List<Graphic> GraphicList = new(128);
    internal int RegistrationSeq;

    // What the last full walk saw, so a screen overlay whose laid-out nodes did not change since can have
    // its graphics resolved again from the list instead of walking the whole tree (see UiSystem.Refresh).
    internal bool Replayable;
    internal int WalkStamp;
    internal Vector2 WalkScreen;
    internal float WalkScale;
    internal Vector2 WalkRootSize;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of camera-mode canvases; for world-space canvases the camera that projects them (else the main camera).</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Distance of a camera-mode canvas in front of its camera, in world units.</summary>
    public float PlaneDistance { get; set; } = 100f;

    public int SortingOrder { get; set; }

    /// <summary>Whether the canvas's graphics can take the pointer at all.</summary>
    public bool ReceivesPointer { get; set; } = true;

    /// <summary>Graphics of this canvas in drawing order, as of the last interface refresh.</summary>
    public IReadOnlyList<Graphic> Graphics => GraphicList;

    private RectTransform? _rect;

    /// <summary>The canvas's own rectangle; found or made on first use, so a canvas that was never active still has one.</summary>
    public RectTransform RectTransform
    {
        get => _rect ??= Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();
        private set => _rect = value;
    }

    /// <summary>Canvas units to pixels (1 for world-space canvases).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Size of the root rectangle in canvas units.</summary>
    public Vector2 RootSize
    {
        get => _rootSize;
        private set
        {
            if (_rootSize == value) return;
            _rootSize = value;
            RectTransform.LayoutChanged();
        }
    }

    private Vector2 _rootSize;

    /// <summary>Overlay, camera or world mode after the fallback (camera mode without a camera acts as an overlay).</summary>
    public CanvasRenderMode EffectiveMode =>
        RenderMode == CanvasRenderMode.ScreenSpaceCamera && (WorldCamera == null || WorldCamera.IsDestroyed) ? CanvasRenderMode.ScreenSpaceOverlay : RenderMode;

    public bool IsScreenSpace => RenderMode != CanvasRenderMode.WorldSpace;

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var n = NodeRef?.Parent; n != null; n = n.Parent)
            {
                var c = n.GetComponent<Canvas>();
                if (c != null && c.Enabled) return false;
            }
            return true;
        }
    }

    protected internal override void Awake()
    {
        RectTransform = Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable()
    {
        _ = RectTransform;
        Replayable = false;
        // The first drive waits for the first refresh or query, so a canvas can be configured (render mode,
        // camera, scaler) right after it is added without its transform being taken over too early.
        UiSystem.Install(Context).Register(this);
    }

    protected internal override void OnDisable()
    {
        Context.GetService<UiSystem>()?.Unregister(this);
        if (_rect != null) _rect.DrivingCanvas = null;
        GraphicList.Clear();
        Replayable = false;
    }

    /// <summary>Recomputes the scale, the root size and (screen space) the root transform.</summary>
    internal void UpdateDrive() => UpdateDrive(IsRootCanvas);

    /// <summary>As <see cref="UpdateDrive()"/>, for a caller that has just found whether this is a root canvas.</summary>
    internal void UpdateDrive(bool isRoot)
    {
        var rt = RectTransform;
        if (rt == null || NodeRef == null) return;
        if (RenderMode == CanvasRenderMode.WorldSpace || !isRoot)
        {
            rt.DrivingCanvas = null;
            ScaleFactor = 1f;
            RootSize = rt.Size;
            return;
        }
        var vp = Context.Viewport;
        var screen = new Vector2(Math.Max(1, vp.Width), Math.Max(1, vp.Height));
        var scaler = Node.GetComponent<CanvasScaler>();
        float s = scaler != null && scaler.Enabled ? scaler.ComputeScaleFactor(screen) : 1f;
        if (!(s > 1e-6f)) s = 1f;
        ScaleFactor = s;
        var size = screen / s;
        bool resized = size != RootSize || rt.DrivingCanvas != this;
        RootSize = size;
        rt.DrivingCanvas = this;

        Vector3 pos;
        Quaternion rot;
        float worldScale;
        if (EffectiveMode == CanvasRenderMode.ScreenSpaceCamera)
        {
            var cam = WorldCamera!;
            var ct = cam.Transform;
            float d = MathF.Max(cam.NearClip + 1e-3f, PlaneDistance);
            float visibleHeight = cam.Orthographic ? cam.OrthographicSize * 2f : 2f * d * MathF.Tan(cam.FieldOfView * 0.5f * Mathx.Deg2Rad);
            pos = ct.Position + ct.Forward * d;
            rot = ct.Rotation;
            worldScale = visibleHeight / screen.Y * s;
        }
        else
        {
            pos = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
            rot = Quaternion.Identity;
            worldScale = s;
        }
        var t = Transform;
        if (Vector3.DistanceSquared(t.Position, pos) > 1e-8f) t.Position = pos;
        if (MathF.Abs(Quaternion.Dot(t.Rotation, rot)) < 0.999999f) t.Rotation = rot;
        var parentScale = Node.Parent?.Transform.LossyScale ?? Vector3.One;
        var local = new Vector3(Div(worldScale, parentScale.X), Div(worldScale, parentScale.Y), Div(worldScale, parentScale.Z));
        if (Vector3.DistanceSquared(t.LocalScale, local) > 1e-12f) t.LocalScale = local;
        if (resized) rt.Relayout();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>The camera that projects this canvas (null for overlays).</summary>
    public Camera? ProjectingCamera => EffectiveMode switch
    {
        CanvasRenderMode.ScreenSpaceOverlay => null,
        CanvasRenderMode.ScreenSpaceCamera => WorldCamera,
        _ => WorldCamera != null && !WorldCamera.IsDestroyed ? WorldCamera : Camera.Main,
    };

    /// <summary>A world point of this canvas on screen (pixels, top-left origin); depth is the distance along the view (0 for overlays).</summary>
    public Vector2 WorldToScreen(Vector3 world, out float depth)
    {
        if (EffectiveMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            depth = 0f;
            return new Vector2(world.X, Context.Viewport.Height - world.Y);
        }
        var cam = ProjectingCamera;
        if (cam == null)
        {
            depth = -1f;
            return new Vector2(float.NaN, float.NaN);
        }
        var s = cam.WorldToScreenPoint(world);
        depth = s.Z;
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Where a screen point meets a plane of this canvas (given by a point and normal), in world space.</summary>
    public bool ScreenToWorldOnPlane(Vector2 screen, Vector3 planePoint, Vector3 planeNormal, out Vector3 world)
    {
        if (EffectiveMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            // Overlay world x, y are pixels; the plane only sets z.
            world = new Vector3(screen.X, Context.Viewport.Height - screen.Y, planePoint.Z);
            if (MathF.Abs(planeNormal.Z) > 1e-4f)
                world.Z = planePoint.Z - (planeNormal.X * (world.X - planePoint.X) + planeNormal.Y * (world.Y - planePoint.Y)) / planeNormal.Z;
            return true;
        }
        world = default;
        var cam = ProjectingCamera;
        if (cam == null) return false;
        var ray = cam.ScreenPointToRay(screen);
        float denom = Vector3.Dot(ray.Direction, planeNormal);
        if (MathF.Abs(denom) < 1e-6f) return false;
        float t = Vector3.Dot(planePoint - ray.Origin, planeNormal) / denom;
        if (t < 0f) return false;
        world = ray.GetPoint(t);
        return true;
    }
}
