using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// The interface toolkit's per-context service: it knows the enabled canvases and controls, works out
/// every graphic's geometry, routes the pointer, and runs tint fades. It installs itself as the context's
/// pointer dispatcher the first time a canvas or control is enabled (or via <see cref="Install"/>).
/// <para>
/// Drawing (for renderers): once per frame, after the frame's updates, call <see cref="GetDrawList"/>. It
/// refreshes all geometry and returns the graphics in back-to-front order: world-space canvases first,
/// then camera-mode canvases (by camera depth), then overlays, each group by <see cref="Canvas.SortingOrder"/>,
/// and within a canvas in hierarchy order (parents before children, siblings in order). For each graphic
/// skip it unless <see cref="Graphic.IsVisible"/>, clip to <see cref="Graphic.ClipRect"/> when
/// <see cref="Graphic.HasClip"/>, draw its <see cref="Graphic.Effect"/> (shadow/outline) first, then by type:
/// <list type="bullet">
/// <item><see cref="Image"/>: the sprite (<see cref="Sprite.Kind"/>: named texture, rounded rectangle,
/// circle or glyph; none = plain colour) over <see cref="Graphic.ScreenCorners"/> in
/// <see cref="Graphic.ResolvedColor"/>; when not <see cref="Image.IsWhole"/>, only the triangle fan
/// <see cref="Image.ScreenFillPolygon"/> (texture coordinates <see cref="Image.FillPolygonUv"/>, y up).</item>
/// <item><see cref="TextLabel"/>: each of <see cref="TextLabel.Runs"/> at its screen position and pixel size in
/// its colour, rotated by <see cref="Graphic.ScreenRotation"/> about that position.</item>
/// <item><see cref="MeshGraphic"/>: its triangles from <see cref="MeshGraphic.ScreenVertices"/> and
/// <see cref="MeshGraphic.ScreenColors"/>.</item>
/// <item><see cref="UiParticleEmitter"/>: its live particles (screen position, size, colour, rotation).</item>
/// </list>
/// All positions are screen pixels, origin top-left, y down. World-space canvases are already projected
/// through their camera (<see cref="Graphic.Depth"/> is the view distance); their world corners are there too
/// for a renderer that prefers drawing them in 3D.
/// </para>
/// </summary>
public sealed partial class UiSystem : IPointerDispatcher
{
    private readonly EngineContext _ctx;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<Graphic> _drawList = new(256);
    private readonly List<Graphic> _fading = new();
    private int _seq;
    private long _drawListFrame = -1;
    private Selectable? _selected;

    private UiSystem(EngineContext ctx) => _ctx = ctx;

    /// <summary>The context's interface system, made and installed as pointer dispatcher if needed.</summary>
    public static UiSystem Install(EngineContext ctx)
    {
        var ui = ctx.GetService<UiSystem>();
        if (ui == null)
        {
            ui = new UiSystem(ctx);
            ctx.SetService(ui);
        }
        if (ctx.PointerDispatcher != ui) ctx.PointerDispatcher = ui;
        return ui;
    }

    /// <summary>How 3D colliders are found under the pointer; the physics ray by default.</summary>
    public IWorldPicker WorldPicker { get; set; } = PhysicsWorldPicker.Instance;

    /// <summary>The control pressed last (drawn with its selected colour), if any.</summary>
    public Selectable? Selected
    {
        get => _selected != null && !_selected.IsDestroyed ? _selected : null;
        set
        {
            if (_selected == value) return;
            var old = _selected;
            _selected = value;
            old?.EvaluateState(false);
            value?.EvaluateState(false);
        }
    }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Graphics in drawing order as of the last refresh (see <see cref="GetDrawList"/>).</summary>
    public IReadOnlyList<Graphic> DrawList => _drawList;

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.RegistrationSeq = ++_seq;
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    internal void Register(Selectable s)
    {
        if (!_selectables.Contains(s)) _selectables.Add(s);
    }

    internal void Unregister(Selectable s) => _selectables.Remove(s);

    internal void NoteFading(Graphic g)
    {
        if (!_fading.Contains(g)) _fading.Add(g);
    }

