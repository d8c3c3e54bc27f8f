using System.Numerics;
using Boltrun.Engine;

namespace Boltrun.Desktop.Rendering;

/// <summary>The geometry work of drawing a world chart: its triangles joined where they cannot be told apart.</summary>
public static class ChartGeometry
{
    /// <summary>A triangle in the chart's plane, of one colour.</summary>
    public struct Triangle
    {
        public Vector2 A, B, C;
        public Color Color;
    }

    /// <summary>Runs of steps merged while they turn less than this (a 4° arc is within a third of a pixel of
    /// its chord up to a radius of 500 pixels).</summary>
    private static readonly float s_mergeTurnCos = MathF.Cos(4f * MathF.PI / 180f);

    /// <summary>
    /// The chart's triangles in its own plane, without those of no area, and with runs of same-coloured steps
    /// joined: a fan of slices around one corner becomes one triangle per few degrees, and a strip of quads (the
    /// border ring, two triangles each, as the interface mesh adds them) one quad per few degrees. A wheel is
    /// drawn in half-degree steps, far finer than a pixel at any size it is seen at.
    /// </summary>
    public static int Simplify(ReadOnlySpan<int> idx, ReadOnlySpan<Vector2> pos, ReadOnlySpan<Color> cols, ref Triangle[] into)
    {
        if (into.Length < idx.Length / 3) Array.Resize(ref into, idx.Length / 3);
        var tris = into;
        int t = 0;
        int fan = -1, strip = -1;
        Vector2 fanStart = default, stripStart = default;
        for (int k = 0; k + 2 < idx.Length; k += 3)
        {
            if (!Corners(idx, k, pos, out var a, out var b, out var c)) continue;
            var col = cols[idx[k]];
            bool plain = cols[idx[k + 1]] == col && cols[idx[k + 2]] == col;
            // A quad as the interface mesh adds it: (q0, q1, q2) then (q2, q3, q0).
            if (plain && k + 5 < idx.Length && Corners(idx, k + 3, pos, out var a2, out var b2, out var c2)
                && a2 == c && c2 == a && cols[idx[k + 3]] == col && cols[idx[k + 4]] == col && cols[idx[k + 5]] == col)
            {
                var along = Direction(a, b);
                if (strip >= 0 && tris[strip].Color == col && tris[strip].B == a && tris[strip].C == b2
                    && Vector2.Dot(along, stripStart) >= s_mergeTurnCos)
                {
                    tris[strip].B = b;
                    tris[strip].C = c;
                    tris[strip + 1].A = c;
                }
                else
                {
                    tris[t] = new Triangle { A = a, B = b, C = c, Color = col };
                    tris[t + 1] = new Triangle { A = c, B = b2, C = a, Color = col };
                    strip = t;
                    stripStart = along;
                    t += 2;
                }
                k += 3;
                continue;
            }
            // A slice of a fan: (previous edge end, next edge end, shared corner).
            if (plain && fan >= 0 && tris[fan].Color == col && tris[fan].C == c && tris[fan].B == a
                && Vector2.Dot(Direction(c, b), fanStart) >= s_mergeTurnCos)
            {
                tris[fan].B = b;
                continue;
            }
            tris[t] = new Triangle { A = a, B = b, C = c, Color = col };
            fan = plain ? t : -1;
            fanStart = Direction(c, a);
            t++;
        }
        return t;
    }

    private static bool Corners(ReadOnlySpan<int> idx, int k, ReadOnlySpan<Vector2> pos, out Vector2 a, out Vector2 b, out Vector2 c)
    {
        a = b = c = default;
        int ia = idx[k], ib = idx[k + 1], ic = idx[k + 2];
        if ((uint)ia >= (uint)pos.Length || (uint)ib >= (uint)pos.Length || (uint)ic >= (uint)pos.Length) return false;
        a = pos[ia];
        b = pos[ib];
        c = pos[ic];
        var e1 = b - a;
        var e2 = c - a;
        return MathF.Abs(e1.X * e2.Y - e1.Y * e2.X) > 1e-6f;
    }

    private static Vector2 Direction(Vector2 from, Vector2 to)
    {
        var d = to - from;
        float l = d.Length();
        return l > 1e-12f ? d / l : Vector2.Zero;
    }
}
