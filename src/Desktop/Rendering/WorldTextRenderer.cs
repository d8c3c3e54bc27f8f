/*
 * Picks the labels worth drawing for one camera, orders them and emits their glyph quads through
 * the text drawer. A first pass filters labels into an entry array reused between frames, storing
 * each depth so that sorting and fogging share one value. The second pass walks the sorted entries
 * under blending and depth-test state, which is put back at the end. Because on-top labels sort
 * last, the depth test is switched off at most once per call.
 */
using System.Numerics;
using Boltrun.Desktop.Text;
using Boltrun.Engine;
using Raylib_cs;
using EColor = Boltrun.Engine.Color;

namespace Boltrun.Desktop.Rendering;

/// <summary>
/// Draws <see cref="WorldText"/> labels as distance-field glyph quads in the world, farthest first, after the
/// opaque world so they blend over it. Labels off screen or lost in the fog are skipped; fog fades the rest
/// like geometry.
/// </summary>
internal sealed class WorldTextRenderer
{
    private struct Entry
    {
        public WorldText Label;
        public float Depth;
        public bool OnTop;
    }

    // On-top labels after the others; each set farthest first. A cached delegate, so sorting does not allocate.
    private static readonly Comparison<Entry> s_order = (a, b) =>
    {
        if (a.OnTop != b.OnTop) return a.OnTop ? 1 : -1;
        // Operands are swapped for descending order: with a at 5 and b at 20 the result is
        // positive, so a goes after b.
        return b.Depth.CompareTo(a.Depth);
    };
    private readonly TextDrawer _text;
    private readonly ShaderProgram _shader;
    private Entry[] _entries = new Entry[256];

    public WorldTextRenderer(TextDrawer text, ShaderProgram sdfShader)
    {
        _text = text;
        _shader = sdfShader;
    }

    public int DrawnLastFrame { get; private set; }

    public void Draw(EngineContext ctx, Camera cam, in ViewMatrices v)
    {
        var labels = ctx.Rendering.ListOf<WorldText>();
        var settings = ctx.Rendering.Settings;
        int n = 0;
        int mask = cam.CullingMask;
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            if (!l.Enabled || l.IsDestroyed || l.TextSpan.Length == 0 || l.Color.a <= 0f) continue;
            if ((mask & (1 << l.Node.Layer)) == 0) continue;
            var pos = l.Transform.Position;
            float depth = Vector3.Dot(pos - v.Position, v.Forward);
            if (depth <= v.Near || depth > v.Far) continue;
            // Off screen, or so deep in the fog that it would be drawn in the fog's own colour: not drawn.
            var scale = l.Transform.LossyScale;
            // A generous radius from the character count: size 0.5, scale 2 and 10 characters give
            // 0.5 * 2 * 12 = 12.
            float reach = l.FontSize * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * (l.TextSpan.Length + 2);
            // Fog is tested at the sphere's near side, so a long label is kept while part of it
            // may still show.
            if (!v.SphereVisible(pos, reach) || SceneRenderer.FogAmount(settings, depth - reach) >= 0.999f) continue;
            if (n == _entries.Length) Array.Resize(ref _entries, n * 2);
            _entries[n++] = new Entry { Label = l, Depth = depth, OnTop = l.AlwaysOnTop };
        }
        DrawnLastFrame = n;
        if (n == 0) return;
        _entries.AsSpan(0, n).Sort(s_order);

        var s = ctx.Rendering.Settings;
        // Flushes geometry queued earlier, which would otherwise be drawn with the state set
        // below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.EnableDepthTest();
        Raylib.BeginShaderMode(_shader.Shader);
        bool depthOn = true;
        for (int i = 0; i < n; i++)
        {
            ref var e = ref _entries[i];
            var l = e.Label;
            if (e.OnTop && depthOn)
            {
                // Depth-tested labels still in the batch must be drawn before the test goes off,
                // or they would show through walls.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
                depthOn = false;
            }
            var t = l.Transform;
            var pos = t.Position;
            var scale = t.LossyScale;
            float size = l.FontSize;
            Vector3 right, up;
            if (l.FaceCamera)
            {
                right = v.Right;
                up = v.Up;
            }
            else
            {
                right = t.Right;
                up = t.Up;
            }
            var axisX = right * (size * MathF.Abs(scale.X));
            var axisY = -up * (size * MathF.Abs(scale.Y));
            var text = l.TextSpan;
            int lines = _text.LineCount(text);
            // axisY points down the text, so this lifts the origin by half the block: three lines
            // start 1.5 line heights above the position, centring them on it.
            var origin = pos - axisY * (lines * 0.5f);
            float align = l.Alignment switch { WorldTextAlignment.Left => 0f, WorldTextAlignment.Right => 1f, _ => 0.5f };

            float fog = SceneRenderer.FogAmount(s, e.Depth);
            var fc = s.FogColor;
            var color = Fogged(l.Color, fc, fog);
            _text.Emit(text, new TextFrame(origin, axisX, axisY), color, align, rich: true, 1f, l.OutlineWidth, Fogged(l.OutlineColor, fc, fog));
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Drops the label references, so the reused array does not keep removed labels alive.
        Array.Clear(_entries, 0, n);
    }

    /// <summary>
    /// Alpha is left alone: a channel of 1 with fog 0.2 and amount 0.25 becomes 0.8.
    /// </summary>
    private static EColor Fogged(EColor c, EColor fog, float amount) =>
        new(c.r + (fog.r - c.r) * amount, c.g + (fog.g - c.g) * amount, c.b + (fog.b - c.b) * amount, c.a);
}
