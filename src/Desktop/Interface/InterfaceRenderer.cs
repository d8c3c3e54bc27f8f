/*
 * Turns each visible graphic into textured triangles for Rlgl. Draw sets the render state and
 * dispatches by type; images and particles first store a mapping (MapByGraphic or MapByCorners),
 * then call Shape, which picks atlas coordinates and hands pieces to Cell. Cell clips, maps points
 * through ToScreen and emits a triangle fan. Labels go to the TextDrawer and custom meshes emit
 * their vertices directly. The mapping, clip state and polygon buffers are shared fields
 * overwritten from shape to shape, so a mapping must be set before its Shape call.
 */
using System.Numerics;
using Boltrun.Desktop.Rendering;
using Boltrun.Desktop.Text;
using Boltrun.Engine;
using Raylib_cs;
using EColor = Boltrun.Engine.Color;
using Image = Boltrun.Engine.Image;

namespace Boltrun.Desktop.Interface;

/// <summary>
/// Draws the interface toolkit's draw list over the world, in its order: images (plain colour, circles,
/// rounded rectangles, icons, named textures; whole or filled), text runs, custom meshes and interface
/// particles, with shadow and outline effects, clipping and canvas-group alpha. Everything but named
/// textures comes from the font's distance-field atlas, so the whole interface is normally one draw call
/// and stays sharp at any window size.
/// </summary>
internal sealed class InterfaceRenderer : IDisposable
{
    /// <summary>
    /// Size of the clip buffers. DrawImage takes at most 56 points, and clipping a convex polygon
    /// to a box adds at most four, so 60 is the largest result.
    /// </summary>
    private const int MaxPoly = 64;
    /// <summary>
    /// The whole rectangle in rect space, listed around its edge so that a fan from the first point
    /// covers it.
    /// </summary>
    private static readonly Vector2[] s_quad = { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };

    private readonly SdfFont _font;
    private readonly TextDrawer _text;
    private readonly ShaderProgram _sdf;
    private readonly EngineLog _log;
    private readonly string _textureFolder;
    /// <summary>
    /// A null value records a failed load, so a missing file is not looked for again on every
    /// frame.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    /// <summary>
    /// Cell's clipping result; _scratch holds the intermediate passes. Both are overwritten by the
    /// next clipped cell.
    /// </summary>
    private readonly Vector2[] _clipped = new Vector2[MaxPoly];
    private readonly Vector2[] _scratch = new Vector2[MaxPoly];
    /// <summary>
    /// An image's polygon is kept apart from the clip buffers because its effect and its body read
    /// it again after Cell has written to those.
    /// </summary>
    private readonly Vector2[] _polyCopy = new Vector2[MaxPoly];
    private readonly Vector2[] _corners = new Vector2[4];
    private bool _clipOn;
    private Rect _clip;

    // Where the current shape's rect-space points go on screen.
    private Graphic? _mapGraphic;
    private Rect _mapRect;
    private Vector2 _mapOffset;
    /// <summary>
    /// Selects the mapping ToScreen uses. It keeps its value until the next MapBy call.
    /// </summary>
    private bool _mapByCorners;

    /// <summary>
    /// Stores the collaborators without taking ownership; textures are loaded when an image first
    /// asks for them.
    /// </summary>
    public InterfaceRenderer(SdfFont font, TextDrawer text, ShaderProgram sdf, EngineLog log, string textureFolder)
    {
        _font = font;
        _text = text;
        _sdf = sdf;
        _log = log;
        _textureFolder = textureFolder;
    }

    /// <summary>
    /// Counts graphics handed to a drawing method, including those that then return early, not draw
    /// calls. It keeps its previous value when there is no UiSystem.
    /// </summary>
    public int DrawnLastFrame { get; private set; }

