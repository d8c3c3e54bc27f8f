/*
 * Builds child nodes with a mesh, a label or a trigger box, so that templates can assemble their
 * looks in single calls. Cube, Sphere and Cylinder all go through Shape, which takes its material
 * from Mat. Materials and the generated hexagon mesh are kept in caches held as services of the
 * current EngineContext, so a context must be current before these are used, and what they return
 * is shared by all users in that context.
 */
using System.Numerics;
using Boltrun.Engine;

namespace Boltrun.Content.Templates;

/// <summary>
/// Building blocks for the track's looks: child nodes carrying a primitive or generated mesh in a colour.
/// Materials are shared per colour within a host, so equal colours draw alike and cost nothing extra.
/// </summary>
public static class Prims
{
    private sealed class MaterialCache
    {
        /// <summary>
        /// Ordinal comparison makes keys case sensitive: "ff9f1c" and "FF9F1C" would get two
        /// materials.
        /// </summary>
        public readonly Dictionary<string, Material> ByKey = new(StringComparer.Ordinal);
    }

    /// <summary>The shared material of a colour (hex "RRGGBB" or "RRGGBBAA").</summary>
    public static Material Mat(string hex, bool unlit = false, float emission = 0f)
    {
        var cache = EngineContext.Current.GetOrAddService(static () => new MaterialCache());
        // Everything that changes the look must be part of the key, or two looks would share one
        // material. An unlit "FF9F1C" with emission 0.5 gives "FF9F1C|u|e0.5"; the invariant
        // culture keeps the decimal point the same on every machine.
        string key = hex + (unlit ? "|u" : "") + (emission > 0f ? "|e" + emission.ToString(System.Globalization.CultureInfo.InvariantCulture) : "");
        if (cache.ByKey.TryGetValue(key, out var m)) return m;
        var color = Color.FromHex(hex);
        // An alpha of FF counts as opaque; even FE, 254 of 255 or about 0.996, falls below the
        // limit and turns transparency on.
        m = new Material(key, color) { Unlit = unlit, Transparent = color.a < 0.999f };
        if (emission > 0f) m.Emission = color * emission;
        cache.ByKey[key] = m;
        return m;
    }

    public static Node Node(string name, Node? parent, Vector3 localPosition)
    {
        var n = new Node(name, parent);
        n.Transform.LocalPosition = localPosition;
        return n;
    }

    /// <summary>A child node drawing <paramref name="mesh"/> at a local position, size and turn (Euler degrees).</summary>
    public static MeshRenderer Shape(string name, Node parent, Mesh mesh, string hex, Vector3 position, Vector3 scale, Vector3 euler = default, bool shadow = false)
    {
        var n = new Node(name, parent);
        var t = n.Transform;
        t.LocalPosition = position;
        t.LocalScale = scale;
        if (euler != default) t.LocalEulerAngles = euler;
        var r = n.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // This material is shared, so recolouring it would recolour each shape made with the same
        // hex; give the renderer its own material first.
        r.SharedMaterial = Mat(hex);
        r.BlobShadow = shadow;
        return r;
    }

    public static MeshRenderer Cube(string name, Node parent, string hex, Vector3 position, Vector3 scale, Vector3 euler = default, bool shadow = false) =>
        Shape(name, parent, Mesh.Cube, hex, position, scale, euler, shadow);

    public static MeshRenderer Sphere(string name, Node parent, string hex, Vector3 position, Vector3 scale) =>
        Shape(name, parent, Mesh.Sphere, hex, position, scale);

    /// <summary>The cylinder primitive is unit sized: 1 high, 1 across.</summary>
    public static MeshRenderer Cylinder(string name, Node parent, string hex, Vector3 position, Vector3 scale, Vector3 euler = default) =>
        Shape(name, parent, Mesh.Cylinder, hex, position, scale, euler);

    /// <summary>A world label on its own child node.</summary>
    public static WorldText Label(string name, Node parent, string text, Vector3 position, float size, string hex = "FFFFFF", bool faceCamera = false, float outline = 0.08f)
    {
        var n = new Node(name, parent);
        n.Transform.LocalPosition = position;
        var label = n.AddComponent<WorldText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = Color.FromHex(hex);
        label.OutlineWidth = outline;
        label.OutlineColor = new Color(0.08f, 0.1f, 0.16f, 0.9f);
        label.FaceCamera = faceCamera;
        return label;
    }

