/*
 * Builds the vertex and index arrays that MeshCache hands to GpuMesh.Upload. For picks a generator
 * by shape and turns the detail level into segment counts; the generator adds vertices to a
 * Builder, joins them by index, and Build copies the lists into a Geometry. Winding is settled in
 * Builder.Tri from the vertex normals, so generators need correct normals but not a careful corner
 * order. FromMesh skips the Builder and wraps a generated mesh's own arrays.
 */
using System.Numerics;
using Boltrun.Engine;

namespace Boltrun.Desktop.Rendering;

/// <summary>Triangles of a mesh in the engine's convention: left-handed, wound clockwise seen from the front.</summary>
public sealed class Geometry
{
    public required Vector3[] Positions { get; init; }
    public required Vector3[] Normals { get; init; }
    public required int[] Triangles { get; init; }
    /// <summary>
    /// One colour per vertex; when null, the upload paints the mesh white.
    /// </summary>
    public Vector4[]? Colors { get; init; }
}

/// <summary>
/// The shapes of the primitive meshes, sized like the engine's bounds for them: unit cube, sphere of diameter 1,
/// cylinder and cone 1 tall and 1 across, capsule 2 tall, plane 10×10 facing up, quad 1×1 facing -Z.
/// </summary>
public static class PrimitiveGeometry
{
    /// <summary>Detail levels: 0 for objects large on screen, 1 for small ones, 2 for tiny ones, 3 for specks and fogged-out ones.</summary>
    public const int LevelsOfDetail = 4;

    /// <summary>Segments round the circumference at each detail level.</summary>
    public static int SegmentsAt(int lod) => lod switch { 0 => 24, 1 => 14, 2 => 8, _ => 6 };

    /// <summary>
    /// Round primitives take the coarsest level whose facets stay within about a pixel of the true outline:
    /// by the radius of their round part on screen, level 0 from this many pixels up, then 1, 2 and 3 below.
    /// </summary>
    public static readonly float[] DetailFromPixels = { 37f, 12.5f, 7f };

    /// <summary>The detail level for a round part of this radius on screen, in pixels.</summary>
    public static int DetailFor(float radiusPixels)
    {
        // Each threshold the radius falls below adds a level: 10 pixels is under 37 and 12.5 but
        // not 7, giving level 2. A radius exactly on a threshold keeps the finer level, and the
        // result cannot pass 3.
        int lod = 0;
        while (lod < DetailFromPixels.Length && radiusPixels < DetailFromPixels[lod]) lod++;
        return lod;
    }

    /// <summary>
    /// Sphere rings come out as 14, 9, 6 and 5 over the four levels, and capsule cap rings as 6, 3,
    /// 2 and 2, the last held up by the minimum. Cube and quad ignore the level. An unlisted shape
    /// gives null, which MeshCache passes on as nothing to draw.
    /// </summary>
    public static Geometry? For(PrimitiveShape shape, int lod = 0)
    {
        int seg = SegmentsAt(lod);
        return shape switch
        {
            PrimitiveShape.Cube => Cube(),
            PrimitiveShape.Sphere => Sphere(0.5f, seg, seg / 2 + 2),
            PrimitiveShape.Cylinder => Cylinder(0.5f, 1f, seg),
            PrimitiveShape.Plane => Plane(10f, lod == 0 ? 4 : 1),
            PrimitiveShape.Capsule => Capsule(0.5f, 2f, seg, Math.Max(2, seg / 4)),
            PrimitiveShape.Quad => Quad(),
            PrimitiveShape.Cone => Cone(0.5f, 1f, seg),
            _ => null,
        };
    }

    /// <summary>
    /// P and N grow together through Add, so one index names both a position and its normal.
    /// </summary>
    private sealed class Builder
    {
        public readonly List<Vector3> P = new();
        public readonly List<Vector3> N = new();
        public readonly List<int> T = new();

        public int Add(Vector3 p, Vector3 n)
        {
            P.Add(p);
            N.Add(n);
            return P.Count - 1;
        }

