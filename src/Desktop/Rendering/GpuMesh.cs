using System.Numerics;
using Raylib_cs;

namespace Boltrun.Desktop.Rendering;

/// <summary>
/// A mesh in video memory: positions, normals and colours in one vertex array. The winding is reversed on
/// upload, since the engine winds front faces clockwise and GL culls by counter-clockwise fronts.
/// Meshes over 65535 vertices are drawn unindexed (the indices are 16-bit).
/// </summary>
public sealed unsafe class GpuMesh : IDisposable
{
    private uint _vao;
    private uint _vboPos, _vboNorm, _vboCol, _ebo;

    private static int s_nextId;

    /// <summary>A small number unique to this upload, for grouping draws.</summary>
    public int Id { get; } = Interlocked.Increment(ref s_nextId);

    public int Count { get; private set; }
    public bool Indexed { get; private set; }
    public int Version { get; set; }
    public long LastUsedFrame { get; set; }

    /// <summary>Meshes with more triangles than this are also culled in runs of consecutive triangles.</summary>
    public const int ChunkAbove = 2048;
    public const int ChunkTriangles = 128;

    /// <summary>A run of consecutive triangles and the sphere round it, in mesh space.</summary>
    public readonly record struct Chunk(int First, int Count, Vector3 Centre, float Radius);

    /// <summary>
    /// For a big mesh (a whole track), its triangles in runs of <see cref="ChunkTriangles"/>, so the part out of
    /// sight is not sent at all; a mesh laid out along its length then draws as one short range. Null for small meshes.
    /// </summary>
    public Chunk[]? Chunks { get; private set; }

    /// <summary>Bounds in mesh space, for culling and shadows.</summary>
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Uploads the geometry; null (with the reason) when it cannot be drawn.</summary>
    public static GpuMesh? Upload(Geometry g, out string? problem)
    {
        problem = null;
        var pos = g.Positions;
        var tris = g.Triangles;
        int n = pos.Length;
        if (n == 0 || tris.Length < 3)
        {
            problem = "it has no triangles";
            return null;
        }
        if (tris.Length % 3 != 0)
        {
            problem = $"its triangle list has {tris.Length} indices, not a multiple of 3";
            return null;
        }
        foreach (int t in tris)
            if ((uint)t >= (uint)n)
            {
                problem = $"a triangle index {t} is outside its {n} vertices";
                return null;
            }

        var normals = g.Normals.Length == n ? g.Normals : new Vector3[n];
        var colors = g.Colors != null && g.Colors.Length == n ? g.Colors : null;
        var m = new GpuMesh();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in pos)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        m.BoundsMin = min;
        m.BoundsMax = max;
        m.Chunks = MakeChunks(pos, tris);

        if (n <= ushort.MaxValue)
        {
            var idx = new ushort[tris.Length];
            for (int i = 0; i < tris.Length; i += 3)
            {
                idx[i] = (ushort)tris[i];
                idx[i + 1] = (ushort)tris[i + 2];
                idx[i + 2] = (ushort)tris[i + 1];
            }
            var col = colors ?? White(n);
            m.Load(pos, normals, col, idx);
        }
        else
        {
            int c = tris.Length;
            var up = new Vector3[c];
            var un = new Vector3[c];
            var uc = new Vector4[c];
            for (int i = 0; i < c; i += 3)
            {
                for (int k = 0; k < 3; k++)
                {
                    int src = tris[i + (k == 0 ? 0 : 3 - k)];
                    up[i + k] = pos[src];
                    un[i + k] = normals[src];
                    uc[i + k] = colors?[src] ?? Vector4.One;
                }
            }
            m.Load(up, un, uc, null);
        }
        return m;
    }

    private static Chunk[]? MakeChunks(Vector3[] pos, int[] tris)
    {
        int triangles = tris.Length / 3;
        if (triangles <= ChunkAbove) return null;
        var chunks = new Chunk[(triangles + ChunkTriangles - 1) / ChunkTriangles];
        for (int c = 0; c < chunks.Length; c++)
        {
            int first = c * ChunkTriangles * 3;
            int end = Math.Min(tris.Length, first + ChunkTriangles * 3);
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            for (int i = first; i < end; i++)
            {
                lo = Vector3.Min(lo, pos[tris[i]]);
                hi = Vector3.Max(hi, pos[tris[i]]);
            }
            chunks[c] = new Chunk(first, end - first, (lo + hi) * 0.5f, (hi - lo).Length() * 0.5f);
        }
        return chunks;
    }

    private static Vector4[] White(int n)
    {
        var c = new Vector4[n];
        Array.Fill(c, Vector4.One);
        return c;
    }

    private void Load(Vector3[] pos, Vector3[] nrm, Vector4[] col, ushort[]? idx)
    {
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (Vector3* p = pos) _vboPos = Rlgl.LoadVertexBuffer(p, pos.Length * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        fixed (Vector3* p = nrm) _vboNorm = Rlgl.LoadVertexBuffer(p, nrm.Length * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(2);
        fixed (Vector4* p = col) _vboCol = Rlgl.LoadVertexBuffer(p, col.Length * sizeof(Vector4), false);
        Rlgl.SetVertexAttribute(3, 4, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(3);
        if (idx != null)
        {
            fixed (ushort* p = idx) _ebo = Rlgl.LoadVertexBufferElement(p, idx.Length * sizeof(ushort), false);
            Count = idx.Length;
            Indexed = true;
        }
        else
        {
            Count = pos.Length;
            Indexed = false;
        }
        Rlgl.DisableVertexArray();
    }

    /// <summary>Binds the vertex array; per-instance attributes are pointed at afterwards.</summary>
    public bool Bind() => _vao != 0 && Rlgl.EnableVertexArray(_vao);

    /// <summary>Draws the bound mesh once per instance with whatever program is current; a count of 0 draws it
    /// whole, otherwise <paramref name="count"/> corners from <paramref name="first"/>.</summary>
    public void DrawInstanced(int instances, int first = 0, int count = 0)
    {
        if (_vao == 0 || instances <= 0) return;
        if (count <= 0)
        {
            first = 0;
            count = Count;
        }
        if (Indexed) Rlgl.DrawVertexArrayElementsInstanced(first, count, null, instances);
        else Rlgl.DrawVertexArrayInstanced(first, count, instances);
    }

    /// <summary>
    /// Calls the native unload functions once with the id 0, which the graphics library ignores: the first call of
    /// a native function binds it (and allocates while doing so), which would otherwise happen when a level's
    /// meshes are first released, in the next level's play.
    /// </summary>
    public static void BindUnloads()
    {
        Rlgl.UnloadVertexArray(0);
        Rlgl.UnloadVertexBuffer(0);
    }

    public void Dispose()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vboPos);
        Rlgl.UnloadVertexBuffer(_vboNorm);
        Rlgl.UnloadVertexBuffer(_vboCol);
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        _vao = 0;
    }
}
