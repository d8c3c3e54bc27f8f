using System.Numerics;
using Boltrun.Engine;
using Tamrock.Data;
using Tamrock.Managers;
using Layers = Tamrock.RunnerGenerator.GameLayers;

namespace Boltrun.Content.Track;

/// <summary>
/// Turns one authored level file into a level scene: the level manager with its light, vertical fog and pool
/// container; the track (spline, road ribbon, side bars, ground); the runner at its start; the placed
/// objects; the finish line and the final wall.
/// </summary>
public static class LevelSceneBuilder
{
    /// <summary>Sampling step of the track meshes along the spline, metres.</summary>
    public const float MeshStep = 1f;

    /// <summary>Track that must remain after the final wall, so the runner always meets the wall.</summary>
    public const float RunOut = 20f;

    /// <summary>Road drawn before the track's first point, so the cameras behind the start see road.</summary>
    public const float LeadIn = 30f;

    public static void Build(Scene scene, string levelName)
    {
        var ctx = EngineContext.Current;
        var level = LevelLoader.Load(levelName, ctx.Log);
        if (level == null)
        {
            // An unusable file still gives a scene with a level manager, so the loop can go on and show it.
            new Node("LevelManager").AddComponent<LevelManager>();
            return;
        }
        Build(level, ctx);
        scene.ReserveRoots(LooseRootsInPlay);
    }

    // Room for the pieces a run lets loose at the scene's root (cubes knocked off blocks, and the like).
    private const int LooseRootsInPlay = 512;

    public static LevelManager Build(LevelData level, EngineContext ctx)
    {
        var manager = new Node("LevelManager").AddComponent<LevelManager>();
        ApplyLook(level.look, ctx.Rendering.Settings);

        var sunNode = new Node("Light_1");
        sunNode.Transform.Rotation = Rotations.FromEuler(new Vector3(52f, -28f, 0f));
        var sun = sunNode.AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Color = Color.FromHex("FFF2DC");
        sun.Intensity = 1.05f;
        manager.m_Light_1 = sun;
        manager.m_PoolObjectsContainer = new Node("PoolObjects").Transform;

        var trackNode = new Node("Track") { Layer = Layers.Ground };
        var path = trackNode.AddComponent<SplinePath>();
        var points = new List<Vector3>(level.track.points.Count);
        foreach (var p in level.track.points) points.Add(new Vector3(p[0], p[1], p[2]));
        float width = level.track.roadWidth;
        var ending = EndingLayout.Prepare(level, width, points, ctx.Log, out float finalWall);
        path.SetPoints(points);
        var track = TrackPath.Of(path);
        if (track.Length < finalWall + RunOut)
            ctx.Log.Warning($"{LevelLoader.Tag} Level '{level.name}': the track is {track.Length:0} m long; it should reach {finalWall + RunOut:0} m so the runner always meets the final wall.");
        BuildTrackMeshes(trackNode, track, level);
        manager.m_VerticalFog = BuildGround(track, level.look);

        var runnerNode = RunnerTemplate.Build();
        var runner = runnerNode.GetComponent<Runner>()!;
        runner.m_SplineController!.Path = path;
        runner.m_OffsetZ = track.PercentAt(level.runnerStart);
        runner.m_OffsetY = 0f;
        // Placed at its start already, so the first frame shows it there.
        var start = track.Sample(level.runnerStart);
        runnerNode.Transform.SetPositionAndRotation(start.Position, start.Rotation);
        manager.m_Runner = runner;

        var preset = AssetDatabase.For(ctx).FindFirst<DefaultGatePreset>();
        var objects = new Node("Objects");
        foreach (var o in level.objects) Place(o, objects, track, width, preset, ctx.Log);

        PlaceAt(TrackObjectTemplates.FinishLine(width), objects, track, level.finish, 0f, 0f, 0f);
        if (ending != null)
        {
            float from = level.finish + level.ending!.start;
            var stretch = TrackObjectTemplates.Ending(ending, width);
            var generator = stretch.GetComponent<RunnerEndingGenerator>()!;
            generator.OnGenerated = g => EndingLayout.Bend(g, track, from);
            PlaceAt(stretch, objects, track, from, 0f, 0f, 0f);
            // Built outside a scene load, it has laid itself out already.
            if (generator.m_Platforms.Count > 0) EndingLayout.Bend(generator, track, from);
        }
        PlaceAt(TrackObjectTemplates.FinalWall(width), objects, track, finalWall, 0f, 0f, 0f);
        Boltrun.Content.Board.BoardContent.Build(level, track, finalWall, runner, preset);
        TrackObjectTemplates.SpinConveyor(track, level.finish).SetParent(objects, true);
        TrackHorizon.Attach(objects, runner);
        Scenery.Build(track, width, level.name, finalWall + RunOut, level.scenery);
        return manager;
    }

    private static void Place(LevelObjectData o, Node parent, TrackPath track, float width, DefaultGatePreset? preset, EngineLog log)
    {
        int count = Math.Max(1, o.count);
        for (int i = 0; i < count; i++)
        {
            var node = TrackObjectTemplates.Build(o.template, o, width, preset, log);
            if (node == null) return;
            float side = o.offset + (i - (count - 1) * 0.5f) * o.spacing * (o.step != 0f ? 0f : 1f);
            float along = o.distance + i * o.step;
            if (o.position is { Length: 3 } p)
            {
                node.SetParent(parent, false);
                node.Transform.Position = new Vector3(p[0], p[1], p[2]) + new Vector3(o.step == 0f ? (i - (count - 1) * 0.5f) * o.spacing : 0f, 0f, i * o.step);
                node.Transform.Rotation = Rotations.FromEuler(new Vector3(0f, o.yaw, 0f));
                continue;
            }
            PlaceAt(node, parent, track, along, side, o.height, o.yaw);
        }
    }

