using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// Base of everything an interface draws. A graphic has its own <see cref="Color"/> and a
/// <see cref="RenderTint"/> that controls (buttons) set; the renderer uses <see cref="ResolvedColor"/>,
/// which multiplies the two and the alpha of the canvas groups above. Geometry (screen corners, scale,
/// rotation, clip) is worked out by <see cref="UiSystem"/> at each refresh and is plain state to read.
/// </summary>
public abstract class Graphic : Behaviour
{
    private readonly Vector3[] _world = new Vector3[4];
    private readonly Vector2[] _screen = new Vector2[4];
    private Color _tint = Color.White;
    private Color _fadeFrom, _fadeTo;
    private float _fadeElapsed, _fadeDuration;
    private bool _fadeUnscaled;
    internal bool Fading;
    internal Matrix4x4 LocalToWorldCache = Matrix4x4.Identity;
    internal Canvas? CanvasRef;
    private RectTransform? _rect;
    private bool _placed;
    private Rect _placedRect;
    private int _placedHeight;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies <see cref="Color"/>; set by controls' state colours and cross-fades.</summary>
    public Color RenderTint
    {
        get => _tint;
        set
        {
            _tint = value;
            Fading = false;
        }
    }

    /// <summary>Whether this graphic takes (and so blocks) the pointer.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rect ??= Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    // Refresh results

    /// <summary>Root canvas this graphic was drawn on at the last refresh.</summary>
    public Canvas? Canvas => CanvasRef;

    /// <summary>Corners on screen in pixels (top-left origin): bottom-left, top-left, top-right, bottom-right of the element.</summary>
    public ReadOnlySpan<Vector2> ScreenCorners => _screen;

    /// <summary>Corners in world space, same order as <see cref="ScreenCorners"/>.</summary>
    public ReadOnlySpan<Vector3> WorldCorners => _world;

    /// <summary>Screen bounding box in pixels (top-left corner and size).</summary>
    public Rect ScreenRect { get; private set; }

    /// <summary>Pixels per local unit along the element's y axis (font and particle sizes use it).</summary>
    public float ScreenScale { get; private set; } = 1f;

    /// <summary>Angle of the element's x axis on screen, in degrees, clockwise (screen y is down).</summary>
    public float ScreenRotation { get; private set; }

    /// <summary>Distance from the projecting camera (0 for overlays); negative or NaN when behind it.</summary>
    public float Depth { get; private set; }

    /// <summary>Alpha product of the canvas groups above.</summary>
    public float GroupAlpha { get; private set; } = 1f;

    /// <summary>Whether the pointer stops here: raycast target, canvas and groups all allow it.</summary>
    public bool BlocksPointer { get; private set; }

    /// <summary>Screen rectangle to clip to (from <see cref="RectMask"/>s above), when <see cref="HasClip"/>.</summary>
    public Rect ClipRect { get; private set; }
    public bool HasClip { get; private set; }

    /// <summary>Shadow or outline effect on the same node, if any.</summary>
    public Shadow? Effect { get; private set; }

    /// <summary>Position in the interface drawing order of the last refresh.</summary>
    public int DrawIndex { get; internal set; } = -1;

    public Color ResolvedColor
    {
        get
        {
            var c = Color * _tint;
            c.a *= GroupAlpha;
            return c;
        }
    }

    /// <summary>Tint multiplied by the group alpha (what vertex or tag colours are multiplied by).</summary>
    public Color ResolvedTint
    {
        get
        {
            var c = _tint;
            c.a *= GroupAlpha;
            return c;
        }
    }

    /// <summary>False when the graphic should be skipped: fully transparent, behind the camera or clipped away.</summary>
    public bool IsVisible => ResolvedColor.a > 0.0005f && Depth >= 0f && !(HasClip && (ClipRect.Width <= 0f || ClipRect.Height <= 0f));

    // Tint fades

