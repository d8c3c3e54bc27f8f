/*
 * Computes small RGBA images on the CPU and uploads them as bilinear-filtered textures. SoftDisc
 * fills the pixels and hands them to FromRgba; nothing here unloads the result, so that falls to
 * the caller.
 */
using Raylib_cs;

namespace Boltrun.Desktop.Rendering;

/// <summary>Small textures made in code.</summary>
internal static unsafe class Textures
{
    /// <summary>A white disc whose alpha falls off smoothly to the rim (for blob shadows and glows).</summary>
    public static Texture2D SoftDisc(int size = 64)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - r, 0f, 1f);
                // Smoothstep flattens the slope at centre and rim: 0.25 becomes 0.156, stored as
                // alpha 39. Corners, where r exceeds 1, were already clamped to 0.
                a = a * a * (3f - 2f * a);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f);
            }
        return FromRgba(px, size, size);
    }

    public static Texture2D FromRgba(byte[] px, int w, int h)
    {
        fixed (byte* p = px)
        {
            // The image only borrows the pinned array, so it must not be unloaded or used past
            // this block.
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }
}
