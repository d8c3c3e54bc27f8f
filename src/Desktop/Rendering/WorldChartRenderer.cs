using System.Numerics;
using Boltrun.Desktop.Text;
using Boltrun.Engine;
using Raylib_cs;
using EColor = Boltrun.Engine.Color;

namespace Boltrun.Desktop.Rendering;

/// <summary>
/// Draws the custom meshes of world-space canvases (the prize wheels' pie charts) in the world itself, after
/// the opaque scene and before the world labels: they hide behind what stands in front of them, fade in the
/// fog, and the labels on them draw on top. Solid colour from the font atlas, both sides, depth written.
/// </summary>
internal sealed class WorldChartRenderer
{
    private readonly SdfFont _font;
    private readonly ShaderProgram _shader;

    public WorldChartRenderer(SdfFont font, ShaderProgram sdfShader)
    {
        _font = font;
        _shader = sdfShader;
    }

    public int DrawnLastFrame { get; private set; }

    /// <summary>True for the meshes this renderer draws, so the interface pass leaves them out.</summary>
    public static bool DrawsInWorld(MeshGraphic g) => g.Canvas != null && g.Canvas.EffectiveMode == CanvasRenderMode.WorldSpace;

    public void Draw(EngineContext ctx, in ViewMatrices v)
    {
        var ui = ctx.GetService<UiSystem>();
        if (ui == null) return;
        var list = ui.GetDrawList();
        var s = ctx.Rendering.Settings;
        var solid = _font.SolidUv;
        int drawn = 0;
        bool begun = false;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not MeshGraphic g || g.IsDestroyed || !DrawsInWorld(g) || !g.IsActiveAndEnabled) continue;
            var mesh = g.Mesh;
            var idx = mesh.Indices;
            var pos = mesh.Positions;
            var cols = mesh.Colors;
            if (idx.Count < 3) continue;
            var m = g.Transform.LocalToWorld;
            var centre = Vector3.Transform(Vector3.Zero, m);
            float depth = Vector3.Dot(centre - v.Position, v.Forward);
            if (depth <= v.Near || depth > v.Far) continue;
            if (!begun)
            {
                begun = true;
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
                Rlgl.DisableBackfaceCulling();
                Rlgl.EnableDepthTest();
                Rlgl.EnableDepthMask();
                Raylib.BeginShaderMode(_shader.Shader);
                Rlgl.SetTexture(_font.Atlas.Id);
            }
            float fog = SceneRenderer.FogAmount(s, depth);
            var tint = g.ResolvedTint;
            var fc = s.FogColor;
            Rlgl.Begin(DrawMode.Triangles);
            for (int k = 0; k + 2 < idx.Count; k += 3)
            {
                Rlgl.CheckRenderBatchLimit(3);
                for (int j = 0; j < 3; j++)
                {
                    int vi = idx[k + j];
                    if ((uint)vi >= (uint)pos.Count) break;
                    var c = cols[vi] * tint;
                    c = new EColor(c.r + (fc.r - c.r) * fog, c.g + (fc.g - c.g) * fog, c.b + (fc.b - c.b) * fog, c.a);
                    var w = Vector3.Transform(new Vector3(pos[vi], 0f), m);
                    Rlgl.Color4ub(TextDrawer.ToByte(c.r), TextDrawer.ToByte(c.g), TextDrawer.ToByte(c.b), TextDrawer.ToByte(c.a));
                    Rlgl.TexCoord2f(solid.X, solid.Y);
                    Rlgl.Vertex3f(w.X, w.Y, w.Z);
                }
            }
            Rlgl.End();
            drawn++;
        }
        if (begun)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.EndShaderMode();
            Rlgl.EnableBackfaceCulling();
        }
        DrawnLastFrame = drawn;
    }
}