    /// <summary>Moves the tint to a colour over a duration (0: at once).</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha, bool useRgb = true)
    {
        var to = new Color(useRgb ? target.r : _tint.r, useRgb ? target.g : _tint.g, useRgb ? target.b : _tint.b, useAlpha ? target.a : _tint.a);
        if (duration <= 0f || NodeRef == null)
        {
            RenderTint = to;
            return;
        }
        _fadeFrom = _tint;
        _fadeTo = to;
        _fadeElapsed = 0f;
        _fadeDuration = duration;
        _fadeUnscaled = ignoreTimeScale;
        Fading = true;
        UiSystem.Install(Context).NoteFading(this);
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(new Color(1f, 1f, 1f, alpha), duration, ignoreTimeScale, true, false);

    /// <summary>Advances a running cross-fade; false when it is over.</summary>
    internal bool StepFade(Clock clock)
    {
        if (!Fading) return false;
        _fadeElapsed += _fadeUnscaled ? clock.UnscaledDeltaTime : clock.DeltaTime;
        float t = _fadeDuration <= 0f ? 1f : Mathx.Clamp01(_fadeElapsed / _fadeDuration);
        _tint = Color.Lerp(_fadeFrom, _fadeTo, t);
        if (t >= 1f) Fading = false;
        return Fading;
    }

    // Geometry

    /// <summary>Fills the refresh results; called by <see cref="UiSystem"/> during its walk.</summary>
    private int _effectVersion = -1;

    // What the walk handed down at the last resolve: the groups' pointer blocking (the alpha and the clip
    // are kept as GroupAlpha, HasClip and ClipRect).
    private bool _groupBlocks;

    // Whether the last resolve's matrix and rectangle equal themselves (hold no NaN), so that "unchanged"
    // means "equal to last time" as the full test below would find.
    private bool _placedComparable;

    /// <summary>
    /// Resolves again on an overlay nothing was laid out anew in since the last walk: the node's matrix and
    /// rectangle, the screen and the canvas are as the last resolve left them, so only what is the graphic's
    /// own (pointer flags, effect, geometry) is worked out.
    /// </summary>
    internal void ResolveAgain(Canvas canvas)
    {
        if (!(_placed && _placedComparable && canvas == CanvasRef))
        {
            Resolve(canvas, GroupAlpha, _groupBlocks, HasClip, ClipRect);
            return;
        }
        PlacementChanged = false;
        BlocksPointer = _groupBlocks && RaycastTarget && canvas.ReceivesPointer;
        FindEffect();
        UpdateGeometry();
    }

    /// <summary>
    /// <see cref="Resolve"/> for routing the pointer: a graphic that takes the pointer is resolved in full; any
    /// other keeps what the walk handed down and leaves its geometry to the next full resolve (drawing comes
    /// after the frame's updates and refreshes again; routing only needs to know the pointer passes over it).
    /// </summary>
    internal void ResolveForPointer(Canvas canvas, float groupAlpha, bool blocks, bool hasClip, Rect clip)
    {
        if (blocks && RaycastTarget && canvas.ReceivesPointer)
        {
            Resolve(canvas, groupAlpha, blocks, hasClip, clip);
            return;
        }
        _groupBlocks = blocks;
        GroupAlpha = groupAlpha;
        HasClip = hasClip;
        ClipRect = clip;
        BlocksPointer = false;
        // A replay trusts the placement of the last full resolve: it stays trusted only while it still holds.
        if (_placed && !(canvas == CanvasRef && canvas.Context.Viewport.Height == _placedHeight && RectTransform.Rect == _placedRect && Transform.LocalToWorld == LocalToWorldCache))
            _placed = false;
        CanvasRef = canvas;
    }

    /// <summary><see cref="ResolveAgain"/> for routing the pointer, as <see cref="ResolveForPointer"/>.</summary>
    internal void ResolveAgainForPointer(Canvas canvas)
    {
        if (!(_placed && _placedComparable && canvas == CanvasRef))
        {
            ResolveForPointer(canvas, GroupAlpha, _groupBlocks, HasClip, ClipRect);
            return;
        }
        if (_groupBlocks && RaycastTarget && canvas.ReceivesPointer)
        {
            ResolveAgain(canvas);
            return;
        }
        // Placed where the last full resolve put it; only its own geometry waits.
        BlocksPointer = false;
    }

    private void FindEffect()
    {
        // The node's effect is looked up again only when its components changed.
        var node = Node;
        if (_effectVersion != node.ComponentVersion || (Effect != null && Effect.IsDestroyed))
        {
            Effect = node.GetComponent<Shadow>();
            _effectVersion = node.ComponentVersion;
        }
    }

    internal void Resolve(Canvas canvas, float groupAlpha, bool blocks, bool hasClip, Rect clip)
    {
        _groupBlocks = blocks;
        var rt = RectTransform;
        var l2w = Transform.LocalToWorld;
        var rect = rt.Rect;
        // An overlay graphic whose matrix, rectangle and screen height are as last time lands on the same
        // pixels: its corners, scale and rotation are kept instead of worked out again.
        int height = canvas.Context.Viewport.Height;
        bool overlay = canvas.EffectiveMode == CanvasRenderMode.ScreenSpaceOverlay;
        PlacementChanged = !(_placed && overlay && canvas == CanvasRef && height == _placedHeight && rect == _placedRect && l2w == LocalToWorldCache);
        _placed = overlay;
        _placedRect = rect;
        _placedHeight = height;
        CanvasRef = canvas;
        GroupAlpha = groupAlpha;
        BlocksPointer = blocks && RaycastTarget && canvas.ReceivesPointer;
        HasClip = hasClip;
        ClipRect = clip;
        FindEffect();
        if (!PlacementChanged)
        {
            UpdateGeometry();
            return;
        }
        LocalToWorldCache = l2w;
#pragma warning disable CS1718 // a value equal to itself holds no NaN
        _placedComparable = rect == rect && l2w == l2w;
#pragma warning restore CS1718
        Span<Vector3> local = stackalloc Vector3[4];
        rt.GetLocalCorners(local);
        float depth = float.MaxValue;
        for (int i = 0; i < 4; i++)
        {
            _world[i] = Vector3.Transform(local[i], LocalToWorldCache);
            _screen[i] = canvas.WorldToScreen(_world[i], out float d);
            depth = MathF.Min(depth, d);
        }
        Depth = float.IsNaN(_screen[0].X) ? -1f : depth;
        var min = Vector2.Min(Vector2.Min(_screen[0], _screen[1]), Vector2.Min(_screen[2], _screen[3]));
        var max = Vector2.Max(Vector2.Max(_screen[0], _screen[1]), Vector2.Max(_screen[2], _screen[3]));
        ScreenRect = Rect.FromMinMax(min, max);
        var o = LocalToScreen(Vector2.Zero);
        var x = LocalToScreen(Vector2.UnitX);
        var y = LocalToScreen(Vector2.UnitY);
        ScreenScale = Vector2.Distance(o, y);
        var ax = x - o;
        ScreenRotation = ax.LengthSquared() > 1e-12f ? MathF.Atan2(ax.Y, ax.X) * Mathx.Rad2Deg : 0f;
        UpdateGeometry();
    }

    /// <summary>A point in this element's local space (y up, pivot at the origin) on screen, using the last refresh.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        var w = Vector3.Transform(new Vector3(local, 0f), LocalToWorldCache);
        return CanvasRef != null ? CanvasRef.WorldToScreen(w, out _) : new Vector2(w.X, w.Y);
    }

    /// <summary>False while the last refresh found the graphic exactly where the one before left it.</summary>
    protected bool PlacementChanged { get; private set; } = true;

    /// <summary>Derived graphics compute their own drawing data here (fill polygons, text runs, meshes).</summary>
    protected internal virtual void UpdateGeometry() { }

    /// <summary>Whether a screen point takes this graphic; by default anywhere inside its quad.</summary>
    public virtual bool IsPointerInside(Vector2 screen)
    {
        if (HasClip && !ClipRect.Contains(screen)) return false;
        return PointInQuad(screen, _screen[0], _screen[1], _screen[2], _screen[3]);
    }

    internal static bool PointInQuad(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float c0 = Cross(b - a, p - a), c1 = Cross(c - b, p - b), c2 = Cross(d - c, p - c), c3 = Cross(a - d, p - d);
        bool anyNeg = c0 < -1e-4f || c1 < -1e-4f || c2 < -1e-4f || c3 < -1e-4f;
        bool anyPos = c0 > 1e-4f || c1 > 1e-4f || c2 > 1e-4f || c3 > 1e-4f;
        return !(anyNeg && anyPos);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnDisable()
    {
        _placed = false;
        Fading = false;
        DrawIndex = -1;
    }
}
