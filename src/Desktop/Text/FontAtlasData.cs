using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using Raylib_cs;

namespace Boltrun.Desktop.Text;

/// <summary>
/// A built font atlas as plain data: the distance-field pixels, the glyph table and the disc. It is what the
/// atlas cache stores, so a start with a matching cache skips rasterising and the distance transform. The
/// key hashes the font file, the codepoints and the build settings: any change to one of them misses.
/// </summary>
public sealed class FontAtlasData
{
    public const int FormatVersion = 1;
    private static ReadOnlySpan<byte> Magic => "BRSDF\0"u8;

    public byte[] Key { get; set; } = Array.Empty<byte>();
    public int Width { get; init; }
    public int Height { get; init; }
    public byte[] Pixels { get; init; } = Array.Empty<byte>();
    public int[] Codepoints { get; init; } = Array.Empty<int>();
    public SdfFont.Glyph[] Glyphs { get; init; } = Array.Empty<SdfFont.Glyph>();
    public Vector2 DiscCentre { get; init; }
    public Vector2 DiscRadiusUv { get; init; }

    /// <summary>SHA-256 of the settings, the codepoints and the font bytes.</summary>
    public static byte[] KeyOf(byte[] font, int[] codepoints)
    {
        using var h = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (int v in SdfFont.BuildSettings) h.AppendData(BitConverter.GetBytes(v));
        h.AppendData(BitConverter.GetBytes(codepoints.Length));
        foreach (int c in codepoints) h.AppendData(BitConverter.GetBytes(c));
        h.AppendData(font);
        return h.GetHashAndReset();
    }

    public void WriteTo(Stream stream)
    {
        using var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(Key.Length);
        w.Write(Key);
        w.Write(Width);
        w.Write(Height);
        w.Write(DiscCentre.X);
        w.Write(DiscCentre.Y);
        w.Write(DiscRadiusUv.X);
        w.Write(DiscRadiusUv.Y);
        w.Write(Glyphs.Length);
        for (int i = 0; i < Glyphs.Length; i++)
        {
            ref readonly var g = ref Glyphs[i];
            w.Write(Codepoints[i]);
            w.Write(g.OffsetX);
            w.Write(g.OffsetY);
            w.Write(g.Width);
            w.Write(g.Height);
            w.Write(g.Advance);
            w.Write(g.Uv.X);
            w.Write(g.Uv.Y);
            w.Write(g.Uv.Width);
            w.Write(g.Uv.Height);
        }
        // The packed pixels go last, with their length first, so a file cut anywhere reads as a miss.
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(Pixels);
        w.Write((int)packed.Length);
        w.Write(packed.GetBuffer(), 0, (int)packed.Length);
        w.Flush();
    }

    /// <summary>Reads an atlas written by <see cref="WriteTo"/>; null when the data is not one (or cut short).</summary>
    public static FontAtlasData? ReadFrom(Stream stream)
    {
        try
        {
            using var r = new BinaryReader(stream, System.Text.Encoding.UTF8, leaveOpen: true);
            var magic = r.ReadBytes(Magic.Length);
            if (!magic.AsSpan().SequenceEqual(Magic)) return null;
            int keyLength = r.ReadInt32();
            if (keyLength is < 0 or > 64) return null;
            var key = r.ReadBytes(keyLength);
            int width = r.ReadInt32(), height = r.ReadInt32();
            if (width is <= 0 or > 8192 || height is <= 0 or > 8192) return null;
            var discCentre = new Vector2(r.ReadSingle(), r.ReadSingle());
            var discRadius = new Vector2(r.ReadSingle(), r.ReadSingle());
            int count = r.ReadInt32();
            if (count is < 0 or > 65536) return null;
            var codepoints = new int[count];
            var glyphs = new SdfFont.Glyph[count];
            for (int i = 0; i < count; i++)
            {
                codepoints[i] = r.ReadInt32();
                float ox = r.ReadSingle(), oy = r.ReadSingle(), w = r.ReadSingle(), h = r.ReadSingle(), adv = r.ReadSingle();
                var uv = new Rectangle(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                glyphs[i] = new SdfFont.Glyph(ox, oy, w, h, adv, uv);
            }
            int packedLength = r.ReadInt32();
            if (packedLength <= 0) return null;
            var packed = r.ReadBytes(packedLength);
            if (packed.Length != packedLength) return null;
            var pixels = new byte[width * height];
            using (var z = new ZLibStream(new MemoryStream(packed), CompressionMode.Decompress)) z.ReadExactly(pixels);
            return new FontAtlasData
            {
                Key = key,
                Width = width,
                Height = height,
                Pixels = pixels,
                Codepoints = codepoints,
                Glyphs = glyphs,
                DiscCentre = discCentre,
                DiscRadiusUv = discRadius,
            };
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException)
        {
            return null;
        }
    }
}
