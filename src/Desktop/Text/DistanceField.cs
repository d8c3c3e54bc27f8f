namespace Boltrun.Desktop.Text;

/// <summary>
/// Signed distance fields from glyph coverage bitmaps, by the exact two-pass squared Euclidean distance
/// transform (lower envelope of parabolas), linear in the number of pixels.
/// </summary>
public static class DistanceField
{
    private const float Inf = 1e20f;

    /// <summary>
    /// Signed distance in pixels for each pixel of a <paramref name="width"/>×<paramref name="height"/>
    /// coverage bitmap (0..255): positive inside the shape (coverage ≥ 128), negative outside, about zero on
    /// the outline.
    /// </summary>
    public static float[] Compute(ReadOnlySpan<byte> coverage, int width, int height)
    {
        int n = width * height;
        var outside = new float[n];
        var inside = new float[n];
        for (int i = 0; i < n; i++)
        {
            bool inShape = coverage[i] >= 128;
            outside[i] = inShape ? 0f : Inf;
            inside[i] = inShape ? Inf : 0f;
        }
        Transform2D(outside, width, height);
        Transform2D(inside, width, height);
        var result = new float[n];
        for (int i = 0; i < n; i++)
        {
            // Half a pixel puts the outline between the last pixel in and the first pixel out.
            result[i] = coverage[i] >= 128 ? MathF.Sqrt(inside[i]) - 0.5f : 0.5f - MathF.Sqrt(outside[i]);
        }
        return result;
    }

    private static void Transform2D(float[] grid, int width, int height)
    {
        int m = Math.Max(width, height);
        var f = new float[m];
        var d = new float[m];
        var v = new int[m];
        var z = new float[m + 1];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++) f[y] = grid[y * width + x];
            Transform1D(f, height, d, v, z);
            for (int y = 0; y < height; y++) grid[y * width + x] = d[y];
        }
        for (int y = 0; y < height; y++)
        {
            int row = y * width;
            for (int x = 0; x < width; x++) f[x] = grid[row + x];
            Transform1D(f, width, d, v, z);
            for (int x = 0; x < width; x++) grid[row + x] = d[x];
        }
    }

    private static void Transform1D(float[] f, int n, float[] d, int[] v, float[] z)
    {
        if (n == 0) return;
        v[0] = 0;
        z[0] = -Inf;
        z[1] = Inf;
        for (int q = 1, k = 0; q < n; q++)
        {
            float s;
            do
            {
                int r = v[k];
                s = (f[q] - f[r] + (float)q * q - (float)r * r) / (q - r) / 2f;
            }
            while (s <= z[k] && --k > -1);
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Inf;
        }
        for (int q = 0, k = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            int r = v[k];
            d[q] = f[r] + (float)(q - r) * (q - r);
        }
    }
}
