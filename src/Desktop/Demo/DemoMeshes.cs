using System.Numerics;
using Boltrun.Engine;

namespace Boltrun.Desktop.Demo;

/// <summary>Generated meshes of the demo scenes: a curved road ribbon and the bars along its edges.</summary>
public static class DemoMeshes
{
    /// <summary>Centre of the demo road at distance <paramref name="z"/> along it.</summary>
    public static Vector3 RoadCentre(float z) => new(6f * MathF.Sin(z / 22f), 0f, z);

    public static Vector3 RoadTangent(float z)
    {
        var d = RoadCentre(z + 0.5f) - RoadCentre(z - 0.5f);
        return Vector3.Normalize(d);
    }

    /// <summary>Sideways direction (to the right of travel) of the road at <paramref name="z"/>.</summary>
    public static Vector3 RoadSide(float z)
    {
        var t = RoadTangent(z);
        return Vector3.Normalize(new Vector3(t.Z, 0f, -t.X));
    }

    private sealed class Builder
    {
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<Color> C = new();
        public readonly List<int> T = new();

        public int Add(Vector3 p, Vector3 n, Color c)
        {
            V.Add(p);
            N.Add(n);
            C.Add(c);
            return V.Count - 1;
        }

        /// <summary>A quad facing along its normals, wound as the engine expects (clockwise from the front).</summary>
        public void Quad(int a, int b, int c, int d)
        {
            Tri(a, b, c);
            Tri(a, c, d);
        }

        private void Tri(int a, int b, int c)
        {
            if (Vector3.Dot(Vector3.Cross(V[b] - V[a], V[c] - V[a]), N[a] + N[b] + N[c]) < 0) (b, c) = (c, b);
            T.Add(a);
            T.Add(b);
            T.Add(c);
        }

        public Mesh Build(string name)
        {
            var m = new Mesh(name);
            m.SetGeometry(V.ToArray(), T.ToArray(), N.ToArray(), null, C.ToArray());
            return m;
        }
    }

    /// <summary>A road ribbon from <paramref name="z0"/> to <paramref name="z1"/>, with light and dark bands.</summary>
    public static Mesh Road(float z0, float z1, float width, float step = 1f)
    {
        var b = new Builder();
        var light = Color.FromHex("D3D7DE");
        var dark = Color.FromHex("BEC4CE");
        int prevL = -1, prevR = -1;
        int band = 0;
        for (float z = z0; z <= z1 + 1e-3f; z += step)
        {
            var c = RoadCentre(z);
            var side = RoadSide(z) * (width * 0.5f);
            var col = (band++ / (int)MathF.Max(1f, 4f / step)) % 2 == 0 ? light : dark;
            int l = b.Add(c - side, Vector3.UnitY, col);
            int r = b.Add(c + side, Vector3.UnitY, col);
            if (prevL >= 0) b.Quad(prevL, l, r, prevR);
            prevL = l;
            prevR = r;
        }
        return b.Build("Road");
    }

    /// <summary>A low bar along one edge of the road (<paramref name="offset"/> sideways from the centre).</summary>
    public static Mesh Bar(float z0, float z1, float offset, float width, float height, Color color, float step = 1f)
    {
        var b = new Builder();
        int pTopL = -1, pTopR = -1, pInA = -1, pInB = -1, pOutA = -1, pOutB = -1;
        for (float z = z0; z <= z1 + 1e-3f; z += step)
        {
            var c = RoadCentre(z);
            var side = RoadSide(z);
            var a = c + side * (offset - width * 0.5f);
            var d = c + side * (offset + width * 0.5f);
            var up = new Vector3(0, height, 0);
            int topL = b.Add(a + up, Vector3.UnitY, color);
            int topR = b.Add(d + up, Vector3.UnitY, color);
            int inA = b.Add(a, -side, color);
            int inB = b.Add(a + up, -side, color);
            int outA = b.Add(d, side, color);
            int outB = b.Add(d + up, side, color);
            if (pTopL >= 0)
            {
                b.Quad(pTopL, topL, topR, pTopR);
                b.Quad(pInA, inA, inB, pInB);
                b.Quad(pOutA, outA, outB, pOutB);
            }
            (pTopL, pTopR, pInA, pInB, pOutA, pOutB) = (topL, topR, inA, inB, outA, outB);
        }
        return b.Build("Bar");
    }
}
