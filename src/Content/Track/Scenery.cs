/*
 * Walks the track centre line from the lead-in before its start to a little past the level's end,
 * and at each step may stand one prop on either side of the road. The public entry settles the
 * spacing, offsets and kinds, then hands each chosen spot to a dispatcher that calls the builder
 * for that kind. One random source is passed through all of it, so the order of draws is part of
 * the result: an added, removed or moved draw changes the props that come after it.
 */
using System.Numerics;
using Boltrun.Engine;
using Layers = Tamrock.RunnerGenerator.GameLayers;

namespace Boltrun.Content.Track;

/// <summary>
/// Props beside the road (trees, rocks, floating islands) so speed and curves read. Placed from a seed made
/// of the level's name, so a level always looks the same.
/// </summary>
public static class Scenery
{
    private static readonly string[] Leaves = { "5CC98B", "3FB27F", "8BD17C", "2E9C6A" };
    private static readonly string[] Rocks = { "B8B2C9", "9E97B5", "CFC9DD" };

    public static void Build(TrackPath track, float roadWidth, string seedName, float until, LevelSceneryData? scenery = null)
    {
        var root = new Node("Scenery") { Layer = Layers.Ground };
        var rng = new RandomSource(StableHash(seedName));
        float length = MathF.Min(track.Length, until + 40f);
        // An empty list counts as no list, and then the spacing and offsets in the scenery data
        // are ignored too.
        var kinds = scenery?.props is { Count: > 0 } named ? named : null;
        // The lower clamp keeps the walk moving: a spacing of 2 gives steps of 1.4 to 2.6, while 0
        // unclamped would never advance.
        float spacing = kinds != null ? Math.Clamp(scenery!.spacing, 2f, 40f) : 7f;
        var (outMin, outMax) = RangeOf(kinds != null ? scenery!.offsetX : null, 3f, 16f);
        var (upMin, upMax) = RangeOf(kinds != null ? scenery!.offsetY : null, -6f, -6f);
        int next = 0;
        for (float d = -LevelSceneBuilder.LeadIn; d < length; d += kinds != null ? rng.Range(spacing * 0.7f, spacing * 1.3f) : rng.Range(5f, 9f))
        {
            foreach (int side in new[] { -1, 1 })
            {
                if (rng.Value < 0.35f) continue;
                // Offsets count from the road's edge: with a road 6 wide, the default 3 to 16
                // lands 6 to 19 from the centre line.
                float off = side * (roadWidth * 0.5f + rng.Range(outMin, outMax));
                var p = track.Sample(d);
                // Equal bounds take no draw, so a fixed height leaves the random sequence
                // untouched.
                float up = upMin < upMax ? rng.Range(upMin, upMax) : upMin;
                var pos = p.Position + p.Right * off + new Vector3(0f, up, 0f);
                // Named kinds are dealt in list order, and a skipped side does not use up a turn.
                string kind = kinds != null ? kinds[next++ % kinds.Count] : rng.Value < 0.7f ? "Tree" : "Rock";
                Prop(root, kind, pos, rng);
            }
        }
    }

    /// <summary>
    /// Falls back to the defaults unless the pair has exactly two finite numbers; a reversed pair
    /// is swapped, so (9, 4) gives 4 to 9.
    /// </summary>
    private static (float Min, float Max) RangeOf(float[]? pair, float min, float max)
    {
        if (pair is not { Length: 2 } || !float.IsFinite(pair[0]) || !float.IsFinite(pair[1])) return (min, max);
        return pair[0] <= pair[1] ? (pair[0], pair[1]) : (pair[1], pair[0]);
    }

    private static void Prop(Node root, string kind, Vector3 pos, RandomSource rng)
    {
        switch (kind)
        {
            case "Rock": Rock(root, pos, rng); break;
            case "Island": Island(root, pos, rng); break;
            case "Crystal": Crystal(root, pos, rng); break;
            // An unknown kind becomes a tree instead of failing.
            default: Tree(root, pos, rng); break;
        }
    }

    private static void Island(Node root, Vector3 groundPos, RandomSource rng)
    {
        var t = Prims.Node("Island", root, Vector3.Zero);
        // With the default height offset of -6, this lift puts the island 0 to 6 above the track
        // point.
        t.Transform.Position = groundPos + new Vector3(0f, rng.Range(6f, 12f), 0f);
        float s = rng.Range(3f, 6f);
        Prims.Shape("Rock", t, Mesh.Cone, Rocks[rng.Range(0, Rocks.Length)], new Vector3(0f, -s * 0.5f, 0f), new Vector3(s, s, s), new Vector3(180f, 0f, 0f));
        Prims.Cylinder("Grass", t, Leaves[rng.Range(0, Leaves.Length)], new Vector3(0f, 0.1f, 0f), new Vector3(s, 0.4f, s));
        Prims.Shape("Crown", t, Mesh.Cone, Leaves[rng.Range(0, Leaves.Length)], new Vector3(0f, 1.6f, 0f), new Vector3(1.6f, 2.6f, 1.6f));
    }

    private static readonly string[] Crystals = { "7FDBFF", "B388FF", "FF8AD8", "8CF5C2" };

    private static void Crystal(Node root, Vector3 groundPos, RandomSource rng)
    {
        float s = rng.Range(1.5f, 3.5f);
        string hex = Crystals[rng.Range(0, Crystals.Length)];
        var c = Prims.Node("Crystal", root, Vector3.Zero);
        c.Transform.Position = groundPos + new Vector3(0f, s, 0f);
        Prims.Cube("Shard", c, hex, Vector3.Zero, new Vector3(s, s * 2.2f, s), new Vector3(0f, rng.Range(0f, 90f), 45f));
        Prims.Cube("Shard2", c, hex, new Vector3(s * 0.8f, -s * 0.4f, 0f), new Vector3(s * 0.5f, s * 1.2f, s * 0.5f), new Vector3(0f, 30f, -20f));
    }

    private static void Tree(Node root, Vector3 groundPos, RandomSource rng)
    {
        var t = Prims.Node("Tree", root, Vector3.Zero);
        t.Transform.Position = groundPos;
        float h = rng.Range(6.5f, 10f);
        Prims.Cylinder("Trunk", t, "9C6B4E", new Vector3(0f, h * 0.5f, 0f), new Vector3(0.6f, h, 0.6f));
        // Drawn once so both crowns share a colour.
        string leaf = Leaves[rng.Range(0, Leaves.Length)];
        Prims.Shape("Crown", t, Mesh.Cone, leaf, new Vector3(0f, h + 0.8f, 0f), new Vector3(3.2f, 4.2f, 3.2f));
        Prims.Shape("Crown2", t, Mesh.Cone, leaf, new Vector3(0f, h + 2.6f, 0f), new Vector3(2.3f, 3.2f, 2.3f));
    }

    private static void Rock(Node root, Vector3 groundPos, RandomSource rng)
    {
        float s = rng.Range(1.5f, 4f);
        var r = Prims.Sphere("Rock", root, Rocks[rng.Range(0, Rocks.Length)], Vector3.Zero, new Vector3(s * 1.4f, s, s * 1.2f));
        r.Transform.Position = groundPos + new Vector3(0f, s * 0.3f, 0f);
        r.Transform.LocalEulerAngles = new Vector3(0f, rng.Range(0f, 360f), 0f);
    }

    /// <summary>
    /// string.GetHashCode can differ between runs in .NET, so the seed is computed here; "A" gives
    /// 17 * 31 + 65 = 592, and long names wrap on overflow.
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
