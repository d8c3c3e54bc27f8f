/*
 * Decodes a PNG far enough for tests to look at its pixels. Read walks the chunks, joins the IDAT
 * bodies, inflates them as one zlib stream and undoes the row filters, using Paeth for one of
 * them; greyscale input is widened to RGBA as well. Unsupported formats end in an
 * InvalidDataException.
 */
using System.IO.Compression;
using System.Text;

namespace Boltrun.Desktop.Tests;

/// <summary>Reads 8-bit RGB or RGBA non-interlaced PNG files (what the window's screenshots are) into RGBA pixels.</summary>
public sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>
    /// Rows run from the top and alpha is left out. In an image 10 wide, (3, 2) starts at byte (2 x
    /// 10 + 3) x 4 = 92. An x beyond the width would read from a following row, so callers must
    /// stay within the image.
    /// </summary>
    public (byte R, byte G, byte B) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        var sig = new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(sig)) throw new InvalidDataException("not a PNG file");
        int pos = 8, width = 0, height = 0, colorType = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            // PNG integers are stored with the highest byte first.
            int len = (data[pos] << 24) | (data[pos + 1] << 16) | (data[pos + 2] << 8) | data[pos + 3];
            string type = Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = (body[0] << 24) | (body[1] << 16) | (body[2] << 8) | body[3];
                height = (body[4] << 24) | (body[5] << 16) | (body[6] << 8) | body[7];
                // In the header, byte 8 is the bit depth, byte 9 the colour type and byte 12 the
                // interlace method.
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit non-interlaced PNGs are read");
                colorType = body[9];
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum, which is
            // stepped over; hence 12 bytes besides the body.
            pos += 12 + len;
        }
        // Maps RGB, RGBA, grey and grey with alpha to their channel counts; palette images (type
        // 3) are refused.
        int channels = colorType switch { 2 => 3, 6 => 4, 0 => 1, 4 => 2, _ => throw new InvalidDataException($"colour type {colorType}") };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        int stride = width * channels;
        var cur = new byte[stride];
        // Holds the row above, already unfiltered. It starts as zeros, as the format requires for
        // the first row, and trades places with cur after each row.
        var prev = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Each stored row is one filter byte followed by the pixel bytes, hence stride + 1.
            int f = src[y * (stride + 1)];
            Array.Copy(src, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are the same channel one pixel to the left, the byte above, and
                // the one above left; those outside the image count as 0. They must be decoded
                // values, so the row is worked through from left to right in place.
                int a = i >= channels ? cur[i - channels] : 0;
                int b = prev[i];
                int c = i >= channels ? prev[i - channels] : 0;
                int v = f switch
                {
                    0 => cur[i],
                    1 => cur[i] + a,
                    2 => cur[i] + b,
                    3 => cur[i] + (a + b) / 2,
                    4 => cur[i] + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {f}"),
                };
                // The cast keeps the sum modulo 256, as the filters are defined: 250 + 10 gives 4.
                cur[i] = (byte)v;
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                if (channels >= 3)
                {
                    rgba[o] = cur[x * channels];
                    rgba[o + 1] = cur[x * channels + 1];
                    rgba[o + 2] = cur[x * channels + 2];
                    rgba[o + 3] = channels == 4 ? cur[x * channels + 3] : (byte)255;
                }
                else
                {
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = cur[x * channels];
                    rgba[o + 3] = channels == 2 ? cur[x * channels + 1] : (byte)255;
                }
            }
            (cur, prev) = (prev, cur);
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b is chosen.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
