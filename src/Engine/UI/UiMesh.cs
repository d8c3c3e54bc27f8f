using System.Numerics;

namespace Boltrun.Engine;

/// <summary>Triangles of a custom interface graphic in its local space (y up), with colours and texture coordinates.</summary>
public sealed class UiMesh
{
    internal readonly List<Vector2> PositionList = new();
    internal readonly List<Color> ColorList = new();
    internal readonly List<Vector2> UvList = new();
    internal readonly List<int> IndexList = new();

    public IReadOnlyList<Vector2> Positions => PositionList;
    public IReadOnlyList<Color> Colors => ColorList;
    public IReadOnlyList<Vector2> Uvs => UvList;

    /// <summary>Triangle corner indices, three per triangle.</summary>
    public IReadOnlyList<int> Indices => IndexList;

    public int VertexCount => PositionList.Count;

    /// <summary>The same data as spans, for drawing code that walks every corner each frame.</summary>
    public ReadOnlySpan<Vector2> PositionSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(PositionList);
    public ReadOnlySpan<Color> ColorSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(ColorList);
    public ReadOnlySpan<int> IndexSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(IndexList);

    public void Clear()
    {
        PositionList.Clear();
        ColorList.Clear();
        UvList.Clear();
        IndexList.Clear();
    }

    public int AddVertex(Vector2 position, Color color, Vector2 uv)
    {
        PositionList.Add(position);
        ColorList.Add(color);
        UvList.Add(uv);
        return PositionList.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        IndexList.Add(a);
        IndexList.Add(b);
        IndexList.Add(c);
    }

    /// <summary>Four corners in order around the quad, one colour; two triangles.</summary>
    public void AddQuad(ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, Color color)
    {
        int i0 = AddVertex(corners[0], color, uvs[0]);
        int i1 = AddVertex(corners[1], color, uvs[1]);
        int i2 = AddVertex(corners[2], color, uvs[2]);
        int i3 = AddVertex(corners[3], color, uvs[3]);
        AddTriangle(i0, i1, i2);
        AddTriangle(i2, i3, i0);
    }
}
