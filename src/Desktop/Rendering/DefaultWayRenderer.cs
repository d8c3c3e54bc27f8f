/*
 * Draws a frame straight through raylib: the world's meshes with depth testing, then the world
 * labels and the interface as flat 2D on top, so that order decides what covers what. Meshes are
 * uploaded the first time a renderer needs them and kept, with the one shared material, until
 * Dispose. Both Render and Dispose call into the graphics context, so the window must be open, and
 * they belong on the thread that owns it.
 */
using System.Numerics;
using Boltrun.Engine;
using Raylib_cs;
using EColor = Boltrun.Engine.Color;
using Image = Boltrun.Engine.Image;

namespace Boltrun.Desktop.Rendering;

/// <summary>
/// The same world and interface drawn the window library's default way, as the yardstick our renderer is
/// measured against: every renderer one draw of its full-detail mesh with the default material (no culling,
/// no detail levels, no instancing), world labels and interface texts in the default font, interface
/// images as plain rectangles. For the benchmark only.
/// </summary>
internal sealed unsafe class DefaultWayRenderer : IRenderBackend, IDisposable
{
    /// <summary>
    /// The owning list: the two caches below hold copies of the same handles, so unloading goes
    /// through this list alone and frees each mesh once.
    /// </summary>
    private readonly List<Raylib_cs.Mesh> _uploaded = new();
    private readonly Dictionary<Boltrun.Engine.Mesh, Raylib_cs.Mesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Raylib_cs.Mesh?[] _primitives = new Raylib_cs.Mesh?[16];
    private Raylib_cs.Material _material;
    private bool _materialLoaded;

    public void Render(EngineContext ctx)
    {
        // Loaded here rather than at construction because the default material needs the window's
        // graphics context.
        if (!_materialLoaded)
        {
            _material = Raylib.LoadMaterialDefault();
            _materialLoaded = true;
        }
        Raylib.BeginDrawing();
        try
        {
            var fog = ctx.Rendering.Settings.FogColor;
            Raylib.ClearBackground(ToRaylib(fog));
            var cam = ctx.Rendering.MainCamera;
            // Without an active camera the frame is just the fog colour and the interface.
            if (cam != null && cam.IsActiveAndEnabled)
            {
                var v = ViewMatrices.From(cam, ctx.Viewport.Aspect);
                DrawWorld(ctx, cam, v);
                DrawLabels(ctx, v);
            }
            DrawInterface(ctx);
        }
        finally
        {
            // Pairs with BeginDrawing even when a draw throws, so the next frame starts from a
            // closed one.
            Raylib.EndDrawing();
        }
    }