        /// <summary>Adds a triangle facing along the vertices' normals, whatever order it was given in.</summary>
        public void Tri(int a, int b, int c)
        {
            // With clockwise fronts in left-handed space this cross product points out of the
            // front. If it opposes the summed normals, swapping two corners turns the triangle
            // over: (0,0,0), (1,0,0), (0,0,1) with normals up gives (0,-1,0), so b and c change
            // places.
            var face = Vector3.Cross(P[b] - P[a], P[c] - P[a]);
            var n = N[a] + N[b] + N[c];
            if (Vector3.Dot(face, n) < 0) (b, c) = (c, b);
            T.Add(a);
            T.Add(b);
            T.Add(c);
        }

        /// <summary>
        /// Corners must follow the outline in either direction, because the split runs along the
        /// diagonal from a to c.
        /// </summary>
        public void Quad(int a, int b, int c, int d)
        {
            Tri(a, b, c);
            Tri(a, c, d);
        }

        public Geometry Build() => new() { Positions = P.ToArray(), Normals = N.ToArray(), Triangles = T.ToArray() };
    }

    /// <summary>
    /// Four vertices per face, 24 in all, since a corner shared between faces could not hold a flat
    /// normal for each.
    /// </summary>
    public static Geometry Cube()
    {
        var b = new Builder();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // The helper axis must not be parallel to the normal, or the cross product below would
            // be zero; the Y faces therefore use X.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            int i0 = b.Add(c - u * 0.5f - v * 0.5f, n);
            int i1 = b.Add(c + u * 0.5f - v * 0.5f, n);
            int i2 = b.Add(c + u * 0.5f + v * 0.5f, n);
            int i3 = b.Add(c - u * 0.5f + v * 0.5f, n);
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build();
    }