    private static void PlaceAt(Node node, Node parent, TrackPath track, float distance, float offset, float height, float yaw)
    {
        node.SetParent(parent, false);
        var s = track.Sample(distance);
        var rot = s.Rotation;
        if (yaw != 0f) rot = rot * Rotations.FromEuler(new Vector3(0f, yaw, 0f));
        node.Transform.SetPositionAndRotation(s.Position + s.Right * offset + s.Up * height, rot);
    }

    internal static void BuildTrackMeshes(Node trackNode, TrackPath track, LevelData level)
    {
        // The road starts behind the runner's start, out of the start camera's sight.
        var frames = track.Frames(MeshStep, -LeadIn);
        // Surfaces and unbroken lines need far fewer frames than the dashes' metre steps.
        var smooth = TrackMeshBuilder.Thin(frames);
        float w = level.track.roadWidth;
        var look = level.look;
        Draw(trackNode, "Road", TrackMeshBuilder.Road(smooth, w), Pick(look.road, Palette.Road));
        Draw(trackNode, "RoadSides", TrackMeshBuilder.Extrude("TrackSides", smooth, TrackMeshBuilder.Box(new Vector2(-w * 0.5f, -1.2f), new Vector2(w * 0.5f, -0.01f)), 0f), Pick(look.roadSide, Palette.RoadSide));
        Draw(trackNode, "LaneMarks", TrackMeshBuilder.Dashes(frames, 0f, 0.18f, 2f, 5f, 0.02f), Pick(look.stripe, Palette.Stripe));
        Draw(trackNode, "EdgeL", TrackMeshBuilder.Dashes(smooth, -w * 0.5f + 0.35f, 0.14f, 1e6f, 1e6f, 0.02f), Pick(look.stripe, Palette.Stripe));
        Draw(trackNode, "EdgeR", TrackMeshBuilder.Dashes(smooth, w * 0.5f - 0.35f, 0.14f, 1e6f, 1e6f, 0.02f), Pick(look.stripe, Palette.Stripe));
        if (level.track.sideBars)
        {
            var bar = TrackMeshBuilder.Round(0.22f, 0.6f, 10);
            Draw(trackNode, "BarL", TrackMeshBuilder.Extrude("BarL", smooth, bar, -w * 0.5f - 0.1f), Pick(look.bars, Palette.Bars));
            Draw(trackNode, "BarR", TrackMeshBuilder.Extrude("BarR", smooth, bar, w * 0.5f + 0.1f), Pick(look.bars, Palette.Bars));
            var curb = TrackMeshBuilder.Box(new Vector2(-0.16f, -0.01f), new Vector2(0.16f, 0.22f));
            Draw(trackNode, "CurbL", TrackMeshBuilder.Extrude("CurbL", smooth, curb, -w * 0.5f - 0.1f), Palette.BarsCap);
            Draw(trackNode, "CurbR", TrackMeshBuilder.Extrude("CurbR", smooth, curb, w * 0.5f + 0.1f), Palette.BarsCap);
        }
    }

    private static Node BuildGround(TrackPath track, LevelLookData look)
    {
        // One wide ground far below the road, and a solid floor at road height for what falls off (plates, soldiers).
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var f in track.Frames(10f, -LeadIn))
        {
            min = Vector3.Min(min, f.Position);
            max = Vector3.Max(max, f.Position);
        }
        var centre = (min + max) * 0.5f;
        var size = max - min + new Vector3(400f, 0f, 400f);

        var ground = new Node("Ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(centre.X, -6f, centre.Z);
        ground.Transform.LocalScale = new Vector3(size.X / 10f, 1f, size.Z / 10f);
        var r = ground.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Plane;
        r.SharedMaterial = Prims.Mat(Pick(look.ground, Palette.Ground));

        var floor = new Node("Floor") { Layer = Layers.Ground };
        floor.Transform.Position = new Vector3(centre.X, min.Y - 0.5f, centre.Z);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.X, 1f, size.Z);

        // The vertical fog: a soft veil between the road and the ground.
        var fog = new Node("VerticalFog");
        fog.Transform.Position = new Vector3(centre.X, -3.2f, centre.Z);
        fog.Transform.LocalScale = new Vector3(size.X / 10f, 1f, size.Z / 10f);
        var fr = fog.AddComponent<MeshRenderer>();
        fr.Mesh = Mesh.Plane;
        var fogColor = Color.FromHex(Pick(look.fog, "BFE6FF"));
        fr.SharedMaterial = new Material("VerticalFog", fogColor.WithAlpha(0.35f)) { Transparent = true, Unlit = true };
        return fog;
    }

    private static void Draw(Node parent, string name, Mesh mesh, string hex)
    {
        var n = new Node(name, parent) { Layer = Layers.Ground };
        var r = n.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = Prims.Mat(hex);
    }

    private static void ApplyLook(LevelLookData look, RenderSettings s)
    {
        if (Color.TryParseHex(look.skyTop, out var top)) s.SkyTop = top;
        if (Color.TryParseHex(look.skyBottom, out var bottom)) s.SkyBottom = bottom;
        if (Color.TryParseHex(look.fog, out var fog)) s.FogColor = fog;
        // A little less ambient than the default, so the sun models the shapes.
        s.AmbientColor = Color.FromHex("B4B9CC");
        s.Fog = true;
        s.FogStart = 45f;
        s.FogEnd = 120f;
    }

    private static string Pick(string? authored, string fallback) => Color.TryParseHex(authored, out _) ? authored! : fallback;
}
