/*
 * Describes geometry either as a shape tag with bounds and empty arrays, or as arrays supplied
 * through SetGeometry. The shared primitives are built once as static instances, and ForShape maps
 * a tag to them. SetGeometry fills in missing normals and UVs, recomputes the bounds and raises
 * Version last, which tells renderers to upload again.
 */
using System.Numerics;

namespace Boltrun.Engine;

public enum PrimitiveShape { None, Cube, Sphere, Cylinder, Plane, Capsule, Quad, Cone }

/// <summary>
/// Geometry to draw: a shared primitive shape (unit sized, centred on the origin; the plane is 10×10 on XZ,
/// the quad 1×1 facing -Z), or generated triangles. Renderers upload a mesh once and again only when
/// <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name) => Name = name;

    private Mesh(string name, PrimitiveShape shape)
    {
        Name = name;
        Shape = shape;
    }

    public string Name { get; }
    public PrimitiveShape Shape { get; }
    public Vector3[] Vertices { get; private set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; private set; } = Array.Empty<Vector3>();
    public Vector2[] UVs { get; private set; } = Array.Empty<Vector2>();
    public Color[] Colors { get; private set; } = Array.Empty<Color>();
    public int[] Triangles { get; private set; } = Array.Empty<int>();
    public int Version { get; private set; }
    /// <summary>
    /// The defaults fit a unit shape; a mesh made by name reports them too until SetGeometry runs.
    /// </summary>
    public Vector3 BoundsMin { get; private set; } = new(-0.5f);
    public Vector3 BoundsMax { get; private set; } = new(0.5f);

    /// <summary>Replaces the geometry. Triangles are index triples, wound clockwise seen from the front.</summary>
    public void SetGeometry(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        // The arrays are kept, not copied: editing one in place updates neither the bounds nor
        // Version, so call SetGeometry again.
        Vertices = vertices;
        Triangles = triangles;
        Normals = normals ?? ComputeNormals(vertices, triangles);
        UVs = uvs ?? new Vector2[vertices.Length];
        // Colours stay empty when omitted, unlike UVs, which are zero-filled to the vertex count;
        // check the length before indexing.
        Colors = colors ?? Array.Empty<Color>();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        // Without vertices the loop leaves min and max at their inverted float extremes, so the
        // bounds collapse to the origin.
        BoundsMin = vertices.Length > 0 ? min : Vector3.Zero;
        BoundsMax = vertices.Length > 0 ? max : Vector3.Zero;
        Version++;
    }

    /// <summary>
    /// Sums face normals at each shared vertex, which smooths across faces. The cross products are
    /// not normalised first, so larger triangles weigh more. For (0,0,0), (0,0,1), (1,0,0) the face
    /// normal is (0,1,0).
    /// </summary>
    private static Vector3[] ComputeNormals(Vector3[] v, int[] t)
    {
        var n = new Vector3[v.Length];
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var a = v[t[i]];
            var b = v[t[i + 1]];
            var c = v[t[i + 2]];
            // Clockwise seen from the front in a left-handed frame.
            var fn = Vector3.Cross(b - a, c - a);
            n[t[i]] += fn;
            n[t[i + 1]] += fn;
            n[t[i + 2]] += fn;
        }
        // Unused vertices and those with only degenerate triangles have a zero sum; they get up,
        // since normalising zero gives NaN.
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    public static readonly Mesh Cube = new("Cube", PrimitiveShape.Cube);
    public static readonly Mesh Sphere = new("Sphere", PrimitiveShape.Sphere);
    public static readonly Mesh Cylinder = new("Cylinder", PrimitiveShape.Cylinder);
    public static readonly Mesh Plane = new("Plane", PrimitiveShape.Plane) { BoundsMin = new Vector3(-5, 0, -5), BoundsMax = new Vector3(5, 0, 5) };
    public static readonly Mesh Capsule = new("Capsule", PrimitiveShape.Capsule) { BoundsMin = new Vector3(-0.5f, -1f, -0.5f), BoundsMax = new Vector3(0.5f, 1f, 0.5f) };
    public static readonly Mesh Quad = new("Quad", PrimitiveShape.Quad) { BoundsMin = new Vector3(-0.5f, -0.5f, 0), BoundsMax = new Vector3(0.5f, 0.5f, 0) };
    public static readonly Mesh Cone = new("Cone", PrimitiveShape.Cone);

    /// <summary>
    /// None and undefined values fall back to the cube, so the result is never null.
    /// </summary>
    public static Mesh ForShape(PrimitiveShape s) => s switch
    {
        PrimitiveShape.Cube => Cube,
        PrimitiveShape.Sphere => Sphere,
        PrimitiveShape.Cylinder => Cylinder,
        PrimitiveShape.Plane => Plane,
        PrimitiveShape.Capsule => Capsule,
        PrimitiveShape.Quad => Quad,
        PrimitiveShape.Cone => Cone,
        _ => Cube,
    };
}