    /// <summary>
    /// Rows run from the +Y pole to the -Y pole. Each holds segments + 1 vertices, the last
    /// repeating the first, so the next column is a + 1 with no wrap-around.
    /// </summary>
    public static Geometry Sphere(float radius, int segments, int rings)
    {
        var b = new Builder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Add(n * radius, n);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, c = a + row;
                // A pole row is a single point repeated, so a triangle with two corners on it
                // would have no area. The first strip drops one such triangle per segment and the
                // last strip the other; 24 segments and 14 rings leave 624 triangles.
                if (r != 0) b.Tri(a, a + 1, c + 1);
                if (r != rings - 1) b.Tri(a, c + 1, c);
            }
        return b.Build();
    }

    public static Geometry Cylinder(float radius, float height, int segments)
    {
        var b = new Builder();
        float h = height * 0.5f;
        for (int s = 0; s <= segments; s++)
        {
            float t = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Cos(t), 0, MathF.Sin(t));
            b.Add(n * radius + new Vector3(0, -h, 0), n);
            b.Add(n * radius + new Vector3(0, h, 0), n);
        }
        // Side vertices alternate bottom and top from index 0, so segment 0 joins 0, 1, 3, 2.
        // These indices hold because the sides are added before the caps.
        for (int s = 0; s < segments; s++) b.Quad(s * 2, s * 2 + 1, s * 2 + 3, s * 2 + 2);
        Cap(b, radius, h, segments, Vector3.UnitY);
        Cap(b, radius, -h, segments, -Vector3.UnitY);
        return b.Build();
    }

    /// <summary>
    /// A fan round its own centre and rim, separate from the side's vertices so the edge stays
    /// sharp. Taking the start index from the builder lets it follow other geometry.
    /// </summary>
    private static void Cap(Builder b, float radius, float y, int segments, Vector3 n)
    {
        int centre = b.Add(new Vector3(0, y, 0), n);
        int first = b.P.Count;
        for (int s = 0; s <= segments; s++)
        {
            float t = 2f * MathF.PI * s / segments;
            b.Add(new Vector3(MathF.Cos(t) * radius, y, MathF.Sin(t) * radius), n);
        }
        for (int s = 0; s < segments; s++) b.Tri(centre, first + s, first + s + 1);
    }

    public static Geometry Cone(float radius, float height, int segments)
    {
        var b = new Builder();
        float h = height * 0.5f;
        // Used as the normal's Y, this makes it perpendicular to the side: radius 0.5 and height 1
        // give 0.5, and the edge (-0.5, 1) dotted with (1, 0.5) is 0.
        float slope = radius / height;
        for (int s = 0; s < segments; s++)
        {
            float t0 = 2f * MathF.PI * s / segments, t1 = 2f * MathF.PI * (s + 1) / segments, tm = (t0 + t1) * 0.5f;
            Vector3 N(float t) => Vector3.Normalize(new Vector3(MathF.Cos(t), slope, MathF.Sin(t)));
            int a = b.Add(new Vector3(MathF.Cos(t0) * radius, -h, MathF.Sin(t0) * radius), N(t0));
            int c = b.Add(new Vector3(MathF.Cos(t1) * radius, -h, MathF.Sin(t1) * radius), N(t1));
            // The apex is repeated for each segment with the normal of the segment's middle angle,
            // as one shared tip could not face every side.
            int apex = b.Add(new Vector3(0, h, 0), N(tm));
            b.Tri(a, apex, c);
        }
        Cap(b, radius, -h, segments, -Vector3.UnitY);
        return b.Build();
    }

    public static Geometry Capsule(float radius, float height, int segments, int capRings)
    {
        var b = new Builder();
        // Half the straight part's length: 0.5 for radius 0.5 and height 2. A height under twice
        // the radius clamps to 0 and leaves a sphere.
        float half = MathF.Max(0f, height * 0.5f - radius);
        int rings = capRings * 2 + 1;
        int row = segments + 1;
        for (int r = 0; r <= rings; r++)
        {
            // Rings 0..capRings are the top cap, the rest the bottom; the straight part joins the two.
            int k = r <= capRings ? r : r - 1;
            // The equator occurs twice: with 6 cap rings, rows 6 and 7 both have k = 6 and an
            // angle of 90 degrees, but offsets of +half and -half. The strip between them is the
            // straight side.
            float phi = MathF.PI * 0.5f * k / capRings;
            float yOff = r <= capRings ? half : -half;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Add(n * radius + new Vector3(0, yOff, 0), n);
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, c = a + row;
                if (r != 0) b.Tri(a, a + 1, c + 1);
                if (r != rings - 1) b.Tri(a, c + 1, c);
            }
        return b.Build();
    }

    /// <summary>
    /// Centred on the origin; size 10 with 4 cells puts vertices at -5, -2.5, 0, 2.5 and 5. It
    /// needs at least one cell, since the count is a divisor.
    /// </summary>
    public static Geometry Plane(float size, int cells)
    {
        var b = new Builder();
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                b.Add(new Vector3((x / (float)cells - 0.5f) * size, 0, (z / (float)cells - 0.5f) * size), Vector3.UnitY);
        int row = cells + 1;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * row + x;
                b.Quad(a, a + 1, a + row + 1, a + row);
            }
        return b.Build();
    }

    public static Geometry Quad()
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        b.Quad(b.Add(new(-0.5f, -0.5f, 0), n), b.Add(new(0.5f, -0.5f, 0), n), b.Add(new(0.5f, 0.5f, 0), n), b.Add(new(-0.5f, 0.5f, 0), n));
        return b.Build();
    }

    /// <summary>Geometry of a generated engine mesh, or null when it has no triangles.</summary>
    public static Geometry? FromMesh(Mesh mesh)
    {
        // MeshCache.Get returns null for this without logging; index errors are left to
        // GpuMesh.Upload, which reports a reason.
        if (mesh.Vertices.Length == 0 || mesh.Triangles.Length < 3) return null;
        Vector4[]? colors = null;
        if (mesh.Colors.Length == mesh.Vertices.Length)
        {
            colors = new Vector4[mesh.Colors.Length];
            for (int i = 0; i < colors.Length; i++) colors[i] = mesh.Colors[i].ToVector4();
        }
        // Normals that do not match the vertices one to one are replaced by zero vectors, keeping
        // the arrays parallel.
        var normals = mesh.Normals.Length == mesh.Vertices.Length ? mesh.Normals : new Vector3[mesh.Vertices.Length];
        return new Geometry { Positions = mesh.Vertices, Normals = normals, Triangles = mesh.Triangles, Colors = colors };
    }
}
