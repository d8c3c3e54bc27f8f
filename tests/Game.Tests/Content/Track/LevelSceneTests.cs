/*
 * Checks the way from authored level data to a playable track. LevelLoader turns JSON into a level
 * or refuses it with a logged reason, LevelSceneBuilder turns a level into nodes under a
 * LevelManager, and TrackMeshBuilder turns a list of track frames into meshes. The level tests
 * open a TrackRig for the context, the log and the frame steps, and the two that build a level
 * step the rig before they look at the result. The mesh tests need no rig: they make TrackFrame
 * lists by hand and measure the geometry that comes back.
 */
using System.Numerics;
using Boltrun.Content.Track;
using Boltrun.Engine;
using Boltrun.Game.Tests.RunnerGenerator;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;

namespace Boltrun.Game.Tests.Content.Track;

public class LevelSceneTests
{
    /// <summary>
    /// Read while the theory's rows are gathered, before a TrackRig exists, so ListLevels has to
    /// work without a running host. A level added to the list gets its own row with no change here.
    /// </summary>
    public static IEnumerable<object[]> Levels() => LevelLoader.ListLevels().Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_authored_level_builds_with_its_track_objects_and_ending(string name)
    {
        using var rig = new TrackRig();
        var level = LevelLoader.Load(name, rig.Ctx.Log);
        Assert.NotNull(level);
        rig.Ctx.Scenes.Register("Test_" + name, 90, scene => LevelSceneBuilder.Build(scene, name));
        rig.Ctx.Scenes.LoadScene("Test_" + name, LoadSceneMode.Additive);
        rig.Step(2);

        var scene = rig.Ctx.Scenes.GetSceneByName("Test_" + name)!;
        // The manager is looked for on the root nodes themselves, while the track objects below
        // are also searched for among their children. First throws when no root carries a manager.
        var manager = scene.RootNodes.Select(n => n.GetComponent<LevelManager>()).First(m => m != null)!;
        Assert.NotNull(manager.m_Runner);
        Assert.NotNull(manager.m_Light_1);
        Assert.NotNull(manager.m_VerticalFog);
        var path = manager.m_Runner!.m_SplineController!.Path!;
        // The track has to go on past the final wall by RunOut: a wall at 200 m needs a path of at
        // least 200 m plus RunOut.
        Assert.True(path.Length >= level!.finalWall + LevelSceneBuilder.RunOut, $"{name}: track {path.Length} m");

        var all = scene.RootNodes.SelectMany(n => n.GetComponentsInChildren<Interactable>()).ToList();
        Assert.Single(all.OfType<FinishController>());
        Assert.Contains(all.OfType<GateDefault>(), g => g.m_Value > 0f);
        Assert.Contains(all.OfType<ObstacleEnemy>(), e => e != null);

        // Everything stands on the road, and swaying enemies sway about the road's centre line.
        foreach (var it in all)
        {
            // Height is dropped from both points, so an object may float above the road. The
            // allowance is half the road width plus 0.6 m: on a 10 m road an object may stand up
            // to 5.6 m from the centre line.
            var at = it.Transform.Position;
            var centre = path.Project(at);
            Assert.True(Vector3.Distance(new Vector3(at.X, 0f, at.Z), new Vector3(centre.Position.X, 0f, centre.Position.Z)) <= level.track.roadWidth * 0.5f + 0.6f,
                $"{name}: {it.Name} at {at} is off the road");
        }
        // The X tested is that of the road's centre beside the mover, not the mover's own: an
        // enemy at X = 3 passes where the centre line runs through X = 0, and one at X = 0 fails
        // where the road has bent 2 m away.
        foreach (var mover in scene.RootNodes.SelectMany(n => n.GetComponentsInChildren<ModuleMovement>()))
            if (mover.m_ActionList.Any(a => a.m_Action == ModuleMovement.ActionProperty.Action.MoveVertical))
                Assert.True(MathF.Abs(path.Project(mover.Transform.Position).Position.X) < 1.5f, $"{name}: a swaying enemy stands where the road is off x = 0");
    }