    private void DrawWorld(EngineContext ctx, Camera cam, in ViewMatrices v)
    {
        // Flushes what raylib has batched so far, which would otherwise be drawn with the camera's
        // matrices set below.
        Rlgl.DrawRenderBatchActive();
        var proj = Rlgl.GetMatrixProjection();
        var view = Rlgl.GetMatrixModelview();
        // The engine's matrices multiply row vectors, as System.Numerics does; raylib expects the
        // transposed layout.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(v.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(v.View));
        Rlgl.EnableDepthTest();
        var renderers = ctx.Rendering.Renderers;
        int mask = cam.CullingMask;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // The mask holds one bit per layer: a node on layer 3 is drawn only if bit 8 is set.
            if (!r.Enabled || r.IsDestroyed || (mask & (1 << r.Node.Layer)) == 0 || r.Mesh is not { } mesh) continue;
            if (MeshFor(mesh) is not { } m) continue;
            var c = r.EffectiveColor;
            // Maps is one native array shared by all draws; overwriting its colour works because
            // DrawMesh draws at once instead of batching.
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(c);
            Raylib.DrawMesh(m, _material, Matrix4x4.Transpose(r.Node.Transform.LocalToWorld));
        }
        Rlgl.DrawRenderBatchActive();
        // Labels and interface are placed in pixels, so they need the 2D matrices back and no
        // depth test against the world.
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(view);
        Rlgl.DisableDepthTest();
    }

    private static void DrawLabels(EngineContext ctx, in ViewMatrices v)
    {
        var labels = ctx.Rendering.ListOf<WorldText>();
        var font = Raylib.GetFontDefault();
        var vp = ctx.Viewport;
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            if (!l.Enabled || l.IsDestroyed || l.TextSpan.Length == 0) continue;
            var clip = Vector4.Transform(new Vector4(l.Transform.Position, 1f), v.ViewProjection);
            // Skips labels behind the camera or nearer than the near plane, before the divisions
            // by W.
            if (clip.W <= v.Near) continue;
            // Maps -1..1 to pixels with Y flipped: 0.5 across a 1280-wide view gives 0.75 * 1280 =
            // 960.
            var screen = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * vp.Width, (0.5f - clip.Y / clip.W * 0.5f) * vp.Height);
            // World size to pixels, shrinking with depth: size 1 at W 10, with HalfY 0.5 and
            // height 720, gives 360 / 5 = 72.
            float px = l.FontSize * vp.Height * 0.5f / (v.HalfY * clip.W);
            var text = l.Text;
            var size = Raylib.MeasureTextEx(font, text, px, px * 0.1f);
            Raylib.DrawTextEx(font, text, screen - size * 0.5f, px, px * 0.1f, ToRaylib(l.Color));
        }
    }

    private static void DrawInterface(EngineContext ctx)
    {
        var ui = ctx.GetService<UiSystem>();
        if (ui == null) return;
        var font = Raylib.GetFontDefault();
        var list = ui.GetDrawList();
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (g.IsDestroyed || !g.IsVisible) continue;
            var r = g.ScreenRect;
            var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
            switch (g)
            {
                // The shaped cases must precede the bare Image case, which takes the remaining
                // images, including those with no sprite.
                case Image img when img.Sprite?.Kind == SpriteKind.RoundedRect:
                    Raylib.DrawRectangleRounded(rect, 0.3f, 6, ToRaylib(img.ResolvedColor));
                    break;
                case Image img when img.Sprite?.Kind == SpriteKind.Circle:
                    Raylib.DrawCircleV(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f), MathF.Min(r.Width, r.Height) * 0.5f, ToRaylib(img.ResolvedColor));
                    break;
                case Image img:
                    Raylib.DrawRectangleRec(rect, ToRaylib(img.ResolvedColor));
                    break;
                case TextLabel label:
                    float px = label.FontSize * g.ScreenScale;
                    Raylib.DrawTextEx(font, label.PlainText, new Vector2(r.X, r.Y), px, px * 0.1f, ToRaylib(label.ResolvedColor));
                    break;
            }
        }
    }

    /// <summary>The renderer's mesh as the library's own mesh, uploaded on first use (primitives at full detail).</summary>
    private Raylib_cs.Mesh? MeshFor(Boltrun.Engine.Mesh mesh)
    {
        if (MeshCache.IsPrimitive(mesh))
        {
            int s = (int)mesh.Shape;
            // The unsigned cast rejects negative shapes and those past the table in one test.
            if ((uint)s >= (uint)_primitives.Length) return null;
            return _primitives[s] ??= Upload(PrimitiveGeometry.For(mesh.Shape, 0));
        }
        if (_meshes.TryGetValue(mesh, out var m)) return m;
        var up = Upload(PrimitiveGeometry.FromMesh(mesh));
        // A failed upload is not cached, so such a mesh is tried again at its next draw.
        if (up is { } u) _meshes[mesh] = u;
        return up;
    }

    private Raylib_cs.Mesh? Upload(Geometry? g)
    {
        if (g == null || g.Triangles.Length < 3) return null;
        // One vertex per triangle corner, wound the other way round (the engine winds clockwise).
        int n = g.Triangles.Length;
        // Corners are not shared, so no index buffer is needed: 36 indices become 36 vertices and
        // 12 triangles.
        var mesh = new Raylib_cs.Mesh(n, n / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        var pos = mesh.VerticesAs<Vector3>();
        var nor = mesh.NormalsAs<Vector3>();
        for (int i = 0; i < n; i += 3)
            for (int k = 0; k < 3; k++)
            {
                // Keeps the first corner and swaps the other two: 0, 1, 2 is written as 0, 2, 1.
                int src = g.Triangles[i + (k == 0 ? 0 : 3 - k)];
                pos[i + k] = g.Positions[src];
                nor[i + k] = src < g.Normals.Length ? g.Normals[src] : Vector3.UnitY;
            }
        Raylib.UploadMesh(ref mesh, false);
        // Added only after the upload: the mesh is a struct, and a copy taken earlier would lack
        // the buffer ids that UploadMesh fills in.
        _uploaded.Add(mesh);
        return mesh;
    }

    private static Raylib_cs.Color ToRaylib(EColor c) =>
        new(Text.TextDrawer.ToByte(c.r), Text.TextDrawer.ToByte(c.g), Text.TextDrawer.ToByte(c.b), Text.TextDrawer.ToByte(c.a));

    /// <summary>
    /// Emptying the list and caches and resetting the flag makes a second call do nothing, and lets
    /// a later Render load everything afresh.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in _uploaded) Raylib.UnloadMesh(m);
        _uploaded.Clear();
        _meshes.Clear();
        Array.Clear(_primitives);
        if (_materialLoaded)
        {
            // The default material's shader and texture belong to the library; only the map array is ours.
            Raylib.MemFree(_material.Maps);
            _materialLoaded = false;
        }
    }
}
