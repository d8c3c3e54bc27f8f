using System.Numerics;
using Raylib_cs;

namespace Boltrun.Desktop.Text;

/// <summary>
/// The game font as one distance-field atlas: glyphs are rasterised large, turned into signed distances and
/// scaled down, so one texture draws crisp text at any size, with outlines, on screen and in the world.
/// </summary>
public sealed unsafe class SdfFont : IDisposable
{
    /// <summary>Line height in atlas pixels.</summary>
    public const int BaseSize = 64;

    /// <summary>Distance range in atlas pixels on each side of an outline (limits outline thickness).</summary>
    public const int Spread = 10;

    private const int Oversample = 2;
    private const int DirectRange = 0x3000;

    public readonly struct Glyph
    {
        public Glyph(float offsetX, float offsetY, float width, float height, float advance, Rectangle uv)
        {
            OffsetX = offsetX;
            OffsetY = offsetY;
            Width = width;
            Height = height;
            Advance = advance;
            Uv = uv;
        }

        /// <summary>Quad placement from the pen, in atlas pixels (y down from the line's top).</summary>
        public float OffsetX { get; }
        public float OffsetY { get; }
        public float Width { get; }
        public float Height { get; }
        public float Advance { get; }

        /// <summary>Texture coordinates 0..1; zero size for blank glyphs.</summary>
        public Rectangle Uv { get; }

        public bool Blank => Width <= 0f;
    }

    private readonly Glyph[] _glyphs;
    private readonly int[] _direct = new int[DirectRange];
    private readonly Dictionary<int, int> _far = new();
    private readonly int _fallback;

    public Texture2D Atlas { get; }

    /// <summary>Radius, in atlas texels, of the disc field that circles and rounded corners are cut from.</summary>
    public const int DiscRadius = 48;

    /// <summary>Spread of the disc field, in texels.</summary>
    public const int DiscSpread = 12;

    /// <summary>Atlas coordinates (0..1) of the disc's centre, and its radius in the same units along x and y.</summary>
    public Vector2 DiscCentre { get; private init; }
    public Vector2 DiscRadiusUv { get; private init; }

    /// <summary>A point of the atlas well inside every shape (the disc's centre): plain colour samples it.</summary>
    public Vector2 SolidUv => DiscCentre;

    /// <summary>How many codepoints the atlas holds.</summary>
    public int GlyphCount => _glyphs.Length;

    private SdfFont(Texture2D atlas, Glyph[] glyphs, int[] codepoints)
    {
        Atlas = atlas;
        _glyphs = glyphs;
        Array.Fill(_direct, -1);
        for (int i = 0; i < codepoints.Length; i++)
        {
            int cp = codepoints[i];
            if (cp < DirectRange) _direct[cp] = i;
            else _far[cp] = i;
        }
        _fallback = Index('?');
        if (_fallback < 0) _fallback = 0;
    }