    /// <summary>A trigger volume the runner can enter, on the interactable layer.</summary>
    public static BoxCollider Trigger(Node node, Vector3 center, Vector3 size)
    {
        // The box goes on the given node itself, not on a child, and the node's layer stays as the
        // caller set it.
        var box = node.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    private sealed class MeshCache
    {
        public Mesh? Hexagon;
    }

    /// <summary>A hexagonal prism, 1 across the corners and 1 high, standing on its base at y = 0.</summary>
    public static Mesh Hexagon()
    {
        var cache = EngineContext.Current.GetOrAddService(static () => new MeshCache());
        // Built once per context; later calls return the same mesh, so a change to it shows on
        // every hexagon.
        if (cache.Hexagon != null) return cache.Hexagon;
        var ring = new Vector2[6];
        for (int i = 0; i < 6; i++)
        {
            // Corners start at 30 degrees and step by 60 at radius 0.5. Two of them fall on the Z
            // axis, making the prism 1 deep in Z but only about 0.87 wide in X.
            float a = MathF.PI / 3f * i + MathF.PI / 6f;
            ring[i] = new Vector2(MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.5f);
        }
        var v = new List<Vector3>();
        var nrm = new List<Vector3>();
        var tri = new List<int>();
        // Sides, flat shaded.
        for (int i = 0; i < 6; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % 6];
            var mid = Vector2.Normalize((a + b) * 0.5f);
            var n = new Vector3(mid.X, 0f, mid.Y);
            int s = v.Count;
            // Each side gets four vertices of its own, because neighbours that shared a corner
            // would need one normal for two directions.
            v.Add(new Vector3(a.X, 0f, a.Y)); v.Add(new Vector3(b.X, 0f, b.Y));
            v.Add(new Vector3(b.X, 1f, b.Y)); v.Add(new Vector3(a.X, 1f, a.Y));
            for (int k = 0; k < 4; k++) nrm.Add(n);
            AddFacing(v, tri, n, s, s + 1, s + 2, s + 3);
        }
        foreach (float y in new[] { 0f, 1f })
        {
            var n = y > 0f ? Vector3.UnitY : -Vector3.UnitY;
            int c = v.Count;
            v.Add(new Vector3(0f, y, 0f));
            nrm.Add(n);
            for (int i = 0; i < 6; i++)
            {
                v.Add(new Vector3(ring[i].X, y, ring[i].Y));
                nrm.Add(n);
            }
            for (int i = 0; i < 6; i++)
            {
                // The ring follows the centre vertex c, and the remainder closes it: for i = 5, b
                // wraps back to c + 1.
                int a = c + 1 + i, b = c + 1 + (i + 1) % 6;
                // The same ring order serves both caps, so the winding has to be tested. This
                // cross product points down, which suits the bottom; for the top the dot product
                // is negative and a and b swap.
                var fn = Vector3.Cross(v[a] - v[c], v[b] - v[c]);
                if (Vector3.Dot(fn, n) >= 0f) { tri.Add(c); tri.Add(a); tri.Add(b); }
                else { tri.Add(c); tri.Add(b); tri.Add(a); }
            }
        }
        var mesh = new Mesh("Hexagon");
        mesh.SetGeometry(v.ToArray(), tri.ToArray(), nrm.ToArray());
        cache.Hexagon = mesh;
        return mesh;
    }

    private static void AddFacing(List<Vector3> v, List<int> t, Vector3 wanted, int a, int b, int c, int d)
    {
        // Adds the quad a, b, c, d, given in order around its edge, as two triangles split along a
        // to c, wound so that their cross product points along the wanted normal. For the
        // hexagon's sides the corner order gives an inward cross product, so the second branch
        // reverses both triangles.
        var fn = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (Vector3.Dot(fn, wanted) >= 0f) { t.Add(a); t.Add(b); t.Add(c); t.Add(a); t.Add(c); t.Add(d); }
        else { t.Add(a); t.Add(c); t.Add(b); t.Add(a); t.Add(d); t.Add(c); }
    }
}
