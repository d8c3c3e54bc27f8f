using Boltrun.Engine;

namespace Boltrun.Desktop.Rendering;

/// <summary>
/// Engine meshes uploaded once and again only when their version changes. Primitives share one upload per
/// shape. Generated meshes nobody drew for a while (a level that was unloaded) are released.
/// </summary>
public sealed class MeshCache : IDisposable
{
    private const int SweepEveryFrames = 300;
    private const int ReleaseAfterFrames = 600;

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Mesh, int> _broken = new(ReferenceEqualityComparer.Instance);
    private readonly GpuMesh?[] _primitives = new GpuMesh?[16 * PrimitiveGeometry.LevelsOfDetail];
    // Room for a whole level's meshes, released in one sweep after it unloads (in the next level's play).
    private readonly List<Mesh> _sweep = new(1024);
    private readonly EngineLog _log;
    private long _frame;

    public MeshCache(EngineLog log) => _log = log;

    public int Count => _meshes.Count;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0) return;
        foreach (var kv in _meshes)
            if (_frame - kv.Value.LastUsedFrame > ReleaseAfterFrames) _sweep.Add(kv.Key);
        foreach (var m in _sweep)
        {
            _meshes[m].Dispose();
            _meshes.Remove(m);
        }
        _sweep.Clear();
    }

    /// <summary>Whether the mesh is drawn from a shared primitive shape (and so has levels of detail).</summary>
    public static bool IsPrimitive(Mesh mesh) => mesh.Vertices.Length == 0 && mesh.Shape != PrimitiveShape.None;

    /// <summary>The uploaded mesh to draw, or null when it has nothing drawable (logged once).</summary>
    public GpuMesh? Get(Mesh mesh, int lod = 0)
    {
        if (IsPrimitive(mesh)) return Primitive(mesh.Shape, lod);
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.Version)
            {
                gpu.LastUsedFrame = _frame;
                return gpu;
            }
            gpu.Dispose();
            _meshes.Remove(mesh);
        }
        if (_broken.TryGetValue(mesh, out var bad) && bad == mesh.Version) return null;

        var g = PrimitiveGeometry.FromMesh(mesh);
        if (g == null) return null;
        gpu = GpuMesh.Upload(g, out var problem);
        if (gpu == null)
        {
            _broken[mesh] = mesh.Version;
            _log.Error($"[Renderer] Mesh '{mesh.Name}' cannot be drawn: {problem}.");
            return null;
        }
        gpu.Version = mesh.Version;
        gpu.LastUsedFrame = _frame;
        _meshes[mesh] = gpu;
        _broken.Remove(mesh);
        return gpu;
    }

    /// <summary>Uploads the mesh now if it is not yet (a primitive at every detail level), so its first draw finds it.</summary>
    public void Prepare(Mesh mesh)
    {
        if (!IsPrimitive(mesh))
        {
            Get(mesh);
            return;
        }
        for (int lod = 0; lod < PrimitiveGeometry.LevelsOfDetail; lod++) Primitive(mesh.Shape, lod);
    }

    public GpuMesh? Primitive(PrimitiveShape shape, int lod = 0)
    {
        lod = Math.Clamp(lod, 0, PrimitiveGeometry.LevelsOfDetail - 1);
        int i = (int)shape * PrimitiveGeometry.LevelsOfDetail + lod;
        if ((uint)i >= (uint)_primitives.Length) return null;
        if (_primitives[i] != null) return _primitives[i];
        var g = PrimitiveGeometry.For(shape, lod);
        if (g == null) return null;
        _primitives[i] = GpuMesh.Upload(g, out _);
        return _primitives[i];
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) m.Dispose();
        _meshes.Clear();
        for (int i = 0; i < _primitives.Length; i++)
        {
            _primitives[i]?.Dispose();
            _primitives[i] = null;
        }
    }
}