    /// <summary>
    /// Each row breaks one rule and is sound up to that point, so the reason can be told apart: the
    /// row with its finish at 30 and final wall at 20 has two good control points and can fail on
    /// the order of the ending.
    /// </summary>
    [Theory]
    [InlineData("{", "does not read")]
    [InlineData("{\"track\":{\"points\":[[0,0,0]]}}", "at least two control points")]
    [InlineData("{\"track\":{\"points\":[[0,0,0],[0,0]]}}", "must be [x, y, z]")]
    [InlineData("{\"track\":{\"points\":[[0,0,0],[0,0,50]]},\"finish\":30,\"finalWall\":20}", "final wall must come after the finish")]
    [InlineData("{\"track\":{\"points\":[[0,0,0],[0,0,50]]},\"objects\":[{\"template\":\"\"}]}", "names no template")]
    [InlineData("{\"track\":{\"points\":[[0,0,0],[0,0,50]]},\"objects\":[{\"template\":\"MoneyBox\",\"layers\":7}]}", "0 to 4 layers")]
    public void A_bad_level_file_is_refused_with_a_tagged_reason(string json, string reason)
    {
        using var rig = new TrackRig();
        // Announced before the parse, since an error line that was not expected fails the test.
        rig.T.Host.ExpectError("[Levels]");
        Assert.Null(LevelLoader.Parse(json, "Bad", rig.Ctx.Log));
        Assert.Contains(rig.T.Host.LogLines, l => l.Message.StartsWith("[Levels] Level 'Bad'") && l.Message.Contains(reason));
    }

    [Fact]
    public void An_unknown_template_is_left_out_and_the_rest_of_the_level_builds()
    {
        using var rig = new TrackRig();
        rig.T.Host.ExpectError("Unknown template 'Dragon'");
        // The unknown template stands first, so a builder that gave up at a bad entry would lose
        // the Money after it as well.
        var level = LevelLoader.Parse("{\"track\":{\"points\":[[0,0,0],[0,0,120],[0,0,220]]},\"objects\":[{\"template\":\"Dragon\"},{\"template\":\"Money\",\"distance\":20}]}", "Odd", rig.Ctx.Log)!;
        var manager = Construction.Build(() => LevelSceneBuilder.Build(level, rig.Ctx));
        rig.Step();
        Assert.NotNull(manager.m_Runner);
        Assert.Single(rig.Ctx.FindAll<CollectibleMoney>());
    }

    [Fact]
    public void The_road_ribbon_faces_up_and_spans_the_road_width()
    {
        // Five frames 1 m apart give two vertices each, 10 in all, and the four gaps between them
        // take two triangles of three indices each, 4 * 6 = 24.
        var frames = Enumerable.Range(0, 5).Select(i => new TrackFrame(new Vector3(0f, 0f, i), Vector3.UnitX, Vector3.UnitY)).ToList();
        var road = TrackMeshBuilder.Road(frames, 10f);
        Assert.Equal(10, road.Vertices.Length);
        Assert.Equal(4 * 6, road.Triangles.Length);
        for (int i = 0; i < road.Triangles.Length; i += 3)
        {
            var a = road.Vertices[road.Triangles[i]];
            var b = road.Vertices[road.Triangles[i + 1]];
            var c = road.Vertices[road.Triangles[i + 2]];
            // The cross product follows the winding order, so a positive Y means the triangle
            // faces up. A triangle with no area gives 0 and fails too.
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, "a road triangle faces down");
        }
        Assert.Equal(-5f, road.BoundsMin.X);
        Assert.Equal(5f, road.BoundsMax.X);

