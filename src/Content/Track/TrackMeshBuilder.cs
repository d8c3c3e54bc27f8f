using System.Numerics;
using Boltrun.Engine;

namespace Boltrun.Content.Track;

/// <summary>
/// Generates the track's meshes along its centre line: the road ribbon, the slab's sides, dashed lane
/// marks and the side bars. Each is one mesh so the track costs a handful of draws however long it is.
/// </summary>
public static class TrackMeshBuilder
{
    /// <summary>The road's top surface, <paramref name="width"/> wide; uv.y runs in metres along the road.</summary>
    public static Mesh Road(IReadOnlyList<TrackFrame> frames, float width)
    {
        int n = frames.Count;
        var v = new Vector3[n * 2];
        var nrm = new Vector3[n * 2];
        var uv = new Vector2[n * 2];
        var tri = new int[Math.Max(0, n - 1) * 6];
        float half = width * 0.5f;
        float along = 0f;
        for (int i = 0; i < n; i++)
        {
            var f = frames[i];
            if (i > 0) along += Vector3.Distance(frames[i - 1].Position, f.Position);
            v[i * 2] = f.Position - f.Right * half;
            v[i * 2 + 1] = f.Position + f.Right * half;
            nrm[i * 2] = nrm[i * 2 + 1] = f.Up;
            uv[i * 2] = new Vector2(0f, along);
            uv[i * 2 + 1] = new Vector2(1f, along);
        }
        for (int i = 0, k = 0; i < n - 1; i++)
        {
            int l0 = i * 2, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            tri[k++] = l0; tri[k++] = l1; tri[k++] = r0;
            tri[k++] = r0; tri[k++] = l1; tri[k++] = r1;
        }
        var mesh = new Mesh("TrackRoad");
        mesh.SetGeometry(v, tri, nrm, uv);
        return mesh;
    }

    /// <summary>
    /// A closed cross-section swept along the track at a sideways offset, with flat-shaded faces. The profile
    /// is given in (right, up) coordinates, counter-clockwise seen from behind (looking forward).
    /// </summary>
    public static Mesh Extrude(string name, IReadOnlyList<TrackFrame> frames, IReadOnlyList<Vector2> profile, float offset, bool closeEnds = true)
    {
        int n = frames.Count;
        int m = profile.Count;
        var verts = new List<Vector3>(n * m * 2 + m * 2);
        var normals = new List<Vector3>(verts.Capacity);
        var tris = new List<int>((n - 1) * m * 6 + (m - 2) * 6);
        for (int e = 0; e < m; e++)
        {
            var a = profile[e];
            var b = profile[(e + 1) % m];
            // Outward normal of the edge a→b for a counter-clockwise profile.
            var edge = b - a;
            var outward2 = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            for (int i = 0; i < n; i++)
            {
                var f = frames[i];
                var origin = f.Position + f.Right * offset;
                verts.Add(origin + f.Right * a.X + f.Up * a.Y);
                verts.Add(origin + f.Right * b.X + f.Up * b.Y);
                var outward = Vector3.Normalize(f.Right * outward2.X + f.Up * outward2.Y);
                normals.Add(outward);
                normals.Add(outward);
            }
        }
        // Triangles go in order along the track, every face of one stretch before the next, so the renderer
        // can send just the stretch in view.
        for (int i = 0; i < n - 1; i++)
        {
            for (int e = 0; e < m; e++)
            {
                int a0 = e * n * 2 + i * 2, b0 = a0 + 1, a1 = a0 + 2, b1 = a0 + 3;
                AddQuadFacing(verts, tris, normals[a0], a0, b0, b1, a1);
            }
        }
        if (closeEnds && n >= 2)
        {
            AddCap(verts, normals, tris, frames[0], profile, offset, -Forward(frames, 0));
            AddCap(verts, normals, tris, frames[n - 1], profile, offset, Forward(frames, n - 1));
        }
        var mesh = new Mesh(name);
        mesh.SetGeometry(verts.ToArray(), tris.ToArray(), normals.ToArray());
        return mesh;
    }