    public void Draw(EngineContext ctx)
    {
        var ui = ctx.GetService<UiSystem>();
        if (ui == null) return;
        var list = ui.GetDrawList();
        int drawn = 0;
        // Rlgl applies state when a batch is flushed, so geometry already queued has to go out
        // before the state changes below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(_sdf.Shader);
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var g = list[i];
                if (g.IsDestroyed || !g.IsVisible) continue;
                SetClip(g.HasClip, g.ClipRect);
                switch (g)
                {
                    case Image img: DrawImage(img); break;
                    case TextLabel label: DrawText(label); break;
                    // This continue belongs to the for loop: a mesh drawn in the world is neither
                    // drawn again here nor counted.
                    case MeshGraphic mesh when WorldChartRenderer.DrawsInWorld(mesh): continue;
                    case MeshGraphic mesh: DrawMeshGraphic(mesh); break;
                    case UiParticleEmitter emitter: DrawParticles(emitter); break;
                    default: continue;
                }
                drawn++;
            }
        }
        finally
        {
            // Runs after an exception too, so a scissor or shader left active cannot affect what
            // is drawn next.
            SetClip(false, default);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndShaderMode();
            Rlgl.EnableBackfaceCulling();
        }
        DrawnLastFrame = drawn;
    }

    private void SetClip(bool on, Rect r)
    {
        // Changing the scissor flushes the batch, so neighbouring graphics with the same clip, or
        // none, stay in one draw call. The rectangle is compared only while clipping is on.
        if (on == _clipOn && (!on || r == _clip)) return;
        if (_clipOn) Raylib.EndScissorMode();
        _clipOn = on;
        _clip = r;
        // The origin rounds down and the size rounds up: X 10.4 and width 20.2 become 10 and 21. A
        // negative size becomes 0.
        if (on) Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));
    }

    // Images

    private void DrawImage(Image img)
    {
        var rect = img.RectTransform.Rect;
        var poly = img.IsWhole ? s_quad : img.FillPolygonUv;
        if (poly.Length < 3) return;
        // Points past the 56th are dropped, which keeps room in the clip buffers for the points
        // that cutting adds.
        int n = Math.Min(poly.Length, MaxPoly - 8);
        poly[..n].CopyTo(_polyCopy);
        var shape = _polyCopy.AsSpan(0, n);
        var color = img.ResolvedColor;
        var effect = img.Effect;
        // The effect is drawn before the image, so the image covers the middle and leaves the rim
        // or shadow showing.
        if (effect != null && effect.IsActiveAndEnabled)
        {
            var ec = EffectColor(effect, color);
            var d = effect.EffectDistance;
            var kind = img.Sprite?.Kind;
            // The null and kind tests form one pattern, so IsWhole applies to all three cases. A
            // partly filled shape takes the four-copy branch, since growing the rectangle would
            // not grow a partial polygon evenly.
            if (effect is Outline && kind is null or SpriteKind.RoundedRect or SpriteKind.Circle && img.IsWhole)
            {
                // A plain shape's outline is the same shape grown by the distance: one copy, and an even rim.
                var grown = new Rect(rect.X - MathF.Abs(d.X), rect.Y - MathF.Abs(d.Y), rect.Width + 2f * MathF.Abs(d.X), rect.Height + 2f * MathF.Abs(d.Y));
                MapByGraphic(img, grown, Vector2.Zero);
                // The radius grows by the larger distance: radius 10 with distance (2, 3) becomes
                // 13, while the rectangle gains 4 in width and 6 in height. A circle keeps its
                // sprite because its disc stretches with the rectangle.
                var sprite = kind == SpriteKind.RoundedRect ? GrownCorner(img.Sprite!, MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y))) : img.Sprite;
                Shape(sprite, shape, grown.Size, ec);
            }
            else if (effect is Outline)
            {
                // Icons, textures and partial fills have no simple grown form, so four copies
                // shifted to the diagonal corners make the rim.
                MapByGraphic(img, rect, new Vector2(d.X, d.Y));
                Shape(img.Sprite, shape, rect.Size, ec);
                MapByGraphic(img, rect, new Vector2(-d.X, d.Y));
                Shape(img.Sprite, shape, rect.Size, ec);
                MapByGraphic(img, rect, new Vector2(d.X, -d.Y));
                Shape(img.Sprite, shape, rect.Size, ec);
                MapByGraphic(img, rect, new Vector2(-d.X, -d.Y));
                Shape(img.Sprite, shape, rect.Size, ec);
            }
            else
            {
                MapByGraphic(img, rect, d);
                Shape(img.Sprite, shape, rect.Size, ec);
            }
        }
        // Resets the mapping, which the effect may have left shifted or grown.
        MapByGraphic(img, rect, Vector2.Zero);
        Shape(img.Sprite, shape, rect.Size, color);
    }

    /// <summary>
    /// One-entry cache for GrownCorner, keyed by the source radius and the growth; another pair
    /// replaces it.
    /// </summary>
    private Sprite? _grownSprite;
    private float _grownFrom = float.NaN, _grownBy = float.NaN;

    /// <summary>A rounded rectangle's sprite with the radius grown by the outline (cached for the last size asked).</summary>
    private Sprite GrownCorner(Sprite s, float by)
    {
        if (_grownSprite == null || _grownFrom != s.Radius || _grownBy != by)
        {
            _grownSprite = Sprite.RoundedRect(s.Radius + by);
            _grownFrom = s.Radius;
            _grownBy = by;
        }
        return _grownSprite;
    }

    /// <summary>
    /// With UseGraphicAlpha the effect fades along with its graphic: an effect alpha of 0.5 on a
    /// graphic at 0.4 gives 0.2.
    /// </summary>
    private static EColor EffectColor(Shadow effect, EColor graphic)
    {
        var ec = effect.EffectColor;
        if (effect.UseGraphicAlpha) ec.a *= graphic.a;
        return ec;
    }

    /// <summary>
    /// The offset is in the rectangle's own units and is added before LocalToScreen, so it passes
    /// through the same transform as the shape.
    /// </summary>
    private void MapByGraphic(Graphic g, Rect rect, Vector2 localOffset)
    {
        _mapGraphic = g;
        _mapRect = rect;
        _mapOffset = localOffset;
        _mapByCorners = false;
    }

    /// <summary>Maps rect space through four screen corners (bottom-left, top-left, top-right, bottom-right).</summary>
    private void MapByCorners(ReadOnlySpan<Vector2> corners)
    {
        // Copied because the caller's span is reused for the next particle.
        corners.CopyTo(_corners);
        _mapByCorners = true;
    }

    private Vector2 ToScreen(Vector2 uv)
    {
        if (_mapByCorners)
        {
            var bl = _corners[0];
            // Three corners define the mapping and the top-right one follows from them, so the
            // four must form a parallelogram.
            return bl + (_corners[3] - bl) * uv.X + (_corners[1] - bl) * uv.Y;
        }
        return _mapGraphic!.LocalToScreen(_mapRect.Min + uv * _mapRect.Size + _mapOffset);
    }

    /// <summary>
    /// Draws a polygon given in rect space (0..1, y up) as the sprite's shape: the polygon is cut along the
    /// sprite's cells (the nine parts of a rounded rectangle, the box of an icon) and each piece takes its
    /// texture coordinates from its cell, so fills of any shape come out exact.
    /// </summary>
    private void Shape(Sprite? sprite, ReadOnlySpan<Vector2> poly, Vector2 localSize, EColor color)
    {
        // This alpha is about an eighth of one step in 255, so the shape is skipped before any
        // clipping work.
        if (color.a <= 0.0005f) return;
        if (sprite == null)
        {
            // Both texture corners are the same atlas point, giving an even fill without leaving
            // the shared texture and splitting the batch.
            var s = _font.SolidUv;
            Cell(poly, Vector2.Zero, Vector2.One, s, s, color);
            return;
        }
        switch (sprite.Kind)
        {
            case SpriteKind.Circle:
                {
                    var c = _font.DiscCentre;
                    var r = _font.DiscRadiusUv;
                    // The first corner takes the larger texture Y because rect space runs upwards
                    // and the atlas downwards. On a rectangle that is not square the disc becomes
                    // an ellipse.
                    Cell(poly, Vector2.Zero, Vector2.One, new Vector2(c.X - r.X, c.Y + r.Y), new Vector2(c.X + r.X, c.Y - r.Y), color);
                    break;
                }
            case SpriteKind.RoundedRect:
                RoundedRect(poly, localSize, sprite.Radius, color);
                break;
            case SpriteKind.Glyph:
                Icon(poly, localSize, sprite.Name, color);
                break;
            case SpriteKind.Texture:
                Textured(poly, sprite.Name, color);
                break;
        }
    }

    private void RoundedRect(ReadOnlySpan<Vector2> poly, Vector2 size, float radius, EColor color)
    {
        // The radius as a fraction of each side, at most half so that opposite corners cannot
        // overlap; an empty side gives 0 instead of a division by zero.
        float ru = size.X > 0f ? Math.Clamp(radius / size.X, 0f, 0.5f) : 0f;
        float rv = size.Y > 0f ? Math.Clamp(radius / size.Y, 0f, 0.5f) : 0f;
        // Keep the corners round when the rectangle is narrower than twice the radius in one direction.
        float rpx = MathF.Min(ru * size.X, rv * size.Y);
        // For 100 by 40 with radius 30, ru starts at 0.3 and rv is clamped to 0.5. The smaller
        // pixel radius, 20, then gives 0.2 and 0.5, so the corner is 20 in both directions.
        ru = size.X > 0f ? rpx / size.X : 0f;
        rv = size.Y > 0f ? rpx / size.Y : 0f;
        var c = _font.DiscCentre;
        var r = _font.DiscRadiusUv;
        // Cell borders, paired with the texture positions below. Corner cells show a quarter of
        // the disc; the middle ones repeat its centre coordinate, so they stretch without
        // distorting the corners.
        Span<float> xs = stackalloc float[] { 0f, ru, 1f - ru, 1f };
        Span<float> ys = stackalloc float[] { 0f, rv, 1f - rv, 1f };
        Span<float> tx = stackalloc float[] { c.X - r.X, c.X, c.X, c.X + r.X };
        Span<float> ty = stackalloc float[] { c.Y + r.Y, c.Y, c.Y, c.Y - r.Y };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                // Skips cells that have collapsed: a radius of 0 leaves just the centre cell, and
                // a pill shape has no middle row or column.
                if (xs[col + 1] - xs[col] <= 1e-6f || ys[row + 1] - ys[row] <= 1e-6f) continue;
                Cell(poly, new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]),
                    new Vector2(tx[col], ty[row]), new Vector2(tx[col + 1], ty[row + 1]), color);
            }
    }

    private void Icon(ReadOnlySpan<Vector2> poly, Vector2 size, string name, EColor color)
    {
        // A failed lookup just warns here; the loop below still draws whatever parts it returned.
        if (!IconGlyphs.TryGet(name, out var parts)) WarnOnce("icon:" + name, $"[Interface] No icon is called '{name}'; a question mark stands in.");
        if (size.X <= 0f || size.Y <= 0f) return;
        // The symbol's ink fills the shorter side, centred (the field's padding is even on every side).
        float side = MathF.Min(size.X, size.Y);
        foreach (var part in parts)
        {
            ref readonly var g = ref _font.Get(part.Codepoint);
            if (g.Blank) continue;
            // Removes the field's padding from both sides to measure the ink, with a floor of 1 so
            // the division below stays finite.
            float inkW = MathF.Max(1f, g.Width - 2f * SdfFont.Spread);
            float inkH = MathF.Max(1f, g.Height - 2f * SdfFont.Spread);
            // Scales the longer ink side to the part's share of the box: side 40, scale 1 and ink
            // 20 by 32 give 1.25. The padding is scaled along with it.
            float k = side * part.Scale / MathF.Max(inkW, inkH);
            float w = g.Width * k, h = g.Height * k;
            // Offsets are fractions of the shorter side. OffsetY is subtracted, so a positive
            // value moves the part down.
            float cx = size.X * 0.5f + part.OffsetX * side, cy = size.Y * 0.5f - part.OffsetY * side;
            // Padding can push this cell beyond 0..1; Cell intersects it with the polygon, so the
            // overhang is cut off.
            var min = new Vector2((cx - w * 0.5f) / size.X, (cy - h * 0.5f) / size.Y);
            var max = new Vector2((cx + w * 0.5f) / size.X, (cy + h * 0.5f) / size.Y);
            var uv = g.Uv;
            Cell(poly, min, max, new Vector2(uv.X, uv.Y + uv.Height), new Vector2(uv.X + uv.Width, uv.Y), color);
        }
    }

    /// <summary>The part of the polygon inside the cell [min, max] (rect space), textured linearly from tex0 to tex1.</summary>
    private void Cell(ReadOnlySpan<Vector2> poly, Vector2 min, Vector2 max, Vector2 tex0, Vector2 tex1, EColor color)
    {
        // When the cell is the whole unit square and the polygon lies within it, clipping would
        // change nothing and is skipped. The polygon needs three or more points and must be convex
        // for both the clipper and the fan.
        bool whole = min == Vector2.Zero && max == Vector2.One;
        ReadOnlySpan<Vector2> pts = poly;
        if (!whole || !InsideUnit(poly))
        {
            int n = ShapeClip.ToBox(poly, min, max, _clipped, _scratch);
            if (n < 3) return;
            pts = _clipped.AsSpan(0, n);
        }
        var span = max - min;
        Rlgl.Begin(DrawMode.Triangles);
        // Set after Begin, because a change of draw mode there can start a new draw entry with the
        // default texture.
        Rlgl.SetTexture(_font.Atlas.Id);
        Rlgl.Color4ub(TextDrawer.ToByte(color.r), TextDrawer.ToByte(color.g), TextDrawer.ToByte(color.b), TextDrawer.ToByte(color.a));
        var p0 = pts[0];
        var s0 = ToScreen(p0);
        var t0 = Tex(p0, min, span, tex0, tex1);
        var prevS = ToScreen(pts[1]);
        var prevT = Tex(pts[1], min, span, tex0, tex1);
        // Fan around the first point: four points give triangles 0-1-2 and 0-2-3. The previous
        // point is carried over, so it is not mapped twice.
        for (int i = 2; i < pts.Length; i++)
        {
            var s = ToScreen(pts[i]);
            var t = Tex(pts[i], min, span, tex0, tex1);
            // Checked before each triangle so that a full batch is flushed between triangles and
            // not inside one.
            Rlgl.CheckRenderBatchLimit(3);
            Rlgl.TexCoord2f(t0.X, t0.Y);
            Rlgl.Vertex2f(s0.X, s0.Y);
            Rlgl.TexCoord2f(prevT.X, prevT.Y);
            Rlgl.Vertex2f(prevS.X, prevS.Y);
            Rlgl.TexCoord2f(t.X, t.Y);
            Rlgl.Vertex2f(s.X, s.Y);
            prevS = s;
            prevT = t;
        }
        Rlgl.End();
    }

    private static bool InsideUnit(ReadOnlySpan<Vector2> poly)
    {
        foreach (var p in poly)
            if (p.X < 0f || p.X > 1f || p.Y < 0f || p.Y > 1f) return false;
        return true;
    }

    /// <summary>
    /// Linear position within the cell: with min 0.2 and span 0.3, a point at 0.35 lands halfway
    /// from tex0 to tex1. The texture ends may run in either direction.
    /// </summary>
    private static Vector2 Tex(Vector2 p, Vector2 min, Vector2 span, Vector2 tex0, Vector2 tex1)
    {
        float u = span.X > 0f ? (p.X - min.X) / span.X : 0f;
        float v = span.Y > 0f ? (p.Y - min.Y) / span.Y : 0f;
        return new Vector2(tex0.X + (tex1.X - tex0.X) * u, tex0.Y + (tex1.Y - tex0.Y) * v);
    }

    /// <summary>A named picture from assets/textures (PNG), drawn with the plain program; a plain rectangle when missing.</summary>
    private void Textured(ReadOnlySpan<Vector2> poly, string name, EColor color)
    {
        var tex = Texture(name);
        if (tex == null)
        {
            var s = _font.SolidUv;
            Cell(poly, Vector2.Zero, Vector2.One, s, s, color);
            return;
        }
        // Queued shapes must be flushed while the distance-field program is still active; the
        // picture then needs the plain one. Each named texture therefore breaks the batch.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Value.Id);
        Rlgl.Color4ub(TextDrawer.ToByte(color.r), TextDrawer.ToByte(color.g), TextDrawer.ToByte(color.b), TextDrawer.ToByte(color.a));
        var s0 = ToScreen(poly[0]);
        for (int i = 2; i < poly.Length; i++)
        {
            var a = ToScreen(poly[i - 1]);
            var b = ToScreen(poly[i]);
            Rlgl.CheckRenderBatchLimit(3);
            // Rect space doubles as texture space with Y flipped, so the top-left point (0, 1)
            // reads the picture's (0, 0).
            Rlgl.TexCoord2f(poly[0].X, 1f - poly[0].Y);
            Rlgl.Vertex2f(s0.X, s0.Y);
            Rlgl.TexCoord2f(poly[i - 1].X, 1f - poly[i - 1].Y);
            Rlgl.Vertex2f(a.X, a.Y);
            Rlgl.TexCoord2f(poly[i].X, 1f - poly[i].Y);
            Rlgl.Vertex2f(b.X, b.Y);
        }
        Rlgl.End();
        // Flushes the picture under the plain program before the distance-field one returns for
        // the graphics that follow.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_sdf.Shader);
    }

    private Texture2D? Texture(string name)
    {
        if (_textures.TryGetValue(name, out var t)) return t;
        Texture2D? loaded = null;
        // A blank name, one with characters barred from file names (the directory separator
        // included) or one containing two dots counts as missing without a look at the disk.
        if (!string.IsNullOrWhiteSpace(name) && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && !name.Contains(".."))
        {
            var path = Path.Combine(_textureFolder, name + ".png");
            if (File.Exists(path))
            {
                var tex = Raylib.LoadTexture(path);
                // Raylib reports a failed load with id 0, which ends up cached as missing.
                if (tex.Id != 0)
                {
                    Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
                    loaded = tex;
                }
            }
        }
        if (loaded == null) WarnOnce("tex:" + name, $"[Interface] No texture '{name}' in {_textureFolder}; a plain rectangle stands in.");
        _textures[name] = loaded;
        return loaded;
    }

    // Text

    private void DrawText(TextLabel label)
    {
        var runs = label.Runs;
        if (runs.Count == 0) return;
        float angle = label.ScreenRotation * Mathx.Deg2Rad;
        // Unit vectors along the line and down from it on a screen whose Y grows downwards: angle
        // 0 gives (1, 0) and (0, 1).
        var axis = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var down = new Vector2(-axis.Y, axis.X);
        var effect = label.Effect;
        float outline = 0f;
        EColor outlineColor = default;
        // The outline is divided by the font size, so a size of 0 skips the effect.
        if (effect != null && effect.IsActiveAndEnabled && label.FontSize > 0f)
        {
            if (effect is Outline)
            {
                // Expressed relative to the font size: a distance of 2 at size 40 gives 0.05.
                outline = MathF.Max(MathF.Abs(effect.EffectDistance.X), MathF.Abs(effect.EffectDistance.Y)) / label.FontSize;
                outlineColor = effect.EffectColor;
                if (!effect.UseGraphicAlpha) outlineColor.a = 1f;
            }
            else
            {
                var d = effect.EffectDistance * label.ScreenScale;
                // Effect distances point up for positive Y, hence the minus. Unrotated, a scaled
                // distance of (3, -3) moves the shadow 3 pixels right and 3 down.
                var offset = axis * d.X - down * d.Y;
                // Shadows get their own pass before the text, so a later run's shadow cannot cover
                // an earlier run's letters.
                for (int i = 0; i < runs.Count; i++)
                {
                    var r = runs[i];
                    var ec = effect.EffectColor;
                    if (effect.UseGraphicAlpha) ec.a *= r.Color.a;
                    Run(r, axis, down, ec, offset, 0f, default);
                }
            }
        }
        for (int i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            Run(r, axis, down, r.Color, Vector2.Zero, outline, outlineColor);
        }
    }

    private void Run(in TextRun r, Vector2 axis, Vector2 down, EColor color, Vector2 offset, float outline, EColor outlineColor)
    {
        if (string.IsNullOrEmpty(r.Text) || r.PixelSize <= 0f || color.a <= 0.0005f) return;
        var px = r.PixelSize;
        // The frame is the run's origin plus steps of one font size along the line and down it, in
        // pixels, which carries both size and rotation.
        var frame = new TextFrame(new Vector3(r.ScreenPosition + offset, 0f), new Vector3(axis * px, 0f), new Vector3(down * px, 0f));
        _text.Emit(r.Text, frame, color, 0f, rich: false, 1f, outline, outlineColor);
    }

    // Custom meshes and particles

    private void DrawMeshGraphic(MeshGraphic g)
    {
        // These vertices are already in screen space, so the shared mapping and the clipper are
        // bypassed.
        var verts = g.ScreenVertices;
        var cols = g.ScreenColors;
        var mesh = g.Mesh;
        var idx = mesh.Indices;
        var uvs = mesh.Uvs;
        if (verts.Length < 3 || idx.Count < 3) return;
        var solid = _font.SolidUv;
        bool disc = g.Sprite?.Kind == SpriteKind.Circle;
        var c = _font.DiscCentre;
        var rr = _font.DiscRadiusUv;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(_font.Atlas.Id);
        // One or two leftover indices at the end do not make a triangle and are ignored.
        for (int i = 0; i + 2 < idx.Count; i += 3)
        {
            Rlgl.CheckRenderBatchLimit(3);
            for (int k = 0; k < 3; k++)
            {
                int v = idx[i + k];
                if ((uint)v >= (uint)verts.Length) break;
                var col = v < cols.Length ? cols[v] : EColor.White;
                Rlgl.Color4ub(TextDrawer.ToByte(col.r), TextDrawer.ToByte(col.g), TextDrawer.ToByte(col.b), TextDrawer.ToByte(col.a));
                // Spreads mesh coordinates 0..1 over the disc's square with Y flipped: (0.5, 0.5)
                // is its centre. Without a circle sprite or a coordinate, the vertex takes the
                // solid fill.
                if (disc && v < uvs.Count) Rlgl.TexCoord2f(c.X + (uvs[v].X * 2f - 1f) * rr.X, c.Y - (uvs[v].Y * 2f - 1f) * rr.Y);
                else Rlgl.TexCoord2f(solid.X, solid.Y);
                Rlgl.Vertex2f(verts[v].X, verts[v].Y);
            }
        }
        Rlgl.End();
    }

    private void DrawParticles(UiParticleEmitter e)
    {
        var sprite = e.Sprite ?? Sprite.Circle;
        // Allocated once outside the loop, since stack memory is not released until the method
        // returns.
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (ref readonly var p in e.Particles)
        {
            float half = p.ScreenSize * 0.5f;
            if (half <= 0f || p.ResolvedColor.a <= 0.0005f) continue;
            float a = p.Rotation * Mathx.Deg2Rad;
            // The particle's half-axes on a screen whose Y grows downwards, so a positive rotation
            // turns anticlockwise: at 90 degrees x points up.
            var x = new Vector2(MathF.Cos(a), -MathF.Sin(a)) * half;
            var y = new Vector2(MathF.Sin(a), MathF.Cos(a)) * half;
            var c = p.ScreenPosition;
            // Filled in the order MapByCorners expects: bottom-left, top-left, top-right,
            // bottom-right.
            corners[0] = c - x + y;
            corners[1] = c - x - y;
            corners[2] = c + x - y;
            corners[3] = c + x + y;
            MapByCorners(corners);
            Shape(sprite, s_quad, new Vector2(p.ScreenSize), p.ResolvedColor);
        }
    }

    private void WarnOnce(string key, string message)
    {
        // Add returns false for a key already present, which keeps a message from repeating every
        // frame.
        if (_warned.Add(key)) _log.Warning(message);
    }

    /// <summary>
    /// Releases the textures loaded here, so it has to run while the graphics context still exists.
    /// The font, text drawer and shader stay with their owner, and the cleared cache makes a second
    /// call harmless.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t != null) Raylib.UnloadTexture(t.Value);
        _textures.Clear();
    }
}