        // The box reaches 0.2 m either side of its own middle and is set 5 m to the side, hence
        // 4.8 to 5.2.
        var bar = TrackMeshBuilder.Extrude("Bar", frames, TrackMeshBuilder.Box(new Vector2(-0.2f, 0f), new Vector2(0.2f, 0.5f)), 5f);
        Assert.Equal(4.8f, bar.BoundsMin.X, 4);
        Assert.Equal(5.2f, bar.BoundsMax.X, 4);
    }
    /// <summary>
    /// Track surfaces keep a frame only where the track has turned: a straight stays straight with a handful of
    /// frames, a bend stays within 1.5 cm of the fine frames, and the extruded faces run in order along
    /// the track (so the part behind the camera is a separate, skippable run of triangles).
    /// </summary>
    [Fact]
    public void Thinned_track_frames_keep_bends_true_and_faces_in_order_along_the_track()
    {
        var straight = Enumerable.Range(0, 101).Select(i => new TrackFrame(new Vector3(0f, 0f, i), Vector3.UnitX, Vector3.UnitY)).ToList();
        var thinStraight = TrackMeshBuilder.Thin(straight);
        // The division is in whole numbers: 101 / 12 is 8, so from 2 to 11 of the 101 frames may
        // stay.
        Assert.InRange(thinStraight.Count, 2, 101 / 12 + 3);
        Assert.Equal(straight[0], thinStraight[0]);
        Assert.Equal(straight[^1], thinStraight[^1]);

        // A quarter turn of radius 80 m in metre steps.
        const float radius = 80f;
        var bend = new List<TrackFrame>();
        // The quarter turn is about 125.7 m long, so s runs from 0 to 125 and makes 126 frames.
        // The curve leaves the origin along +Z and bends towards +X, and the side vector turns
        // with it from +X at the start.
        for (float s = 0f; s <= MathF.PI * radius / 2f; s += 1f)
        {
            float a = s / radius;
            var p = new Vector3(radius - radius * MathF.Cos(a), 0f, radius * MathF.Sin(a));
            bend.Add(new TrackFrame(p, new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a)), Vector3.UnitY));
        }
        var thinBend = TrackMeshBuilder.Thin(bend);
        Assert.True(thinBend.Count < bend.Count / 2, $"{thinBend.Count} of {bend.Count} frames kept on the bend");
        foreach (var f in bend)
        {
            // Every fine frame lies within a centimetre of the chord between the kept frames around it.
            float best = float.MaxValue;
            for (int k = 0; k + 1 < thinBend.Count; k++)
            {
                var a = thinBend[k].Position;
                var b = thinBend[k + 1].Position;
                // The clamp keeps the nearest point on the chord itself; without it a frame could
                // be measured against the chord's extension beyond a kept frame and look closer
                // than it is.
                float t = Math.Clamp(Vector3.Dot(f.Position - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
                best = MathF.Min(best, Vector3.Distance(f.Position, a + (b - a) * t));
            }
            // The limit is 1.5 cm plus a tenth of a millimetre for rounding. On this radius a
            // chord of c metres bows by c² / 640: a 4 m gap is 16 / 640 = 2.5 cm off and fails, a
            // 3 m gap passes.
            Assert.True(best <= 0.0151f, $"a bend point is {best} m off the thinned track");
        }

        var bar = TrackMeshBuilder.Extrude("Bar", bend, TrackMeshBuilder.Round(0.2f, 0.5f, 6), 0f, closeEnds: false);
        float last = -1f;
        for (int i = 0; i < bar.Triangles.Length; i += 3)
        {
            // Z can stand for the distance along the track here because it only grows over a
            // quarter turn.
            float along = MathF.Min(bar.Vertices[bar.Triangles[i]].Z, MathF.Min(bar.Vertices[bar.Triangles[i + 1]].Z, bar.Vertices[bar.Triangles[i + 2]].Z));
            // The 1.5 m of slack lets the faces around one short stretch come in any order.
            // Because last keeps the farthest start so far, a slow drift backwards adds up and is
            // caught.
            Assert.True(along >= last - 1.5f, "a face of the bar goes back along the track");
            last = MathF.Max(last, along);
        }
    }
}
