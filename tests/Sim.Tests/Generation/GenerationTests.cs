/*
 * Checks the level generator from its parts to its result: how groups are pooled by difficulty,
 * how a group lays its objects on a track, and what LevelGenerator makes of a difficulty and a
 * seed. Each test opens a TestHost first, since nodes and generation need an engine context, and
 * disposing it fails the test on any logged error that was not declared. The generated levels are
 * judged by their data and file text; nothing is played.
 */
using System.Numerics;
using Boltrun.Content.Templates;
using Boltrun.Engine;
using Boltrun.Sim.Generation;
using Boltrun.Tests.Support;
using Tamrock.RunnerGenerator;

namespace Boltrun.Sim.Tests.Generation;

public class GenerationTests
{
    private static RunnerObjectGroup Group(string name) => new Node(name).AddComponent<RunnerObjectGroup>();

    [Fact]
    public void The_group_pool_repeats_each_band_by_its_rate_and_ordered_placement_hands_out_the_assets_own_list()
    {
        using var t = new TestHost(seed: 3);
        var (a, b, c, h) = (Group("A"), Group("B"), Group("C"), Group("H"));
        var data = new RunnerDifficultyData
        {
            m_EasyGroups = { a, b },
            m_MediumGroups = { c },
            m_HardGroups = { h },
            m_EasyGroupRate = 2,
            m_MediumGroupRate = 1,
            m_HardGroupRate = 0,
        };
        var pool = data.GetGroupList();
        // Each group appears as often as its band's rate: A and B twice, C once, H not at all
        // because its rate is 0. Names are sorted first, so the pool's own order is left open.
        Assert.Equal(new[] { "A", "A", "B", "B", "C" }, pool.Select(g => g.Node.Name).Order());

        data.m_PlacementOrder = RunnerDifficultyData.PlacementOrder.Ordered;
        data.m_OrderedGroup.Add(c);
        var ordered = data.GetGroupList();
        // Ordered placement returns the list itself and not a copy, so a caller that changes the
        // result changes the asset: adding A below takes the list from one group to two.
        Assert.Same(data.m_OrderedGroup, ordered);
        ordered.Add(a);
        Assert.Equal(2, data.m_OrderedGroup.Count);
    }

    [Fact]
    public void A_group_snaps_its_objects_onto_the_track_sideways_and_keeps_its_first_recorded_places()
    {
        using var t = new TestHost();
        var path = new Node("Track").AddComponent<SplinePath>();
        // A straight track along z at height 0, so a distance along it equals z and the expected
        // places can be worked out by hand.
        path.SetPoints(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 50), new Vector3(0, 0, 100) });
        var group = Group("G");
        group.Node.Transform.Position = new Vector3(0f, 5f, 20f);
        var obj = new Node("Box");
        obj.SetParent(group.Node, false);
        obj.Transform.LocalPosition = new Vector3(2f, 1f, 4f);
        var detector = obj.AddComponent<NearestPointDetector>();

        // The height is the box's own 1 plus the 0.5 passed in, giving 1.5. The group's height of
        // 5 drops out, because the track sets the base.
        group.SyncObjectsToVolume(path, 0.5f);
        // Onto the track at its own distance (24 m): x and y offsets added, the z offset not added again.
        Assert.Equal(new Vector3(2f, 1.5f, 24f), obj.Transform.Position, new Vector3Comparer(1e-3f));
        // The detector holds the local place from before the snap, not the place the box was moved
        // to.
        Assert.Equal(new Vector3(2f, 1f, 4f), detector.m_OffsetPos);

        // Moved after the first recording: the count is unchanged, so the first places stand.
        obj.Transform.LocalPosition = new Vector3(-3f, 0f, 0f);
        group.AddObjectsToList();
        Assert.Equal(new Vector3(2f, 1f, 4f), detector.m_OffsetPos);
        var second = new Node("Box2");
        second.SetParent(group.Node, false);
        second.AddComponent<NearestPointDetector>();
        // The second box raises the count from 1 to 2, which makes the group record again. The
        // first box's offset is then replaced by its present place, (-3, 0, 0).
        group.AddObjectsToList();
        Assert.Equal(2, group.m_Objects.Count);
        Assert.Equal(obj.Transform.LocalPosition, detector.m_OffsetPos);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(24)]
    public void A_generated_level_is_usable_the_same_for_the_same_seed_and_other_for_another(int difficulty)
    {
        using var t = new TestHost();
        string Make(int seed)
        {
            var level = LevelGenerator.Generate(difficulty, seed, "Gen", t.Ctx);
            // Check returns null for a usable level and a reason otherwise.
            Assert.Null(LevelLoader.Check(level));
            Assert.NotEmpty(level.objects);
            foreach (var o in level.objects)
            {
                // Nothing may stand in the first 8 units of the track or beyond the finish.
                Assert.InRange(o.distance, 8f, level.finish);
                // Offsets are measured from the middle of the road, so half its width is the limit
                // on either side.
                Assert.InRange(MathF.Abs(o.offset), 0f, level.track.roadWidth * 0.5f);
            }
            // The last control points run straight for the ending.
            var pts = level.track.points;
            Assert.Equal(0f, pts[^1][0]);
            Assert.Equal(0f, pts[^2][0]);
            return LevelGenerator.ToFileText(level);
        }
        var first = Make(11);
        t.Step();
        // The same seed must give the same text even after a frame has passed, so the result may
        // not depend on engine state left by the first call.
        Assert.Equal(first, Make(11));
        Assert.NotEqual(first, Make(12));
    }

    [Fact]
    public void Harder_levels_are_longer_and_bring_harder_groups()
    {
        using var t = new TestHost();
        // Both levels use seed 5, leaving difficulty as the only input that differs.
        var easy = LevelGenerator.Generate(1, 5, "Easy", t.Ctx);
        var hard = LevelGenerator.Generate(20, 5, "Hard", t.Ctx);
        Assert.True(hard.finish > easy.finish);
        Assert.DoesNotContain(easy.objects, o => o.template is TrackObjectTemplates.BarrierName or TrackObjectTemplates.HexagonName);
        // Either sign of a harder group is enough, so the test does not demand both from this one
        // seed.
        Assert.Contains(hard.objects, o => o.pose == ObstacleEnemy.Type.Aiming || o.template == TrackObjectTemplates.BarrierName);
        // Takes the highest enemy health in a level. A missing value counts as 0, and
        // DefaultIfEmpty keeps Max from throwing when a level has no enemies.
        float HealthOf(LevelData l) => l.objects.Where(o => o.template == TrackObjectTemplates.EnemyName).Select(o => o.maxHealth ?? 0f).DefaultIfEmpty(0f).Max();
        Assert.True(HealthOf(hard) > HealthOf(easy));
    }

    /// <summary>
    /// Compares by distance, since track positions carry rounding error.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
