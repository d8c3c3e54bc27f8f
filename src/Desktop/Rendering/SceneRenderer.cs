using System.Numerics;
using System.Runtime.InteropServices;
using Boltrun.Engine;
using Raylib_cs;
using EColor = Boltrun.Engine.Color;

namespace Boltrun.Desktop.Rendering;

/// <summary>
/// Draws the 3D world through one camera: opaque renderers (nearest first, instanced by mesh), the sky
/// where nothing was drawn, blob shadows, transparent renderers (farthest first) and renderers with a
/// sorting order above the world. Culls by view volume and layer; small primitives use their low-detail shape.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    private struct Instance
    {
        public Vector4 M0, M1, M2;
        public Vector4 Color;
        public Vector4 Emission;
    }

    private struct Item
    {
        public MeshRenderer Renderer;
        public GpuMesh Mesh;
        public Matrix4x4 Model;
        public float Depth;
        public int Order;
        public bool Mirrored;
        public int RangeFirst, RangeCount;
    }

    private struct Batch
    {
        public GpuMesh Mesh;
        public int First;
        public int Count;
        public bool Mirrored;
        public int RangeFirst, RangeCount;
    }

    // Cached delegates: sorting with a comparer object would wrap it in a new delegate on every call.
    private static readonly Comparison<Item> s_nearFirst = (a, b) => a.Depth.CompareTo(b.Depth);

    private static readonly Comparison<Item> s_farFirst = (a, b) =>
    {
        int o = a.Order.CompareTo(b.Order);
        return o != 0 ? o : b.Depth.CompareTo(a.Depth);
    };

    /// <summary>
    /// The opaque pass hands its draws to the rasteriser every this many triangles, so the rasterising overlaps
    /// the issuing of the rest of the frame instead of following it.
    /// </summary>
    public const int HandOffTriangles = 5000;

    /// <summary>Objects whose bounding sphere is under this radius on screen (less than a pixel across) are not drawn.</summary>
    public const float SkipBelowPixels = 0.5f;

    private readonly MeshCache _meshes;
    private readonly ShaderProgram _lit;
    private readonly ShaderProgram _sky;
    private readonly Texture2D _disc;
    // Sized for a busy level from the start, so play does not grow them (they still grow if ever needed).
    private Item[] _opaque = new Item[1024];
    private Item[] _transparent = new Item[256];
    private Item[] _overlay = new Item[64];
    private Item[] _shadows = new Item[256];
    private Item[] _ranged = new Item[64];
    private int _opaqueCount, _transparentCount, _overlayCount, _shadowCount, _rangedCount;
    private Instance[] _instances = new Instance[2048];
    private Batch[] _batches = new Batch[256];
    private int _batchCount, _opaqueBatches, _transparentBatches;
    private int[] _groupOfMesh = new int[1024];
    private int[] _groupStamp = new int[1024];
    private int[] _groupSize = new int[256];
    private int[] _groupFill = new int[256];
    private int _stamp;
    private uint _instanceVbo;
    private int _instanceCapacityBytes;
    private readonly int[] _instLoc = new int[5];

    /// <summary>Where the lit programs keep their frame uniforms.</summary>
    private readonly struct LitUniforms
    {
        public readonly int ViewProj, ViewForward, LightDir, LightColor, Ambient, ViewPos, FogColor, FogRange;

        public LitUniforms(ShaderProgram p)
        {
            ViewProj = p.Loc("viewProj");
            ViewForward = p.Loc("viewForward");
            LightDir = p.Loc("lightDir");
            LightColor = p.Loc("lightColor");
            Ambient = p.Loc("ambient");
            ViewPos = p.Loc("viewPos");
            FogColor = p.Loc("fogColor");
            FogRange = p.Loc("fogRange");
        }
    }

    private readonly LitUniforms _litUniforms;
    private readonly int _sTop, _sBottom, _sLook;

    public SceneRenderer(MeshCache meshes, ShaderProgram lit, ShaderProgram sky)
    {
        _meshes = meshes;
        _lit = lit;
        _sky = sky;
        _disc = Textures.SoftDisc();
        _litUniforms = new LitUniforms(lit);
        string[] names = { "instModel0", "instModel1", "instModel2", "instColor", "instEmission" };
        for (int i = 0; i < names.Length; i++) _instLoc[i] = Raylib.GetShaderLocationAttrib(lit.Shader, names[i]);
        _sTop = sky.Loc("skyTop");
        _sBottom = sky.Loc("skyBottom");
        _sLook = sky.Loc("skyLook");
    }

    /// <summary>The soft white disc under blob shadows (particles without a sprite use it too).</summary>
    public Texture2D SoftDisc => _disc;

    /// <summary>Objects drawn last frame, after culling.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Instanced draw calls issued last frame.</summary>
    public int DrawCallsLastFrame { get; private set; }

    /// <summary>Triangles sent to the rasteriser last frame, every instance counted.</summary>
    public int TrianglesLastFrame { get; private set; }
    private int _triangles;

    /// <summary>
    /// Works out what the world draws this frame (culling, detail, sorting, the instance data) without a draw
    /// call, so it can run while the rasteriser still shows the frame before; <see cref="Draw"/> then sends it.
    /// </summary>
    public void Collect(EngineContext ctx, Camera cam, in ViewMatrices v, int height)
    {
        var world = ctx.Rendering;
        var s = world.Settings;
        int mask = cam.CullingMask;
        _opaqueCount = _transparentCount = _overlayCount = _shadowCount = _rangedCount = 0;
        _triangles = 0;
        // Perspective: pixels per world unit at depth 1; orthographic: at any depth.
        float pixelsPerUnit = height * 0.5f / v.HalfY;

        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Enabled || r.IsDestroyed) continue;
            var node = r.Node;
            if ((mask & (1 << node.Layer)) == 0) continue;
            var mesh = r.Mesh;
            if (mesh == null) continue;
            var gpu = _meshes.Get(mesh);
            if (gpu == null) continue;
            var model = node.Transform.LocalToWorld;
            var centre = Vector3.Transform((gpu.BoundsMin + gpu.BoundsMax) * 0.5f, model);
            var axes = AxisScalesSquared(model);
            float radius = (gpu.BoundsMax - gpu.BoundsMin).Length() * 0.5f * MathF.Sqrt(MathF.Max(axes.X, MathF.Max(axes.Y, axes.Z)));
            if (r.BlobShadow) Push(ref _shadows, ref _shadowCount, new Item { Renderer = r, Mesh = gpu, Model = model });
            if (!v.SphereVisible(centre, radius)) continue;
            float depth = Vector3.Dot(centre - v.Position, v.Forward);
            float px = v.Orthographic ? radius * pixelsPerUnit : radius * pixelsPerUnit / MathF.Max(depth, v.Near);
            // Smaller than a pixel across: it would only flicker in and out of single pixels.
            if (px < SkipBelowPixels) continue;
            if (MeshCache.IsPrimitive(mesh) && mesh.Shape != PrimitiveShape.Cube)
            {
                bool fogged = s.Fog && depth - radius > s.FogEnd && s.FogEnd > s.FogStart;
                // The round part's radius on screen, in the same proportion to the bounding radius as in the world.
                float roundPx = IsRound(mesh.Shape) ? px * RoundRadius(mesh.Shape, axes) / radius : px;
                int lod = fogged ? PrimitiveGeometry.LevelsOfDetail - 1 : PrimitiveGeometry.DetailFor(roundPx);
                if (lod > 0) gpu = _meshes.Get(mesh, lod) ?? gpu;
            }
            // A mirroring scale turns the triangles over; those are drawn with the other side culled.
            bool mirrored = model.GetDeterminant() < 0f;
            var item = new Item { Renderer = r, Mesh = gpu, Model = model, Depth = depth, Order = r.SortingOrder, Mirrored = mirrored };
            var mat = r.SharedMaterial;
            if (r.SortingOrder > 0) Push(ref _overlay, ref _overlayCount, item);
            else if ((mat != null && mat.Transparent) || r.EffectiveColor.a < 0.999f) Push(ref _transparent, ref _transparentCount, item);
            else if (gpu.Chunks != null) PushVisibleRuns(item, v);
            else Push(ref _opaque, ref _opaqueCount, item);
        }
        DrawnLastFrame = _opaqueCount + _transparentCount + _overlayCount + _rangedCount;
        BuildInstances();
    }

    /// <summary>Draws what <see cref="Collect"/> found; rlgl's matrices must already be the camera's (see <see cref="RaylibRenderer"/>).</summary>
    /// <summary>True when the last <see cref="Collect"/> found nothing to draw (a loading screen's camera).</summary>
    public bool NothingCollected => _opaqueCount == 0 && _transparentCount == 0 && _overlayCount == 0 && _shadowCount == 0;

    public void Draw(EngineContext ctx, Camera cam, in ViewMatrices v, bool sky = true)
    {
        var world = ctx.Rendering;
        var s = world.Settings;
        Upload();

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableShader(_lit.Id);
        SetFrameUniforms(_litUniforms, world, s, v);
        int handedOff = 0;
        for (int b = 0; b < _opaqueBatches; b++)
        {
            DrawBatch(_batches[b]);
            if (_triangles - handedOff < HandOffTriangles) continue;
            RaylibRenderer.StartRasterising();
            handedOff = _triangles;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();

        if (sky && cam.ClearWithSky) DrawSky(v, s);
        DrawShadows(ctx, s, v);

        if (_transparentBatches > 0)
        {
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            Rlgl.EnableShader(_lit.Id);
            for (int b = _opaqueBatches; b < _opaqueBatches + _transparentBatches; b++) DrawBatch(_batches[b]);
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
            Rlgl.EnableDepthMask();
        }
        Rlgl.EnableColorBlend();
        DrawCallsLastFrame = _batchCount;
        TrianglesLastFrame = _triangles;
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_transparent, 0, _transparentCount);
        Array.Clear(_shadows, 0, _shadowCount);
        Array.Clear(_ranged, 0, _rangedCount);
    }

    /// <summary>
    /// Draws one cube outside the view in each state the world's passes use (opaque, mirrored, transparent,
    /// over the world) and one blob shadow. A software rasteriser builds its pipeline for a state the first
    /// time it draws with it; done before the first frame, that cost stays out of the first level's frame.
    /// </summary>
    private static readonly RenderSettings s_warmUpSky = new();

    /// <summary>
    /// The sky's own pipeline, built in the state a frame draws it in (a frame with nothing in front of a sky of
    /// one colour clears to it instead, so the first frame never builds it); the sky covers the frame being drawn,
    /// which clears it away.
    /// </summary>
    public void WarmUpSky()
    {
        // As the world pass leaves the state for it: blending off after the opaque pass, depth tested.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        DrawSky(new ViewMatrices { ViewProjection = Matrix4x4.CreatePerspectiveFieldOfView(1f, 0.5625f, 0.3f, 100f) }, s_warmUpSky);
        Rlgl.EnableColorBlend();
    }

    public void WarmUp()
    {
        var cube = _meshes.Primitive(PrimitiveShape.Cube);
        if (cube == null) return;
        if (_instances.Length < 1) Array.Resize(ref _instances, 1);
        // Clip space straight through: the cube sits beyond the far plane, so nothing reaches the screen.
        _instances[0] = new Instance
        {
            M0 = new Vector4(1f, 0f, 0f, 0f),
            M1 = new Vector4(0f, 1f, 0f, 0f),
            M2 = new Vector4(0f, 0f, 1f, 8f),
            Color = Vector4.One,
        };
        _opaqueCount = 1;
        Upload();
        _opaqueCount = 0;
        var batch = new Batch { Mesh = cube, First = 0, Count = 1 };
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_lit.Id);
        ShaderProgram.Set(_litUniforms.ViewProj, Matrix4x4.Identity);
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawBatch(batch);
        DrawBatch(batch with { Mirrored = true });
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawBatch(batch);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        DrawBatch(batch);
        Rlgl.EnableDepthTest();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();

        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(_disc.Id);
        Rlgl.Color4ub(0, 0, 0, 1);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(0f, 0f, 0f);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex3f(0f, 0f, 0f);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex3f(0f, 0f, 0f);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex3f(0f, 0f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// A big opaque mesh goes in as one item per run of consecutive chunks in view, so what lies behind the
    /// camera or off to the side is never sent.
    /// </summary>
    private void PushVisibleRuns(in Item item, in ViewMatrices v)
    {
        var chunks = item.Mesh.Chunks!;
        float scale = MaxScale(item.Model);
        int runFirst = -1, runEnd = 0;
        float runDepth = float.MaxValue;
        for (int c = 0; c <= chunks.Length; c++)
        {
            bool visible = false;
            float depth = 0f;
            if (c < chunks.Length)
            {
                var centre = Vector3.Transform(chunks[c].Centre, item.Model);
                visible = v.SphereVisible(centre, chunks[c].Radius * scale);
                depth = Vector3.Dot(centre - v.Position, v.Forward);
            }
            if (visible)
            {
                if (runFirst < 0)
                {
                    runFirst = chunks[c].First;
                    runDepth = float.MaxValue;
                }
                runEnd = chunks[c].First + chunks[c].Count;
                runDepth = MathF.Min(runDepth, depth);
                continue;
            }
            if (runFirst < 0) continue;
            var run = item;
            run.RangeFirst = runFirst;
            run.RangeCount = runEnd - runFirst;
            run.Depth = runDepth;
            Push(ref _ranged, ref _rangedCount, run);
            runFirst = -1;
        }
    }

    /// <summary>
    /// Uploads the meshes of every renderer not uploaded yet (every detail level of a primitive), so what a
    /// level built while loading first shows in play is already uploaded: play then allocates nothing for it.
    /// </summary>
    public void Prepare(EngineContext ctx)
    {
        var renderers = ctx.Rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsDestroyed && r.Mesh is { } mesh) _meshes.Prepare(mesh);
        }
    }

    /// <summary>Renderers with a sorting order above 0, over everything else in the world.</summary>
    public void DrawOverlay()
    {
        int first = _opaqueBatches + _transparentBatches;
        if (_batchCount <= first) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        // Over the world: no depth test; lower orders and farther objects first, culling keeps shapes whole.
        Rlgl.DisableDepthTest();
        Rlgl.EnableShader(_lit.Id);
        for (int b = first; b < _batchCount; b++) DrawBatch(_batches[b]);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableDepthTest();
        Array.Clear(_overlay, 0, _overlayCount);
        _overlayCount = 0;
    }

    /// <summary>
    /// Lays the frame's instances out in one array: opaque ones grouped by mesh (groups in the order of their
    /// nearest member, members nearest first), then transparent and overlay ones one by one in sorted order.
    /// </summary>
    private void BuildInstances()
    {
        int total = _opaqueCount + _transparentCount + _overlayCount + _rangedCount;
        if (_instances.Length < total) Array.Resize(ref _instances, Math.Max(total, _instances.Length * 2));
        _batchCount = 0;
        _stamp++;

        _opaque.AsSpan(0, _opaqueCount).Sort(s_nearFirst);
        int groups = 0;
        for (int i = 0; i < _opaqueCount; i++)
        {
            int id = Key(_opaque[i]);
            EnsureGroupSlots(id);
            if (_groupStamp[id] != _stamp)
            {
                _groupStamp[id] = _stamp;
                _groupOfMesh[id] = groups;
                if (_groupSize.Length <= groups)
                {
                    Array.Resize(ref _groupSize, groups * 2 + 1);
                    Array.Resize(ref _groupFill, groups * 2 + 1);
                }
                _groupSize[groups] = 0;
                EnsureBatches(groups + 1);
                _batches[groups] = new Batch { Mesh = _opaque[i].Mesh, Mirrored = _opaque[i].Mirrored };
                groups++;
            }
            _groupSize[_groupOfMesh[id]]++;
        }
        int at = 0;
        for (int g = 0; g < groups; g++)
        {
            _batches[g].First = at;
            _batches[g].Count = _groupSize[g];
            _groupFill[g] = at;
            at += _groupSize[g];
        }
        for (int i = 0; i < _opaqueCount; i++)
        {
            ref var it = ref _opaque[i];
            int g = _groupOfMesh[Key(it)];
            Fill(ref _instances[_groupFill[g]++], it);
        }
        _batchCount = groups;
        _ranged.AsSpan(0, _rangedCount).Sort(s_nearFirst);
        _opaqueBatches = groups + AppendSingles(_ranged, _rangedCount, ref at);

        _transparent.AsSpan(0, _transparentCount).Sort(s_farFirst);
        _transparentBatches = AppendSingles(_transparent, _transparentCount, ref at);
        _overlay.AsSpan(0, _overlayCount).Sort(s_farFirst);
        AppendSingles(_overlay, _overlayCount, ref at);
    }

    private static int Key(in Item it) => it.Mesh.Id * 2 + (it.Mirrored ? 1 : 0);

    private int AppendSingles(Item[] items, int count, ref int at)
    {
        int made = 0;
        for (int i = 0; i < count; i++)
        {
            ref var it = ref items[i];
            Fill(ref _instances[at], it);
            // Neighbours in the sorted order that share a mesh still go in one call.
            if (made > 0 && it.RangeCount == 0 && _batches[_batchCount - 1].RangeCount == 0
                && _batches[_batchCount - 1].Mesh == it.Mesh && _batches[_batchCount - 1].Mirrored == it.Mirrored
                && _batches[_batchCount - 1].First + _batches[_batchCount - 1].Count == at)
                _batches[_batchCount - 1].Count++;
            else
            {
                EnsureBatches(_batchCount + 1);
                _batches[_batchCount++] = new Batch { Mesh = it.Mesh, First = at, Count = 1, Mirrored = it.Mirrored, RangeFirst = it.RangeFirst, RangeCount = it.RangeCount };
                made++;
            }
            at++;
        }
        return made;
    }

    private void EnsureGroupSlots(int id)
    {
        if (id < _groupOfMesh.Length) return;
        int n = Math.Max(id + 1, _groupOfMesh.Length * 2);
        Array.Resize(ref _groupOfMesh, n);
        Array.Resize(ref _groupStamp, n);
    }

    private void EnsureBatches(int n)
    {
        if (_batches.Length < n) Array.Resize(ref _batches, Math.Max(n, _batches.Length * 2));
    }

    private static void Fill(ref Instance dst, in Item it)
    {
        var m = it.Model;
        dst.M0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        dst.M1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        dst.M2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var r = it.Renderer;
        var c = r.EffectiveColor;
        dst.Color = new Vector4(Linear(c), c.a);
        var mat = r.SharedMaterial;
        dst.Emission = new Vector4(Linear(r.EffectiveEmission), mat != null && mat.Unlit ? 1f : 0f);
    }

    private void Upload()
    {
        int count = _opaqueCount + _transparentCount + _overlayCount + _rangedCount;
        if (count == 0) return;
        int bytes = count * sizeof(Instance);
        fixed (Instance* p = _instances)
        {
            if (bytes > _instanceCapacityBytes)
            {
                if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
                _instanceCapacityBytes = Math.Max(bytes, _instances.Length * sizeof(Instance));
                _instanceVbo = Rlgl.LoadVertexBuffer(p, _instanceCapacityBytes, true);
            }
            else Rlgl.UpdateVertexBuffer(_instanceVbo, p, bytes, 0);
        }
    }

    private void DrawBatch(in Batch b)
    {
        if (!b.Mesh.Bind()) return;
        Rlgl.EnableVertexBuffer(_instanceVbo);
        int stride = sizeof(Instance);
        int baseOffset = b.First * stride;
        SetInstanceAttribute(0, 4, baseOffset + 0, stride);
        SetInstanceAttribute(1, 4, baseOffset + 16, stride);
        SetInstanceAttribute(2, 4, baseOffset + 32, stride);
        SetInstanceAttribute(3, 4, baseOffset + 48, stride);
        SetInstanceAttribute(4, 4, baseOffset + 64, stride);
        if (b.Mirrored) Rlgl.SetCullFace(0);
        _triangles += (b.RangeCount > 0 ? b.RangeCount : b.Mesh.Count) / 3 * b.Count;
        b.Mesh.DrawInstanced(b.Count, b.RangeFirst, b.RangeCount);
        if (b.Mirrored) Rlgl.SetCullFace(1);
    }

    private void SetInstanceAttribute(int slot, int components, int offset, int stride)
    {
        int loc = _instLoc[slot];
        if (loc < 0) return;
        Rlgl.SetVertexAttribute((uint)loc, components, Rlgl.FLOAT, false, stride, offset);
        Rlgl.EnableVertexAttribute((uint)loc);
        Rlgl.SetVertexAttributeDivisor((uint)loc, 1);
    }

    private static void SetFrameUniforms(in LitUniforms u, RenderWorld world, RenderSettings s, in ViewMatrices v)
    {
        ShaderProgram.Set(u.ViewProj, v.ViewProjection);
        var sun = world.Sun;
        if (sun != null && sun.IsActiveAndEnabled)
        {
            var d = sun.Direction;
            ShaderProgram.Set(u.LightDir, d.LengthSquared() > 0 ? Vector3.Normalize(d) : -Vector3.UnitY);
            ShaderProgram.Set(u.LightColor, Linear(sun.Color) * MathF.Max(0f, sun.Intensity));
        }
        else
        {
            ShaderProgram.Set(u.LightDir, -Vector3.UnitY);
            ShaderProgram.Set(u.LightColor, Vector3.Zero);
        }
        ShaderProgram.Set(u.Ambient, Linear(s.AmbientColor));
        ShaderProgram.Set(u.ViewPos, v.Position);
        ShaderProgram.Set(u.ViewForward, v.Forward);
        var fc = s.FogColor;
        ShaderProgram.Set(u.FogColor, new Vector4(Linear(fc), s.Fog ? 1f : 0f));
        ShaderProgram.Set(u.FogRange, new Vector2(s.FogStart, s.FogEnd));
    }

    /// <summary>
    /// Fills what the opaque world left uncovered with the sky: a screen quad at the far end of the depth
    /// range, so only sky pixels are shaded. Call after the opaque pass, inside the 3D state.
    /// </summary>
    public void DrawSky(in ViewMatrices v, RenderSettings s)
    {
        if (!Matrix4x4.Invert(v.ViewProjection, out var inv)) return;
        Rlgl.DrawRenderBatchActive();
        var proj = Rlgl.GetMatrixProjection();
        var view = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Raylib.BeginShaderMode(_sky.Shader);
        Rlgl.EnableShader(_sky.Id);
        ShaderProgram.Set(_sTop, Rgb(s.SkyTop));
        ShaderProgram.Set(_sBottom, Rgb(s.SkyBottom));
        ShaderProgram.Set(_sLook, new Vector2(s.SkyIntensity, s.SkySaturation));
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        const float z = 0.99999f;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        SkyCorner(inv, -1f, 1f, z);
        SkyCorner(inv, -1f, -1f, z);
        SkyCorner(inv, 1f, -1f, z);
        SkyCorner(inv, 1f, 1f, z);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>One corner of the sky quad, with the world direction of the view ray through it as its normal.</summary>
    private static void SkyCorner(in Matrix4x4 invViewProj, float x, float y, float z)
    {
        var ray = SkyGradient.Ray(invViewProj, x, y);
        Rlgl.Normal3f(ray.X, ray.Y, ray.Z);
        Rlgl.Vertex3f(x, y, z);
    }

    private void DrawShadows(EngineContext ctx, RenderSettings s, in ViewMatrices v)
    {
        if (_shadowCount == 0) return;
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(_disc.Id);
        var physics = ctx.Physics;
        for (int i = 0; i < _shadowCount; i++)
        {
            ref var it = ref _shadows[i];
            var m = it.Model;
            var lo = it.Mesh.BoundsMin;
            var hi = it.Mesh.BoundsMax;
            var centre = Vector3.Transform((lo + hi) * 0.5f, m);
            var ext = WorldExtents((hi - lo) * 0.5f, m);
            float bottom = centre.Y - ext.Y;
            float radius = MathF.Max(ext.X, ext.Z) * 1.35f;
            if (radius <= 0f) continue;
            // Solid ground below the object's base; with none, the shadow sits at the base.
            float ground = bottom;
            var from = new Vector3(centre.X, bottom + 0.05f, centre.Z);
            if (physics.Raycast(from, -Vector3.UnitY, out var hit, 50f, -1, false)) ground = hit.Point.Y;
            float lift = MathF.Max(0f, bottom - ground);
            float fade = Math.Clamp(1f - lift / 6f, 0.25f, 1f);
            radius *= Math.Clamp(1f - lift / 10f, 0.6f, 1f);
            var at = new Vector3(centre.X, ground + 0.02f, centre.Z);
            if (!v.SphereVisible(at, radius)) continue;
            float alpha = 0.38f * fade * (1f - FogAmount(s, Vector3.Dot(at - v.Position, v.Forward)));
            if (alpha <= 0.01f) continue;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(0, 0, 0, (byte)(alpha * 255f));
            Rlgl.TexCoord2f(0, 0);
            Rlgl.Vertex3f(at.X - radius, at.Y, at.Z - radius);
            Rlgl.TexCoord2f(0, 1);
            Rlgl.Vertex3f(at.X - radius, at.Y, at.Z + radius);
            Rlgl.TexCoord2f(1, 1);
            Rlgl.Vertex3f(at.X + radius, at.Y, at.Z + radius);
            Rlgl.TexCoord2f(1, 0);
            Rlgl.Vertex3f(at.X + radius, at.Y, at.Z - radius);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>How much of the fog colour covers something at this depth along the view (0 none, 1 all).</summary>
    public static float FogAmount(RenderSettings s, float distance)
    {
        if (!s.Fog) return 0f;
        float span = MathF.Max(s.FogEnd - s.FogStart, 1e-4f);
        return Math.Clamp((distance - s.FogStart) / span, 0f, 1f);
    }

    private static Vector3 WorldExtents(Vector3 e, in Matrix4x4 m) => new(
        MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
        MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
        MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);

    private static bool IsRound(PrimitiveShape shape) => shape is PrimitiveShape.Sphere or PrimitiveShape.Cylinder or PrimitiveShape.Capsule or PrimitiveShape.Cone;

    /// <summary>
    /// The radius of a round primitive's round part in the world: a sphere's by its widest axis; a
    /// cylinder's, capsule's or cone's by its widest cross axis (its height does not make its facets show).
    /// </summary>
    private static float RoundRadius(PrimitiveShape shape, Vector3 axesSquared)
    {
        float across = shape == PrimitiveShape.Sphere ? MathF.Max(axesSquared.X, MathF.Max(axesSquared.Y, axesSquared.Z)) : MathF.Max(axesSquared.X, axesSquared.Z);
        return 0.5f * MathF.Sqrt(across);
    }

    /// <summary>The squared lengths of the model's three axes (its scale along each).</summary>
    private static Vector3 AxisScalesSquared(in Matrix4x4 m) => new(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23,
        m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33);

    private static float MaxScale(in Matrix4x4 m)
    {
        var a = AxisScalesSquared(m);
        return MathF.Sqrt(MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
    }

    internal static Vector3 Rgb(EColor c) => new(c.r, c.g, c.b);

    /// <summary>Gamma-encoded colour to linear light, as the lit program expects it.</summary>
    internal static Vector3 Linear(EColor c) => new(ToLinear(c.r), ToLinear(c.g), ToLinear(c.b));

    private static float ToLinear(float v) => v <= 0f ? 0f : v * v;

    private static void Push(ref Item[] arr, ref int count, in Item item)
    {
        if (count == arr.Length) Array.Resize(ref arr, arr.Length * 2);
        arr[count++] = item;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_disc);
        if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
        _instanceVbo = 0;
    }
}
