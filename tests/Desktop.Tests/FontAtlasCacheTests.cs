/*
 * Covers the font atlas file format and the cache that reads and writes it. FontAtlasData turns an
 * atlas into a stream and back, returning null for input it cannot read, while FontAtlasCache
 * serves a stored atlas only when its key equals the one asked for. The key is computed from the
 * font's bytes and the codepoint list, so a change to either makes an old atlas a miss.
 */
using Boltrun.Desktop.Text;
using Raylib_cs;
using Xunit;

namespace Boltrun.Desktop.Tests;

public class FontAtlasCacheTests
{
    private static string FontPath() => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans-Bold.ttf");

    [Fact]
    public void The_shipped_atlas_was_built_from_the_shipped_font_and_the_current_settings()
    {
        // A stale shipped atlas would be skipped and rebuilt at every start: the boot would lose its head start.
        var font = File.ReadAllBytes(FontPath());
        var key = FontAtlasData.KeyOf(font, SdfFont.DefaultCodepoints());
        using var stream = File.OpenRead(FontAtlasCache.ShippedPathFor(FontPath()));
        var shipped = FontAtlasData.ReadFrom(stream);
        Assert.NotNull(shipped);
        // Compared as hex text so that a failure prints both keys in full.
        Assert.Equal(Convert.ToHexString(key), Convert.ToHexString(shipped!.Key));
        // The atlas holds one byte per pixel, and the glyphs run parallel to the codepoints: entry
        // i of one belongs to entry i of the other.
        Assert.Equal(shipped.Width * shipped.Height, shipped.Pixels.Length);
        Assert.Equal(shipped.Codepoints.Length, shipped.Glyphs.Length);
    }

    [Fact]
    public void An_atlas_round_trips_and_a_cut_short_or_foreign_file_reads_as_a_miss()
    {
        // The sizes agree with each other, 4 x 2 = 8 pixels and two glyphs for two codepoints, and
        // 0x2605 does not fit in one byte, so a narrowed codepoint would show.
        var atlas = new FontAtlasData
        {
            Key = new byte[] { 1, 2, 3 },
            Width = 4,
            Height = 2,
            Pixels = new byte[] { 0, 10, 20, 30, 40, 50, 60, 255 },
            Codepoints = new[] { 'A', 0x2605 },
            Glyphs = new[] { new SdfFont.Glyph(1, 2, 3, 4, 5, new Rectangle(0.1f, 0.2f, 0.3f, 0.4f)), new SdfFont.Glyph(0, 0, 0, 0, 7, default) },
            DiscCentre = new(0.5f, 0.25f),
            DiscRadiusUv = new(0.01f, 0.02f),
        };
        var bytes = new MemoryStream();
        atlas.WriteTo(bytes);
        var back = FontAtlasData.ReadFrom(new MemoryStream(bytes.ToArray()));
        Assert.NotNull(back);
        Assert.Equal(atlas.Pixels, back!.Pixels);
        Assert.Equal(atlas.Codepoints, back.Codepoints);
        Assert.Equal(atlas.Glyphs[0].Uv, back.Glyphs[0].Uv);
        Assert.Equal(atlas.Glyphs[1].Advance, back.Glyphs[1].Advance);
        Assert.Equal(atlas.DiscCentre, back.DiscCentre);

        var whole = bytes.ToArray();
        // The cuts run from an empty file to one lacking only its last three bytes; each must give
        // null rather than an exception or a partly filled atlas.
        foreach (int cut in new[] { 0, 3, 20, whole.Length - 3 })
            Assert.Null(FontAtlasData.ReadFrom(new MemoryStream(whole[..cut])));
        Assert.Null(FontAtlasData.ReadFrom(new MemoryStream("{\"not\":\"an atlas\"}"u8.ToArray())));
    }

    [Fact]
    public void The_cache_keeps_a_built_atlas_and_serves_it_only_for_its_own_key()
    {
        var dir = Directory.CreateTempSubdirectory("boltrun-font-");
        try
        {
            // The "cache" folder does not exist yet, so Write has to create it.
            var writable = Path.Combine(dir.FullName, "cache", "font" + FontAtlasCache.Extension);
            var cache = new FontAtlasCache(Path.Combine(dir.FullName, "missing" + FontAtlasCache.Extension), writable, null);
            var atlas = new FontAtlasData { Key = new byte[] { 9, 9 }, Width = 1, Height = 1, Pixels = new byte[] { 128 } };
            Assert.Null(cache.TryRead(atlas.Key));
            cache.Write(atlas);
            Assert.True(File.Exists(writable));
            // A leftover .tmp file would mean the write had not been completed under its final
            // name.
            Assert.False(File.Exists(writable + ".tmp"));
            Assert.NotNull(cache.TryRead(new byte[] { 9, 9 }));
            // The same length with a different last byte must still miss.
            Assert.Null(cache.TryRead(new byte[] { 9, 8 }));
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
