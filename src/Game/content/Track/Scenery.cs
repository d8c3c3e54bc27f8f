/*
 * Walks along the track in random strides and sets a tree, a rock or nothing on each side, all
 * under one root node. One random source, seeded from the level's name, is passed from Build to
 * Tree and Rock, so the order of the draws decides the whole picture.
 */
using System.Numerics;
using Boltrun.Engine;
using Layers = Tamrock.RunnerGenerator.GameLayers;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// Props beside the road (trees, rocks, floating islands) so speed and curves read. Placed from a seed made
/// of the level's name, so a level always looks the same.
/// </summary>
public static class Scenery
{
    private static readonly string[] Leaves = { "5CC98B", "3FB27F", "8BD17C", "2E9C6A" };
    private static readonly string[] Rocks = { "B8B2C9", "9E97B5", "CFC9DD" };

    public static void Build(TrackPath track, float roadWidth, string seedName, float until)
    {
        var root = new Node("Scenery") { Layer = Layers.Ground };
        var rng = new RandomSource(StableHash(seedName));
        float length = MathF.Min(track.Length, until + 40f);
        // Starts LeadIn before the track's zero and stops 40 past the given distance, or at the
        // track's end if that comes first.
        for (float d = -LevelSceneBuilder.LeadIn; d < length; d += rng.Range(5f, 9f))
        {
            foreach (int side in new[] { -1, 1 })
            {
                // Leaves a side empty in about 35 of 100 cases. Adding, removing or reordering a
                // draw shifts all later ones and changes the look of existing levels.
                if (rng.Value < 0.35f) continue;
                float off = side * (roadWidth * 0.5f + rng.Range(3f, 16f));
                var p = track.Sample(d);
                var pos = p.Position + p.Right * off + new Vector3(0f, -6f, 0f);
                if (rng.Value < 0.7f) Tree(root, pos, rng);
                else Rock(root, pos, rng);
            }
        }
    }

    private static void Tree(Node root, Vector3 groundPos, RandomSource rng)
    {
        var t = Prims.Node("Tree", root, Vector3.Zero);
        t.Transform.Position = groundPos;
        float h = rng.Range(6.5f, 10f);
        Prims.Cylinder("Trunk", t, "9C6B4E", new Vector3(0f, h * 0.5f, 0f), new Vector3(0.6f, h, 0.6f));
        string leaf = Leaves[rng.Range(0, Leaves.Length)];
        Prims.Shape("Crown", t, Mesh.Cone, leaf, new Vector3(0f, h + 0.8f, 0f), new Vector3(3.2f, 4.2f, 3.2f));
        Prims.Shape("Crown2", t, Mesh.Cone, leaf, new Vector3(0f, h + 2.6f, 0f), new Vector3(2.3f, 3.2f, 2.3f));
    }

    private static void Rock(Node root, Vector3 groundPos, RandomSource rng)
    {
        float s = rng.Range(1.5f, 4f);
        var r = Prims.Sphere("Rock", root, Rocks[rng.Range(0, Rocks.Length)], Vector3.Zero, new Vector3(s * 1.4f, s, s * 1.2f));
        // Raised by 0.3 of its height, so the lowest fifth of the rock stays below the ground
        // point.
        r.Transform.Position = groundPos + new Vector3(0f, s * 0.3f, 0f);
        r.Transform.LocalEulerAngles = new Vector3(0f, rng.Range(0f, 360f), 0f);
    }

    /// <summary>
    /// string.GetHashCode can differ between runs of .NET, so the seed is computed here: "A" gives
    /// 17 * 31 + 65 = 592. Long names simply wrap around.
    /// </summary>
    private static int StableHash(string s)
    {
        unchecked
        {
            int h = 17;
            foreach (char c in s) h = h * 31 + c;
            return h;
        }
    }
}
