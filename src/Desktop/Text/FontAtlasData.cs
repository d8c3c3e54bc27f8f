using System.IO.Compression;
using System.Numerics;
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

    /// <summary>
    /// A 128-bit digest of the settings, the codepoints and the font bytes: two multiply-rotate lanes over
    /// 8-byte words. It only tells fonts and settings apart (nothing adversarial reads it), and unlike a
    /// cryptographic hash it loads no library at start: the key costs well under a millisecond.
    /// </summary>
    public static byte[] KeyOf(byte[] font, int[] codepoints)
    {
        ulong a = 0x243F6A8885A308D3UL, b = 0x13198A2E03707344UL;
        foreach (int v in SdfFont.BuildSettings) Mix(ref a, ref b, (ulong)(uint)v);
        Mix(ref a, ref b, (ulong)codepoints.Length);
        foreach (int c in codepoints) Mix(ref a, ref b, (ulong)(uint)c);
        Mix(ref a, ref b, (ulong)font.Length);
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ulong>(font.AsSpan());
        for (int i = 0; i < words.Length; i++) Mix(ref a, ref b, words[i]);
        for (int i = words.Length * 8; i < font.Length; i++) Mix(ref a, ref b, font[i]);
        var key = new byte[16];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(key, Finish(a));
        System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(key.AsSpan(8), Finish(b ^ a));
        return key;
    }

    private static void Mix(ref ulong a, ref ulong b, ulong v)
    {
        a = System.Numerics.BitOperations.RotateLeft((a ^ v) * 0x9E3779B97F4A7C15UL, 31);
        b = System.Numerics.BitOperations.RotateLeft((b + v) * 0xC2B2AE3D27D4EB4FUL, 29) ^ a;
    }

    private static ulong Finish(ulong h)
    {
        h ^= h >> 33;
        h *= 0xFF51AFD7ED558CCDUL;
        h ^= h >> 33;
        h *= 0xC4CEB9FE1A85EC53UL;
        return h ^ (h >> 33);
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
