using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// The rectangle of an interface element, laid out inside its parent's rectangle by anchors (fractions of
/// the parent, (0,0) bottom-left, (1,1) top-right), a pivot (fraction of its own size), an anchored position
/// (pivot relative to the anchors) and a size delta (size beyond the anchors' span). Local space is y-up.
/// The node's <see cref="Transform"/> holds the result: its local x and y are the pivot's place in the
/// parent's local space (whose origin is the parent's pivot), so rotation, scale and world positions of
/// interface nodes work like any node's. Moving the transform directly (or reparenting) is noticed and turned
/// back into an anchored position.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _written;
    private Node? _writtenParent;
    private bool _hasWritten;
    private Node? _parentNodeCache;
    private RectTransform? _parentRectCache;
    private Canvas? _drivingCanvas;

    // Sizes depend on the parents' sizes up to the canvas: each is worked out once and kept until any
    // rectangle anywhere changes size, anchors or canvas (the interface walk would otherwise climb to the
    // canvas for every element, several times a frame).
    private static int s_layoutEpoch;
    private int _sizeEpoch = -1;
    private Vector2 _size;
    private RectTransform? _sizeParent;

    internal static void LayoutChanged() => Interlocked.Increment(ref s_layoutEpoch);

    /// <summary>The canvas whose root this is; it sets the size and the transform.</summary>
    internal Canvas? DrivingCanvas
    {
        get => _drivingCanvas;
        set
        {
            if (_drivingCanvas == value) return;
            _drivingCanvas = value;
            LayoutChanged();
            NodeRef?.NoteUiChange();
        }
    }

    /// <summary>Makes a node with a rectangle under a parent.</summary>
    public static RectTransform Create(string name, Node? parent)
    {
        var n = new Node(name, parent);
        return n.AddComponent<RectTransform>();
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; Relayout(); } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; Relayout(); } }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; Relayout(); } }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; Relayout(); } }
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }
        set
        {
            Sync();
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            Write();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Relayout();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Relayout();
        }
    }

    /// <summary>Stretches to fill the parent with the given insets (left, bottom) and (right, top).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        // With pivot p the pivot point sits p of the way across the inset rectangle.
        _anchoredPosition = new Vector2(left - (left + right) * _pivot.X, bottom - (bottom + top) * _pivot.Y);
        Relayout();
    }

    /// <summary>Sets anchors, pivot, position and size at once (fixed size at one anchor point).</summary>
    public void Place(Vector2 anchor, Vector2 pivot, Vector2 anchoredPosition, Vector2 size)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = size;
        Relayout();
    }

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size
    {
        get
        {
            if (_drivingCanvas != null) return _drivingCanvas.RootSize;
            int epoch = Volatile.Read(ref s_layoutEpoch);
            var parent = ParentRect;
            if (_sizeEpoch == epoch && ReferenceEquals(parent, _sizeParent)) return _size;
            var size = (parent?.Size ?? Vector2.Zero) * (_anchorMax - _anchorMin) + _sizeDelta;
            _size = size;
            _sizeParent = parent;
            _sizeEpoch = epoch;
            return size;
        }
    }

    /// <summary>The rectangle in local space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            var p = DrivingCanvas != null ? new Vector2(0.5f) : _pivot;
            return new Rect(-p * size, size);
        }
    }

    public RectTransform? ParentRect
    {
        get
        {
            var parent = Node.Parent;
            if (parent != _parentNodeCache || (_parentRectCache != null && _parentRectCache.IsDestroyed))
            {
                _parentNodeCache = parent;
                _parentRectCache = parent?.GetComponent<RectTransform>();
            }
            return _parentRectCache;
        }
    }

    /// <summary>Where an anchored position of zero puts the pivot, in the parent's local space.</summary>
    private Vector2 AnchorReference
    {
        get
        {
            var pr = ParentRect;
            if (pr == null) return Vector2.Zero;
            var prect = pr.Rect;
            var a = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
            return prect.Min + prect.Size * a;
        }
    }

    /// <summary>The root canvas this element draws on, if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var n = NodeRef; n != null; n = n.Parent)
            {
                var c = n.GetComponent<Canvas>();
                if (c != null && c.Enabled) found = c;
            }
            return found;
        }
    }

    // Layout bookkeeping

    /// <summary>Brings the transform and the anchored position into agreement (one of them changed).</summary>
    internal void Sync()
    {
        if (DrivingCanvas != null || NodeRef == null) return;
        var lp = Transform.LocalPosition;
        if (!_hasWritten)
        {
            // First contact: the transform's place becomes the anchored position.
            _anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference;
            _written = new Vector2(lp.X, lp.Y);
            _writtenParent = Node.Parent;
            _hasWritten = true;
            return;
        }
        // Moved through the transform, or reparented (the local place may even be unchanged then).
        if (lp.X != _written.X || lp.Y != _written.Y || Node.Parent != _writtenParent)
        {
            _anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference;
            _written = new Vector2(lp.X, lp.Y);
            _writtenParent = Node.Parent;
            return;
        }
        Write();
    }

    private void Write()
    {
        if (DrivingCanvas != null || NodeRef == null) return;
        var want = AnchorReference + _anchoredPosition;
        var lp = Transform.LocalPosition;
        if (lp.X != want.X || lp.Y != want.Y) Transform.LocalPosition = new Vector3(want, lp.Z);
        _written = want;
        _writtenParent = Node.Parent;
        _hasWritten = true;
    }

    /// <summary>Own place and every descendant's place after a size, pivot or anchor change.</summary>
    internal void Relayout()
    {
        LayoutChanged();
        if (NodeRef == null) return;
        NodeRef.NoteUiChange();
        if (!_hasWritten) Sync();
        Write();
        RelayoutChildren(Node);
    }

    private static void RelayoutChildren(Node n)
    {
        var children = n.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.IsDestroyed) continue;
            var rt = c.GetComponent<RectTransform>();
            if (rt != null) rt.Sync();
            RelayoutChildren(c);
        }
    }

    /// <summary>Syncs this element and everything above it (for queries in the middle of a frame).</summary>
    internal void SyncChain()
    {
        var pr = ParentRect;
        if (pr != null) pr.SyncChain();
        else
        {
            var canvas = DrivingCanvas ?? Node.GetComponent<Canvas>();
            if (canvas != null && canvas.IsActiveAndEnabled) canvas.UpdateDrive();
        }
        Sync();
    }

    protected internal override void Awake() => Sync();

    // Corners

    /// <summary>The four corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.X, r.Y, 0f);
        corners[1] = new Vector3(r.X, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.Y, 0f);
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        SyncChain();
        GetLocalCorners(corners);
        var m = Transform.LocalToWorld;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>The four corners on screen in pixels (origin top-left, y down), same order as the world corners.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        Span<Vector3> w = stackalloc Vector3[4];
        GetWorldCorners(w);
        var canvas = Canvas;
        for (int i = 0; i < 4; i++) corners[i] = canvas != null ? canvas.WorldToScreen(w[i], out _) : new Vector2(w[i].X, w[i].Y);
    }

    /// <summary>The screen-space bounding rectangle in pixels (top-left corner and size).</summary>
    public Rect GetScreenRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>A local point (y up, pivot at the origin) on screen.</summary>
    public Vector2 LocalToScreenPoint(Vector2 local)
    {
        SyncChain();
        var w = Vector3.Transform(new Vector3(local, 0f), Transform.LocalToWorld);
        var canvas = Canvas;
        return canvas != null ? canvas.WorldToScreen(w, out _) : new Vector2(w.X, w.Y);
    }

    /// <summary>Where a screen point falls in this element's local space (on its plane); false when it cannot be mapped.</summary>
    public bool ScreenToLocalPoint(Vector2 screen, out Vector2 local)
    {
        SyncChain();
        local = default;
        var canvas = Canvas;
        if (canvas == null) return false;
        if (!canvas.ScreenToWorldOnPlane(screen, Transform.Position, Transform.Forward, out var world)) return false;
        var l = Vector3.Transform(world, Transform.WorldToLocal);
        local = new Vector2(l.X, l.Y);
        return true;
    }

    /// <summary>True when a screen point lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocalPoint(screen, out var l) && Rect.Contains(l);
}