    /// <summary>Refreshes geometry once per frame and returns the graphics back to front (for the renderer).</summary>
    public IReadOnlyList<Graphic> GetDrawList()
    {
        if (_drawListFrame != _ctx.Clock.FrameCount)
        {
            _drawListFrame = _ctx.Clock.FrameCount;
            Refresh();
        }
        return _drawList;
    }

    /// <summary>Lays out every canvas and recomputes all graphics' screen geometry now.</summary>
    public void Refresh()
    {
        _pointerOnly = false;
        RefreshCanvases();
    }

    // The pointer's refresh at the start of a frame: the same walk and drawing order, but a graphic that does
    // not take the pointer keeps its screen geometry for the drawing refresh (routing passes over it anyway,
    // and the renderer refreshes again after the frame's updates).
    private bool _pointerOnly;

    private void RefreshForPointer()
    {
        _pointerOnly = true;
        try { RefreshCanvases(); }
        finally { _pointerOnly = false; }
    }

    private void RefreshCanvases()
    {
        _drawList.Clear();
        SortCanvases();
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas)
            {
                c.GraphicList.Clear();
                c.Replayable = false;
                continue;
            }
            c.UpdateDrive(isRoot: true);
            if (CanReplay(c))
            {
                Replay(c);
                continue;
            }
            c.GraphicList.Clear();
            // Only screen overlays are watched: a world or camera canvas moves with things outside its tree.
            bool watch = c.EffectiveMode == CanvasRenderMode.ScreenSpaceOverlay;
            _walkReplayable = watch;
            Walk(c.Node, c, 1f, true, true, false, default, watch);
            c.Replayable = _walkReplayable;
            c.WalkStamp = _ctx.UiStamp;
            c.WalkScreen = new Vector2(_ctx.Viewport.Width, _ctx.Viewport.Height);
            c.WalkScale = c.ScaleFactor;
            c.WalkRootSize = c.RootSize;
        }
        for (int i = 0; i < _drawList.Count; i++) _drawList[i].DrawIndex = i;
    }

    // Cleared by the walk when the tree holds something the stamp does not cover (a grid lays out its cells
    // from settings of its own) or a graphic failed: the next refresh walks again.
    private bool _walkReplayable;

    /// <summary>
    /// Whether nothing the last walk of this overlay laid out has changed: no watched node moved, switched,
    /// gained or lost children or components, and the screen and scale are the same. Graphics still resolve
    /// every refresh (their own text, fill and colours change freely), only the walk down to them is skipped.
    /// </summary>
    private bool CanReplay(Canvas c) =>
        c.Replayable
        && c.WalkStamp == _ctx.UiStamp
        && c.EffectiveMode == CanvasRenderMode.ScreenSpaceOverlay
        && c.WalkScreen == new Vector2(_ctx.Viewport.Width, _ctx.Viewport.Height)
        && c.WalkScale == c.ScaleFactor
        && c.WalkRootSize == c.RootSize;

    private void Replay(Canvas c)
    {
        var list = c.GraphicList;
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            try
            {
                if (_pointerOnly) g.ResolveAgainForPointer(c);
                else g.ResolveAgain(c);
            }
            catch (Exception e)
            {
                _ctx.Log.Exception(e);
                c.Replayable = false;
                continue;
            }
            if (kept != i) list[kept] = g;
            kept++;
            _drawList.Add(g);
        }
        if (kept < list.Count) list.RemoveRange(kept, list.Count - kept);
    }

    private void SortCanvases()
    {
        // Insertion sort: few canvases, already ordered from last frame, and no allocation.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(_canvases[j], c) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static int Rank(Canvas c) => c.EffectiveMode switch
    {
        CanvasRenderMode.WorldSpace => 0,
        CanvasRenderMode.ScreenSpaceCamera => 1,
        _ => 2,
    };

    private static int Compare(Canvas a, Canvas b)
    {
        int r = Rank(a).CompareTo(Rank(b));
        if (r != 0) return r;
        if (Rank(a) == 1)
        {
            r = a.WorldCamera!.Depth.CompareTo(b.WorldCamera!.Depth);
            if (r != 0) return r;
        }
        r = a.SortingOrder.CompareTo(b.SortingOrder);
        return r != 0 ? r : a.RegistrationSeq.CompareTo(b.RegistrationSeq);
    }

    private void Walk(Node n, Canvas canvas, float alpha, bool interactable, bool blocks, bool hasClip, Rect clip, bool watch)
    {
        if (n.IsDestroyed) return;
        // Watched before the activity test: switching a hidden node on must bring the walk back here.
        if (watch) n.UiWatched = true;
        if (!n.ActiveInHierarchyFlag) return;
        var comps = n.ComponentList;
        RectTransform? rt = null;
        // Which interface parts the node has, so the passes below run only for the parts it has.
        int parts = 0;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            int ui = ComponentTraits.Of(c).Ui;
            parts |= ui;
            if ((ui & ComponentTraits.UiLayout) == 0 || c.IsDestroyed) continue;
            switch (c)
            {
                case RectTransform r:
                    rt = r;
                    r.Sync();
                    break;
                case CanvasGroup g when g.Enabled:
                    if (g.IgnoreParentGroups)
                    {
                        alpha = g.Alpha;
                        interactable = g.Interactable;
                        blocks = g.BlocksPointer;
                    }
                    else
                    {
                        alpha *= g.Alpha;
                        interactable &= g.Interactable;
                        blocks &= g.BlocksPointer;
                    }
                    break;
            }
        }
        for (int i = 0; (parts & ComponentTraits.UiControl) != 0 && i < comps.Count; i++)
        {
            var c = comps[i];
            if ((ComponentTraits.Of(c).Ui & ComponentTraits.UiControl) == 0 || c.IsDestroyed || c is not Behaviour b || !b.Enabled) continue;
            switch (c)
            {
                case GridLayoutGroup grid:
                    grid.ApplyLayout();
                    _walkReplayable = false;
                    break;
                case RectMask when rt != null:
                    var mr = ScreenBounds(rt, canvas);
                    clip = hasClip ? Rect.Intersect(clip, mr) : mr;
                    hasClip = true;
                    break;
                case Selectable s:
                    s.GroupsAllowInteraction = interactable;
                    break;
            }
        }
        for (int i = 0; (parts & ComponentTraits.UiGraphic) != 0 && i < comps.Count; i++)
        {
            if ((ComponentTraits.Of(comps[i]).Ui & ComponentTraits.UiGraphic) == 0 || comps[i] is not Graphic g || g.IsDestroyed || !g.Enabled) continue;
            try
            {
                if (_pointerOnly) g.ResolveForPointer(canvas, alpha, blocks, hasClip, clip);
                else g.Resolve(canvas, alpha, blocks, hasClip, clip);
            }
            catch (Exception e)
            {
                _ctx.Log.Exception(e);
                _walkReplayable = false;
                continue;
            }
            canvas.GraphicList.Add(g);
            _drawList.Add(g);
        }
        var children = n.ChildList;
        for (int i = 0; i < children.Count; i++) Walk(children[i], canvas, alpha, interactable, blocks, hasClip, clip, watch);
    }

    private static Rect ScreenBounds(RectTransform rt, Canvas canvas)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetLocalCorners(c);
        var m = rt.Transform.LocalToWorld;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var s = canvas.WorldToScreen(Vector3.Transform(c[i], m), out _);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return Rect.FromMinMax(min, max);
    }

    private void StepFades()
    {
        for (int i = _fading.Count - 1; i >= 0; i--)
        {
            var g = _fading[i];
            if (g.IsDestroyed || !g.StepFade(_ctx.Clock))
            {
                _fading[i] = _fading[^1];
                _fading.RemoveAt(_fading.Count - 1);
            }
        }
    }

    /// <summary>A world point on screen: through the canvas of an interface node, else through the main camera.</summary>
    public Vector2 WorldToScreen(Node node, Vector3 worldPoint)
    {
        var rt = node.GetComponent<RectTransform>();
        var canvas = rt?.Canvas;
        if (canvas != null) return canvas.WorldToScreen(worldPoint, out _);
        var cam = _ctx.Rendering.MainCamera;
        if (cam == null) return new Vector2(worldPoint.X, worldPoint.Y);
        var s = cam.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, s.Y);
    }
}
