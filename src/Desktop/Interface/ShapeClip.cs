using System.Numerics;

namespace Boltrun.Desktop.Interface;

/// <summary>Clips convex polygons to axis-aligned boxes (Sutherland–Hodgman), into caller-owned buffers.</summary>
public static class ShapeClip
{
    /// <summary>
    /// Clips <paramref name="poly"/> to the box [min, max] into <paramref name="output"/> using
    /// <paramref name="scratch"/>; returns the number of points (0 when nothing is left). Both buffers must
    /// hold at least the input count plus four points.
    /// </summary>
    public static int ToBox(ReadOnlySpan<Vector2> poly, Vector2 min, Vector2 max, Span<Vector2> output, Span<Vector2> scratch)
    {
        if (poly.Length < 3) return 0;
        int n = Edge(poly, scratch, 0, min.X, false);
        n = Edge(scratch[..n], output, 0, max.X, true);
        n = Edge(output[..n], scratch, 1, min.Y, false);
        n = Edge(scratch[..n], output, 1, max.Y, true);
        return n >= 3 ? n : 0;
    }

    private static int Edge(ReadOnlySpan<Vector2> input, Span<Vector2> output, int axis, float limit, bool keepBelow)
    {
        int count = 0;
        if (input.Length == 0) return 0;
        var prev = input[^1];
        bool prevIn = Inside(prev, axis, limit, keepBelow);
        foreach (var cur in input)
        {
            bool curIn = Inside(cur, axis, limit, keepBelow);
            if (curIn != prevIn && count < output.Length) output[count++] = Cross(prev, cur, axis, limit);
            if (curIn && count < output.Length) output[count++] = cur;
            prev = cur;
            prevIn = curIn;
        }
        return count;
    }

    private static bool Inside(Vector2 p, int axis, float limit, bool keepBelow)
    {
        float v = axis == 0 ? p.X : p.Y;
        return keepBelow ? v <= limit : v >= limit;
    }

    private static Vector2 Cross(Vector2 a, Vector2 b, int axis, float limit)
    {
        float av = axis == 0 ? a.X : a.Y, bv = axis == 0 ? b.X : b.Y;
        float t = Math.Abs(bv - av) < 1e-12f ? 0f : (limit - av) / (bv - av);
        return Vector2.Lerp(a, b, t);
    }

    /// <summary>Area of a polygon (positive either way round).</summary>
    public static float Area(ReadOnlySpan<Vector2> poly)
    {
        float a = 0f;
        for (int i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return MathF.Abs(a) * 0.5f;
    }
}