    /// <summary>Dashes on the road: <paramref name="dash"/> metres of mark every <paramref name="period"/> metres.</summary>
    public static Mesh Dashes(IReadOnlyList<TrackFrame> frames, float offset, float width, float dash, float period, float lift)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var tris = new List<int>();
        float along = 0f;
        for (int i = 0; i < frames.Count - 1; i++)
        {
            var f0 = frames[i];
            var f1 = frames[i + 1];
            float seg = Vector3.Distance(f0.Position, f1.Position);
            float phase = along % period;
            along += seg;
            if (phase > dash) continue;
            int b = verts.Count;
            float h = width * 0.5f;
            var c0 = f0.Position + f0.Right * offset + f0.Up * lift;
            var c1 = f1.Position + f1.Right * offset + f1.Up * lift;
            verts.Add(c0 - f0.Right * h);
            verts.Add(c0 + f0.Right * h);
            verts.Add(c1 - f1.Right * h);
            verts.Add(c1 + f1.Right * h);
            for (int k = 0; k < 4; k++) normals.Add(k < 2 ? f0.Up : f1.Up);
            tris.Add(b); tris.Add(b + 2); tris.Add(b + 1);
            tris.Add(b + 1); tris.Add(b + 2); tris.Add(b + 3);
        }
        var mesh = new Mesh("TrackDashes");
        mesh.SetGeometry(verts.ToArray(), tris.ToArray(), normals.ToArray());
        return mesh;
    }

    /// <summary>
    /// The frames a smooth surface needs: a frame is dropped when the chord past it stays within
    /// <paramref name="tolerance"/> metres of every frame it skips, the track has not tilted or turned by more than
    /// <paramref name="maxTurnDegrees"/> (so the light on the faces does not jump) and the chord is at most
    /// <paramref name="maxGap"/> metres. Straights keep a handful of frames, bends what their curve needs.
    /// </summary>
    public static List<TrackFrame> Thin(IReadOnlyList<TrackFrame> frames, float tolerance = 0.015f, float maxTurnDegrees = 4f, float maxGap = 12f)
    {
        var kept = new List<TrackFrame>(frames.Count);
        if (frames.Count <= 2)
        {
            kept.AddRange(frames);
            return kept;
        }
        float cosLimit = MathF.Cos(maxTurnDegrees * MathF.PI / 180f);
        int last = 0;
        kept.Add(frames[0]);
        for (int i = 1; i < frames.Count - 1; i++)
        {
            if (!Covers(frames, last, i + 1, tolerance, cosLimit, maxGap))
            {
                last = i;
                kept.Add(frames[i]);
            }
        }
        kept.Add(frames[^1]);
        return kept;
    }

    // Whether the straight piece from frame a to frame b stands in for every frame between them.
    private static bool Covers(IReadOnlyList<TrackFrame> frames, int a, int b, float tolerance, float cosLimit, float maxGap)
    {
        var fa = frames[a];
        var fb = frames[b];
        var chord = fb.Position - fa.Position;
        float length2 = chord.LengthSquared();
        if (length2 > maxGap * maxGap || Vector3.Dot(fa.Right, fb.Right) < cosLimit || Vector3.Dot(fa.Up, fb.Up) < cosLimit) return false;
        for (int k = a + 1; k < b; k++)
        {
            var p = frames[k].Position - fa.Position;
            float t = length2 > 1e-12f ? Math.Clamp(Vector3.Dot(p, chord) / length2, 0f, 1f) : 0f;
            if ((p - chord * t).LengthSquared() > tolerance * tolerance) return false;
        }
        return true;
    }

    /// <summary>A rectangle profile (right, up) from <paramref name="min"/> to <paramref name="max"/>, counter-clockwise.</summary>
    public static Vector2[] Box(Vector2 min, Vector2 max) =>
        new[] { new Vector2(min.X, min.Y), new Vector2(max.X, min.Y), new Vector2(max.X, max.Y), new Vector2(min.X, max.Y) };

    /// <summary>A round profile of <paramref name="sides"/> sides about (0, <paramref name="height"/>).</summary>
    public static Vector2[] Round(float radius, float height, int sides)
    {
        var p = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.PI * 2f * i / sides;
            p[i] = new Vector2(MathF.Cos(a) * radius, height + MathF.Sin(a) * radius);
        }
        return p;
    }

    private static Vector3 Forward(IReadOnlyList<TrackFrame> frames, int i)
    {
        int a = Math.Max(0, i - 1), b = Math.Min(frames.Count - 1, i + 1);
        var d = frames[b].Position - frames[a].Position;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    // Adds the quad with the winding that makes its computed face normal agree with the wanted one.
    private static void AddQuadFacing(List<Vector3> v, List<int> t, Vector3 wanted, int a, int b, int c, int d)
    {
        var fn = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (Vector3.Dot(fn, wanted) >= 0f)
        {
            t.Add(a); t.Add(b); t.Add(c);
            t.Add(a); t.Add(c); t.Add(d);
        }
        else
        {
            t.Add(a); t.Add(c); t.Add(b);
            t.Add(a); t.Add(d); t.Add(c);
        }
    }

    private static void AddCap(List<Vector3> v, List<Vector3> nrm, List<int> t, TrackFrame f, IReadOnlyList<Vector2> profile, float offset, Vector3 outward)
    {
        int b = v.Count;
        var origin = f.Position + f.Right * offset;
        foreach (var p in profile)
        {
            v.Add(origin + f.Right * p.X + f.Up * p.Y);
            nrm.Add(outward);
        }
        for (int i = 1; i + 1 < profile.Count; i++)
        {
            int a = b, c = b + i, d = b + i + 1;
            var fn = Vector3.Cross(v[c] - v[a], v[d] - v[a]);
            if (Vector3.Dot(fn, outward) >= 0f) { t.Add(a); t.Add(c); t.Add(d); }
            else { t.Add(a); t.Add(d); t.Add(c); }
        }
    }
}
