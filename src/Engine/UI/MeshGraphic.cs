using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// A graphic that builds its own triangles (charts, custom shapes). Override <see cref="OnPopulateMesh"/>;
/// it runs when <see cref="SetVerticesDirty"/> was called or the rectangle's size changed. The renderer draws
/// <see cref="Mesh"/>'s triangles with <see cref="ScreenVertices"/> and <see cref="ScreenColors"/>
/// (vertex colour × tint × group alpha), textured by <see cref="Sprite"/> when set.
/// </summary>
public abstract class MeshGraphic : Graphic
{
    private readonly UiMesh _mesh = new();
    private Vector2[] _screen = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private bool _dirty = true;
    private Vector2 _builtSize = new(float.NaN);

    public Sprite? Sprite { get; set; }
    public UiMesh Mesh => _mesh;
    public ReadOnlySpan<Vector2> ScreenVertices => _screen.AsSpan(0, Math.Min(_screen.Length, _mesh.VertexCount));
    public ReadOnlySpan<Color> ScreenColors => _colors.AsSpan(0, Math.Min(_colors.Length, _mesh.VertexCount));

    /// <summary>Asks for the mesh to be rebuilt at the next refresh.</summary>
    public void SetVerticesDirty() => _dirty = true;

    /// <summary>Fill the mesh (it arrives cleared). The default draws the rectangle in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(UiMesh mesh)
    {
        var r = RectTransform.Rect;
        Span<Vector2> c = stackalloc Vector2[4] { new(r.X, r.Y), new(r.X, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.Y) };
        Span<Vector2> uv = stackalloc Vector2[4] { new(0, 0), new(0, 1), new(1, 1), new(1, 0) };
        mesh.AddQuad(c, uv, Color);
    }

    /// <summary>Rebuilds now if needed (the refresh does this too).</summary>
    public void RebuildMeshIfDirty()
    {
        var size = RectTransform.Size;
        if (!_dirty && size == _builtSize) return;
        _dirty = false;
        _builtSize = size;
        _mesh.Clear();
        try { OnPopulateMesh(_mesh); }
        catch (Exception e) { Context.Log.Exception(e); }
    }

    protected internal override void UpdateGeometry()
    {
        RebuildMeshIfDirty();
        int n = _mesh.VertexCount;
        if (_screen.Length < n)
        {
            _screen = new Vector2[Math.Max(n, _screen.Length * 2)];
            _colors = new Color[_screen.Length];
        }
        var tint = ResolvedTint;
        var pos = _mesh.PositionList;
        var col = _mesh.ColorList;
        for (int i = 0; i < n; i++)
        {
            _screen[i] = LocalToScreen(pos[i]);
            _colors[i] = col[i] * tint;
        }
    }
}