    /// <summary>Codepoints in the atlas: printable ASCII, Latin-1 and the symbols the interface uses as icons.</summary>
    public static int[] DefaultCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        const string extra = "€–—‘’“”•…×÷±√∞≈≠≤≥−←↑→↓↔⇧↻▲▼◀▶►◄■□▪●○◆◇★☆♥♦♣♠♪♫✓✔✕✖✚⚡⚙☰⌂☀☁⚠❤✦✧";
        foreach (var r in extra.EnumerateRunes()) list.Add(r.Value);
        list.AddRange(IconGlyphs.Codepoints);
        return list.Distinct().ToArray();
    }

    /// <summary>
    /// Loads the font's atlas: from a cached atlas file when one matches the font and these settings, else
    /// built from the font file (and cached for the next start). Null, with the reason, when the font is
    /// missing or unreadable.
    /// </summary>
    public static SdfFont? Load(string ttfPath, out string? problem, int[]? codepoints = null, FontAtlasCache? cache = null) =>
        Load(Prefetch(ttfPath, codepoints, cache), out problem, cache);

    /// <summary>What <see cref="Prefetch"/> found: the font file, its atlas key and the kept atlas, if any.</summary>
    public sealed record Prefetched(string TtfPath, byte[]? Data, int[] Codepoints, byte[]? Key, FontAtlasData? Atlas, string? Problem);

    /// <summary>
    /// The file work of loading: reads the font and looks for its kept atlas. No drawing and no logging, so a
    /// host may run it on a worker while the window opens.
    /// </summary>
    public static Prefetched Prefetch(string ttfPath, int[]? codepoints = null, FontAtlasCache? cache = null)
    {
        codepoints ??= DefaultCodepoints();
        byte[] data;
        try
        {
            data = File.ReadAllBytes(ttfPath);
        }
        catch (Exception e)
        {
            return new Prefetched(ttfPath, null, codepoints, null, null, $"cannot read '{ttfPath}': {e.Message}");
        }
        var key = FontAtlasData.KeyOf(data, codepoints);
        return new Prefetched(ttfPath, data, codepoints, key, cache?.TryRead(key), null);
    }

    /// <summary>Finishes a load from what was prefetched: builds (and keeps) the atlas when none was kept, then uploads it.</summary>
    public static SdfFont? Load(Prefetched pre, out string? problem, FontAtlasCache? cache = null)
    {
        problem = pre.Problem;
        if (pre.Data == null || pre.Key == null) return null;
        var atlas = pre.Atlas;
        if (atlas == null)
        {
            atlas = Build(pre.Data, pre.Codepoints, pre.TtfPath, out problem);
            if (atlas == null) return null;
            atlas.Key = pre.Key;
            cache?.Write(atlas);
        }
        return FromData(atlas);
    }

    /// <summary>Rasterises the glyphs and turns them into one packed distance-field atlas (no drawing needed).</summary>
    public static FontAtlasData? Build(byte[] data, int[] codepoints, string ttfPath, out string? problem)
    {
        problem = null;
        // A private-use codepoint the font lacks: glyphs that come out identical to it are missing ones.
        var request = codepoints.Append(0xE000).ToArray();
        int hiSize = BaseSize * Oversample;
        GlyphInfo* info;
        fixed (byte* d = data)
        fixed (int* cps = request)
            info = Raylib.LoadFontData(d, data.Length, hiSize, cps, request.Length, FontType.Default);
        if (info == null)
        {
            problem = $"'{ttfPath}' is not a font the loader understands";
            return null;
        }

        try
        {
            var missing = info[request.Length - 1];
            var kept = new List<int>();
            var fields = new List<(int Cp, int W, int H, byte[] Sdf, float Ox, float Oy, float Adv)>();
            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = info[i];
                if (codepoints[i] > 127 && SameBitmap(g, missing)) continue;
                var (w, h, sdf) = MakeField(g);
                float ox = g.OffsetX / (float)Oversample - Spread;
                float oy = g.OffsetY / (float)Oversample - Spread;
                fields.Add((codepoints[i], w, h, sdf, ox, oy, g.AdvanceX / (float)Oversample));
                kept.Add(codepoints[i]);
            }
            var items = fields.Select(f => (f.W, f.H, f.Sdf)).ToList();
            var disc = MakeDisc();
            items.Add(disc);
            var (atlasW, atlasH, pixels, rects) = Pack(items);
            var discRect = rects[^1];
            var glyphs = new Glyph[fields.Count];
            for (int i = 0; i < fields.Count; i++)
            {
                var f = fields[i];
                var r = rects[i];
                var uv = f.W == 0 ? default : new Rectangle(r.X / atlasW, r.Y / atlasH, f.W / (float)atlasW, f.H / (float)atlasH);
                glyphs[i] = new Glyph(f.Ox, f.Oy, f.W, f.H, f.Adv, uv);
            }
            int discSize = disc.W;
            return new FontAtlasData
            {
                Width = atlasW,
                Height = atlasH,
                Pixels = pixels,
                Codepoints = kept.ToArray(),
                Glyphs = glyphs,
                DiscCentre = new Vector2((discRect.X + discSize * 0.5f) / atlasW, (discRect.Y + discSize * 0.5f) / atlasH),
                DiscRadiusUv = new Vector2(DiscRadius / (float)atlasW, DiscRadius / (float)atlasH),
            };
        }
        finally
        {
            Raylib.UnloadFontData(info, request.Length);
        }
    }

    /// <summary>Uploads a built or cached atlas as the font's texture.</summary>
    public static SdfFont FromData(FontAtlasData atlas)
    {
        Texture2D tex;
        fixed (byte* p = atlas.Pixels)
        {
            var img = new Image { Data = p, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return new SdfFont(tex, atlas.Glyphs, atlas.Codepoints)
        {
            DiscCentre = atlas.DiscCentre,
            DiscRadiusUv = atlas.DiscRadiusUv,
        };
    }

    /// <summary>The settings a cached atlas must have been built with (any change here invalidates caches).</summary>
    internal static int[] BuildSettings => new[] { BaseSize, Spread, Oversample, DiscRadius, DiscSpread, FontAtlasData.FormatVersion };

    private static bool SameBitmap(GlyphInfo a, GlyphInfo b)
    {
        if (a.AdvanceX != b.AdvanceX || a.Image.Width != b.Image.Width || a.Image.Height != b.Image.Height) return false;
        if (a.Image.Data == null || b.Image.Data == null) return a.Image.Data == b.Image.Data;
        return new ReadOnlySpan<byte>(a.Image.Data, a.Image.Width * a.Image.Height)
            .SequenceEqual(new ReadOnlySpan<byte>(b.Image.Data, b.Image.Width * b.Image.Height));
    }

    /// <summary>Distance field of one glyph at the atlas scale, padded by the spread on every side.</summary>
    private static (int W, int H, byte[] Sdf) MakeField(GlyphInfo g)
    {
        int sw = g.Image.Width, sh = g.Image.Height;
        bool blank = g.Image.Data == null || sw <= 0 || sh <= 0;
        var src = blank ? ReadOnlySpan<byte>.Empty : new ReadOnlySpan<byte>(g.Image.Data, sw * sh);
        if (!blank)
        {
            blank = true;
            foreach (var b in src)
                if (b >= 128) { blank = false; break; }
        }
        if (blank) return (0, 0, Array.Empty<byte>());

        int pad = Spread * Oversample;
        int hw = sw + pad * 2, hh = sh + pad * 2;
        // Round the padded size up to the oversampling step so the scaled field has whole pixels.
        hw += (Oversample - hw % Oversample) % Oversample;
        hh += (Oversample - hh % Oversample) % Oversample;
        var cover = new byte[hw * hh];
        for (int y = 0; y < sh; y++) src.Slice(y * sw, sw).CopyTo(cover.AsSpan((y + pad) * hw + pad, sw));
        var dist = DistanceField.Compute(cover, hw, hh);
        int w = hw / Oversample, h = hh / Oversample;
        var sdf = new byte[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float sum = 0f;
                for (int dy = 0; dy < Oversample; dy++)
                    for (int dx = 0; dx < Oversample; dx++)
                        sum += dist[(y * Oversample + dy) * hw + x * Oversample + dx];
                float d = sum / (Oversample * Oversample) / Oversample;
                float v = Math.Clamp(0.5f + d / (2f * Spread), 0f, 1f);
                sdf[y * w + x] = (byte)MathF.Round(v * 255f);
            }
        return (w, h, sdf);
    }

    /// <summary>The disc's distance field: exact, so no rasterising is needed.</summary>
    private static (int W, int H, byte[] Sdf) MakeDisc()
    {
        int size = (DiscRadius + DiscSpread + 2) * 2;
        var px = new byte[size * size];
        float c = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = DiscRadius - MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
                px[y * size + x] = (byte)MathF.Round(Math.Clamp(0.5f + d / (2f * DiscSpread), 0f, 1f) * 255f);
            }
        return (size, size, px);
    }

    /// <summary>Shelf packing, tallest first, into a power-of-two atlas one texel apart.</summary>
    private static (int W, int H, byte[] Pixels, Rectangle[] Rects) Pack(List<(int W, int H, byte[] Data)> items)
    {
        const int atlasW = 1024;
        var order = Enumerable.Range(0, items.Count).OrderByDescending(i => items[i].H).ToArray();
        var rects = new Rectangle[items.Count];
        int x = 1, y = 1, shelf = 0;
        foreach (int i in order)
        {
            var (w, h, _) = items[i];
            if (w == 0) continue;
            if (x + w + 1 > atlasW)
            {
                x = 1;
                y += shelf + 1;
                shelf = 0;
            }
            rects[i] = new Rectangle(x, y, w, h);
            x += w + 1;
            shelf = Math.Max(shelf, h);
        }
        int needed = y + shelf + 1;
        int atlasH = 64;
        while (atlasH < needed) atlasH *= 2;
        var pixels = new byte[atlasW * atlasH];
        for (int i = 0; i < items.Count; i++)
        {
            var (w, h, data) = items[i];
            if (w == 0) continue;
            var r = rects[i];
            for (int row = 0; row < h; row++)
                data.AsSpan(row * w, w).CopyTo(pixels.AsSpan(((int)r.Y + row) * atlasW + (int)r.X, w));
        }
        return (atlasW, atlasH, pixels, rects);
    }

    private int Index(int codepoint)
    {
        if ((uint)codepoint < DirectRange) return _direct[codepoint];
        return _far.TryGetValue(codepoint, out var i) ? i : -1;
    }

    public bool Has(int codepoint) => Index(codepoint) >= 0;

    /// <summary>The glyph for a codepoint, or '?' for one the font lacks.</summary>
    public ref readonly Glyph Get(int codepoint)
    {
        int i = Index(codepoint);
        return ref _glyphs[i < 0 ? _fallback : i];
    }

    public void Dispose() => Raylib.UnloadTexture(Atlas);
}
