/*
 * Turns particles into textured quads in rlgl's batch. Draw walks the systems that the camera's
 * culling mask lets through, picks blend mode, texture and shader for each, then emits four
 * corners per visible particle, coloured by Fogged. It has to run while the renderer's 3D matrices
 * are set, since the corners are world positions.
 */
using System.Numerics;
using Boltrun.Desktop.Text;
using Boltrun.Engine;
using Raylib_cs;
using EColor = Boltrun.Engine.Color;

namespace Boltrun.Desktop.Rendering;

/// <summary>
/// Draws the world's particle systems as camera-facing quads after the transparent objects: soft discs
/// (no sprite), distance-field circles or icons, blended by alpha or added (glows). Fog fades them like
/// everything else; they test depth but do not write it.
/// </summary>
internal sealed class ParticleRenderer
{
    private readonly SdfFont _font;
    private readonly ShaderProgram _sdf;
    private readonly Texture2D _disc;

    public ParticleRenderer(SdfFont font, ShaderProgram sdf, Texture2D softDisc)
    {
        _font = font;
        _sdf = sdf;
        _disc = softDisc;
    }

    public int DrawnLastFrame { get; private set; }

    public void Draw(EngineContext ctx, Camera cam, in ViewMatrices v)
    {
        var systems = ctx.Rendering.ListOf<ParticleSystem>();
        int drawn = 0;
        if (systems.Count == 0)
        {
            DrawnLastFrame = 0;
            return;
        }
        var s = ctx.Rendering.Settings;
        int mask = cam.CullingMask;
        // rlgl draws queued vertices with the state current at the flush, so earlier geometry must
        // go out before depth writes and culling change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (!ps.Enabled || ps.IsDestroyed || ps.ParticleCount == 0) continue;
            if ((mask & (1 << ps.Node.Layer)) == 0) continue;
            var sprite = ps.Sprite;
            // These kinds are read from the font's distance-field atlas through the text program;
            // a null sprite or another kind takes the whole soft disc texture.
            bool field = sprite != null && sprite.Kind is SpriteKind.Circle or SpriteKind.Glyph or SpriteKind.RoundedRect;
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginBlendMode(ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
            if (field) Raylib.BeginShaderMode(_sdf.Shader);

            Rectangle uv;
            if (!field) uv = new Rectangle(0, 0, 1, 1);
            else if (sprite!.Kind == SpriteKind.Glyph)
            {
                IconGlyphs.TryGet(sprite.Name, out var parts);
                uv = _font.Get(parts[0].Codepoint).Uv;
            }
            else
            {
                // The rectangle runs from centre minus radius to centre plus radius: 0.5 and 0.1
                // give 0.4 to 0.6.
                var c = _font.DiscCentre;
                var r = _font.DiscRadiusUv;
                uv = new Rectangle(c.X - r.X, c.Y - r.Y, r.X * 2f, r.Y * 2f);
            }

            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(field ? _font.Atlas.Id : _disc.Id);
            foreach (ref readonly var p in ps.Particles)
            {
                float half = p.Size * 0.5f;
                if (half <= 0f || p.Color.a <= 0.002f) continue;
                var pos = ps.GetWorldPosition(p);
                // Depth along the view axis, not distance, serves both the clip test and the fog.
                // With a half size of 0.5, a particle at depth 0.1 still passes a near plane of
                // 0.3.
                float depth = Vector3.Dot(pos - v.Position, v.Forward);
                if (depth + half < v.Near || depth - half > v.Far) continue;
                float a = p.Rotation * Mathx.Deg2Rad;
                float cs = MathF.Cos(a), sn = MathF.Sin(a);
                // Turns the camera's axes within the view plane: at 90 degrees, right becomes the
                // camera's up and up becomes its left.
                var right = (v.Right * cs + v.Up * sn) * half;
                var up = (v.Up * cs - v.Right * sn) * half;
                var col = Fogged(p.Color, s.FogColor, SceneRenderer.FogAmount(s, depth), ps.Additive);
                // Flushes early if four more vertices would overflow the batch, so no quad is
                // split.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(TextDrawer.ToByte(col.r), TextDrawer.ToByte(col.g), TextDrawer.ToByte(col.b), TextDrawer.ToByte(col.a));
                Corner(pos - right + up, uv.X, uv.Y);
                Corner(pos - right - up, uv.X, uv.Y + uv.Height);
                Corner(pos + right - up, uv.X + uv.Width, uv.Y + uv.Height);
                Corner(pos + right + up, uv.X + uv.Width, uv.Y);
                drawn++;
            }
            Rlgl.End();
            // The flush must come while this system's shader and blend mode are still in force.
            Rlgl.DrawRenderBatchActive();
            if (field) Raylib.EndShaderMode();
            Raylib.EndBlendMode();
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawnLastFrame = drawn;
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        // Vertex3f takes the current texture coordinate with the point, so the coordinate is set
        // first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Alpha particles take on the fog's colour; added ones fade out instead (fog does not glow).</summary>
    private static EColor Fogged(EColor c, EColor fog, float amount, bool additive)
    {
        if (amount <= 0f) return c;
        // At amount 0.25 a red of 0.8 drops to 0.6 here, or below to 0.7 towards a fog red of 0.4.
        if (additive) return new EColor(c.r * (1f - amount), c.g * (1f - amount), c.b * (1f - amount), c.a);
        return new EColor(c.r + (fog.r - c.r) * amount, c.g + (fog.g - c.g) * amount, c.b + (fog.b - c.b) * amount, c.a);
    }
}
