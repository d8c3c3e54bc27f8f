using System.Numerics;
using System.Runtime.InteropServices;
using Boltrun.Desktop.Text;
using Boltrun.Engine;
using Raylib_cs;

namespace Boltrun.Desktop.Rendering;

/// <summary>
/// Draws the custom meshes of world-space canvases (the prize wheels' pie charts) in the world itself, after
/// the opaque scene and before the world labels: they hide behind what stands in front of them, fade in the
/// fog, and the labels on them draw on top. Solid colour from the font atlas, both sides, depth written.
/// A wheel has thousands of corners, so they are written into one vertex buffer of our own and drawn in one
/// call, instead of corner by corner through the immediate-mode batch; triangles of no area (the wedges'
/// folded halves) are left out.
/// </summary>
internal sealed unsafe class WorldChartRenderer : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    private struct Corner
    {
        public Vector3 Position;
        public Vector2 Uv;
        public uint Color;
    }

    private readonly SdfFont _font;
    private readonly ShaderProgram _shader;
    private readonly int _mvp, _tint;
    // Room for a few wheels (one has about 6,500 corners) is made by the warm-up, between the first two frames:
    // the first wheel in sight grows nothing, and the first frame does not wait for a megabyte of cleared memory
    // (and the full collection such a large allocation sets off).
    private const int StartCorners = 24576, StartTriangles = 8192;
    private Corner[] _corners = new Corner[3];
    private ChartGeometry.Triangle[] _tris = Array.Empty<ChartGeometry.Triangle>();
    private uint _vao, _vbo;
    private int _capacity;

    public WorldChartRenderer(SdfFont font, ShaderProgram sdfShader)
    {
        _font = font;
        _shader = sdfShader;
        _mvp = sdfShader.Loc("mvp");
        _tint = sdfShader.Loc("colDiffuse");
    }

    public int DrawnLastFrame { get; private set; }

    /// <summary>True for the meshes this renderer draws, so the interface pass leaves them out.</summary>
    public static bool DrawsInWorld(MeshGraphic g) => g.Canvas != null && g.Canvas.EffectiveMode == CanvasRenderMode.WorldSpace;

    public void Draw(EngineContext ctx, in ViewMatrices v)
    {
        DrawnLastFrame = 0;
        var ui = ctx.GetService<UiSystem>();
        if (ui == null) return;
        var list = ui.GetDrawList();
        var s = ctx.Rendering.Settings;
        var solid = _font.SolidUv;
        var fc = s.FogColor;
        int n = 0, drawn = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not MeshGraphic g || g.IsDestroyed || !DrawsInWorld(g) || !g.IsActiveAndEnabled) continue;
            var mesh = g.Mesh;
            var idx = mesh.IndexSpan;
            var pos = mesh.PositionSpan;
            var cols = mesh.ColorSpan;
            if (idx.Length < 3) continue;
            var m = g.Transform.LocalToWorld;
            var centre = Vector3.Transform(Vector3.Zero, m);
            float depth = Vector3.Dot(centre - v.Position, v.Forward);
            if (depth <= v.Near || depth > v.Far) continue;
            float reach = Reach(pos, m);
            // Off screen, or so deep in the fog that it would be the fog's own colour: like the labels, not drawn.
            if (!v.SphereVisible(centre, reach) || SceneRenderer.FogAmount(s, depth - reach) >= 0.999f) continue;
            float fog = SceneRenderer.FogAmount(s, depth);
            var tint = g.ResolvedTint;
            int count = ChartGeometry.Simplify(idx, pos, cols, ref _tris);
            if (_corners.Length < n + count * 3) Array.Resize(ref _corners, Math.Max(n + count * 3, _corners.Length * 2));
            for (int k = 0; k < count; k++)
            {
                ref var tri = ref _tris[k];
                Put(ref _corners[n++], tri.A, tri.Color, tint, fc, fog, m, solid);
                Put(ref _corners[n++], tri.B, tri.Color, tint, fc, fog, m, solid);
                Put(ref _corners[n++], tri.C, tri.Color, tint, fc, fog, m, solid);
            }
            drawn++;
        }
        DrawnLastFrame = drawn;
        if (n == 0) return;
        Upload(n);
        Rlgl.DrawRenderBatchActive();
        DrawUploaded(n, v.ViewProjection);
    }

    /// <summary>Draws the first <paramref name="corners"/> uploaded corners: blended, both sides, depth tested and written.</summary>
    private void DrawUploaded(int corners, in Matrix4x4 viewProjection)
    {
        Rlgl.EnableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableShader(_shader.Id);
        ShaderProgram.Set(_mvp, viewProjection);
        ShaderProgram.Set(_tint, Vector4.One);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_font.Atlas.Id);
        if (Rlgl.EnableVertexArray(_vao)) Rlgl.DrawVertexArray(0, corners);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Draws one triangle outside the view through this renderer's own vertex layout and state: a software
    /// rasteriser builds its pipeline for them the first time, which is then out of the first level's frame.
    /// </summary>
    public void WarmUp()
    {
        if (_corners.Length < StartCorners) _corners = new Corner[StartCorners];
        if (_tris.Length < StartTriangles) _tris = new ChartGeometry.Triangle[StartTriangles];
        var far = new Vector3(0f, 0f, 8f);
        Put(ref _corners[0], Vector2.Zero, Engine.Color.White, Engine.Color.White, Engine.Color.White, 0f, Matrix4x4.CreateTranslation(far), _font.SolidUv);
        _corners[1] = _corners[0];
        _corners[2] = _corners[0];
        _corners[1].Position.X += 1f;
        _corners[2].Position.Y += 1f;
        Upload(3);
        DrawUploaded(3, Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
    }

    private static float Reach(ReadOnlySpan<Vector2> pos, in Matrix4x4 m)
    {
        float r = 0f;
        for (int i = 0; i < pos.Length; i++) r = MathF.Max(r, pos[i].LengthSquared());
        float scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length());
        return MathF.Sqrt(r) * scale;
    }

    private static void Put(ref Corner dst, Vector2 p, Engine.Color col, Engine.Color tint, Engine.Color fog, float amount, in Matrix4x4 m, Vector2 uv)
    {
        var c = col * tint;
        dst.Position = Vector3.Transform(new Vector3(p, 0f), m);
        dst.Uv = uv;
        dst.Color = (uint)TextDrawer.ToByte(c.r + (fog.r - c.r) * amount)
            | (uint)TextDrawer.ToByte(c.g + (fog.g - c.g) * amount) << 8
            | (uint)TextDrawer.ToByte(c.b + (fog.b - c.b) * amount) << 16
            | (uint)TextDrawer.ToByte(c.a) << 24;
    }

    private void Upload(int count)
    {
        int bytes = count * sizeof(Corner);
        fixed (Corner* p = _corners)
        {
            if (bytes <= _capacity)
            {
                Rlgl.UpdateVertexBuffer(_vbo, p, bytes, 0);
                return;
            }
            Release();
            _capacity = _corners.Length * sizeof(Corner);
            _vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vao);
            _vbo = Rlgl.LoadVertexBuffer(p, _capacity, true);
        }
        int stride = sizeof(Corner);
        // The immediate-mode batch's attribute slots, which the text program was linked with.
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, stride, 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, stride, 20);
        Rlgl.EnableVertexAttribute(3);
        Rlgl.DisableVertexArray();
    }

    private void Release()
    {
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vao = _vbo = 0;
        _capacity = 0;
    }

    public void Dispose() => Release();
}
