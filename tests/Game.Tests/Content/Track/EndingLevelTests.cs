/*
 * Builds levels from inline JSON through the parser and the scene builder, then inspects what
 * stands in the scene. One test measures a generated ending along the road's path; the other gives
 * a preset name that is not known and expects the plain final wall instead.
 */
using Boltrun.Content.Templates;
using Boltrun.Content.Track;
using Boltrun.Engine;
using Boltrun.Game.Tests.RunnerGenerator;
using Tamrock.RunnerGenerator;
using Tamrock.RunnerGenerator.Ending;

namespace Boltrun.Game.Tests.Content.Track;

public class EndingLevelTests
{
    [Fact]
    public void An_ending_block_lays_the_stretch_after_the_finish_and_keeps_the_wall_beyond_the_trophy_on_a_lengthened_road()
    {
        using var rig = new TrackRig();
        // The straight lines between the points add up to about 120.8 m, short of the 135 m where
        // the ending stops (finish 100, start 5, six rows of 5 m), so the road has to grow.
        var json = "{\"track\":{\"points\":[[0,0,0],[0,0,60],[10,0,120]]},\"finish\":100,\"finalWall\":110," +
                   "\"ending\":{\"preset\":\"Meadow\",\"rows\":6,\"start\":5}," +
                   "\"objects\":[{\"template\":\"JumpPad\",\"distance\":30},{\"template\":\"EvolveBlock\",\"distance\":40,\"maxHealth\":4}]}";
        var level = LevelLoader.Parse(json, "Bent", rig.Ctx.Log)!;
        var manager = Construction.Build(() => LevelSceneBuilder.Build(level, rig.Ctx));
        rig.Step(2);

        var path = manager.m_Runner!.m_SplineController!.Path!;
        var g = rig.Ctx.FindFirst<RunnerEndingGenerator>()!;
        Assert.Equal(6, g.m_Platforms.Count);
        Assert.Equal(18, g.m_Objects.Count);
        // Each platform's far edge lies on the road, 5 m apart along it from 5 m past the finish.
        for (int i = 0; i < 6; i++)
        {
            var s = path.Project(g.m_Platforms[i].Position);
            Assert.Equal(105f + 5f * (i + 1), s.Distance, 1);
            // Project gives a distance even for a point beside the road, so the gap to the
            // projected point is checked too.
            Assert.True((s.Position - g.m_Platforms[i].Position).Length() < 0.05f);
        }
        var wall = rig.Ctx.FindAll<Obstacle>().Where(o => o.Node.Parent?.Name == TrackObjectTemplates.FinalWallName).ToList();
        // Assert.All passes on an empty list, so the wall must be shown to exist first.
        Assert.NotEmpty(wall);
        // The authored 110 lies within the ending's stretch of 105 to 135 m, so the wall cannot
        // stay there.
        Assert.All(wall, w => Assert.True(path.Project(w.Transform.Position).Distance > 135f));
        Assert.True(path.Length >= 135f + EndingLayout.WallGap + LevelSceneBuilder.RunOut);
        Assert.NotNull(rig.Ctx.FindFirst<JumpEffector>());
        Assert.NotNull(rig.Ctx.FindFirst<EvolveCollectible>());
    }

    [Fact]
    public void An_unknown_ending_preset_is_reported_and_the_level_keeps_its_final_wall()
    {
        using var rig = new TrackRig();
        // Declared before parsing and building, so the error is expected whichever of them logs
        // it.
        rig.T.Host.ExpectError("[Levels]");
        var json = "{\"track\":{\"points\":[[0,0,0],[0,0,200]]},\"finish\":100,\"finalWall\":110,\"ending\":{\"preset\":\"Lava\"}}";
        var level = LevelLoader.Parse(json, "Odd", rig.Ctx.Log)!;
        Construction.Build(() => LevelSceneBuilder.Build(level, rig.Ctx));
        rig.Step(2);
        Assert.Null(rig.Ctx.FindFirst<RunnerEndingGenerator>());
        // The JSON lists no objects, so an obstacle found here stands for the final wall.
        Assert.NotEmpty(rig.Ctx.FindAll<Obstacle>());
    }
}
