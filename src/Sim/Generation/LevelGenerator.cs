using System.Numerics;
using Boltrun.Content.Templates;
using Boltrun.Engine;
using Tamrock.Core.Utilities;
using Tamrock.RunnerGenerator;

namespace Boltrun.Sim.Generation;

/// <summary>
/// Makes a level file's content from a difficulty and a seed: the same pair always gives the same level.
/// Difficulty 1 is a first level; the track grows longer and curvier, the groups harder and their numbers
/// higher as it rises. Runs in a host's context (it builds the groups as nodes to snap them onto the
/// track) and leaves nothing behind in it.
/// </summary>
public static class LevelGenerator
{
    public const int MaxDifficulty = 60;

    /// <summary>Straight road kept after the finish for the ending stretch and the final wall.</summary>
    public const float EndingRun = 80f;

    public static LevelData Generate(int difficulty, int seed, string name, EngineContext ctx)
    {
        int d = Math.Clamp(difficulty, 1, MaxDifficulty);
        // Shuffles draw from the context's random numbers: seed them too, so the result depends on the seed alone.
        ctx.Random.Reseed(seed);
        var rng = new RandomSource(seed * 7919 + d);
        var root = new Node("LevelGenerator");
        try
        {
            return Build(d, rng, name, root);
        }
        finally
        {
            root.Destroy();
        }
    }

    private static LevelData Build(int d, RandomSource rng, string name, Node root)
    {
        float finish = MathF.Min(150f + 5f * d, 300f);
        var gen = root.AddComponent<RunnerGenerator>();
        gen.m_ControlPointDistance = 40;
        gen.m_LevelLength = (int)MathF.Ceiling((finish + EndingRun) / gen.m_ControlPointDistance) * gen.m_ControlPointDistance;
        gen.m_CurveMinLimits = new Vector2(MathF.Min(1f + d / 8f, 4f), 0f);
        gen.m_CurveMaxLimits = new Vector2(MathF.Min(3f + d / 4f, 8f), 0f);
        gen.m_CurveStartCP = 1;
        // The last curved point sits well before the finish: the ending stretch runs straight.
        gen.m_CurveEndCP = (int)(finish / gen.m_ControlPointDistance);
        var points = gen.LayOutTrack(rng);

        var pathNode = new Node("Track");
        pathNode.SetParent(root, false);
        var path = pathNode.AddComponent<SplinePath>();
        path.SetPoints(points);
        gen.m_Path = path;
        gen.m_LevelContainer = new Node("Groups");
        gen.m_LevelContainer.SetParent(root, false);
        gen.m_TotalObjectSpot = (int)MathF.Ceiling(path.Length);
        gen.m_ObjectSpawnStartSpot = 12;
        gen.m_ObjectSpawnEndSpot = (int)finish - 8;

        var (difficulty, recipes) = Difficulty(d, root);
        gen.m_LevelDifficulty = difficulty;
        var groups = gen.PlaceGroups(rng, proto => recipes[proto].Build(d, rng), proto => recipes[proto].Length);

        var level = new LevelData
        {
            name = name,
            track = new LevelTrackData { roadWidth = gen.m_PlatformSize.X, sideBars = gen.m_SideBarsActive },
            look = LevelLooks.For(d, rng),
            runnerStart = 4f,
            finish = finish,
            finalWall = finish + 12f,
            // Longer, tougher stretches after the finish as the levels climb.
            ending = new LevelEndingData { preset = d < 8 ? "Meadow" : d < 16 ? "Sunset" : "Neon", start = 6f },
        };
        foreach (var p in points) level.track.points.Add(new[] { p.X, p.Y, p.Z });
        var found = new List<GeneratedObject>();
        foreach (var g in groups)
        {
            found.Clear();
            g.Node.GetComponentsInChildren(found);
            foreach (var o in found)
            {
                var placed = Placed(o, path);
                // A wheel touched too close to the finish would not reach the collector before the spin.
                if (placed.template == TrackObjectTemplates.SpinCardName && placed.distance > finish - SpinCardLead) continue;
                level.objects.Add(placed);
            }
        }

        var environment = new RunnerEnvironmentData { m_EnvironmentTemplates = Props(d), m_ObjectSpace = MathF.Max(5f, 8f - d / 10f) };
        gen.m_EnvironmentData = environment;
        level.scenery = new LevelSceneryData
        {
            props = environment.GetObjectList(),
            spacing = environment.m_ObjectSpace,
            offsetX = new[] { environment.m_PlacementOffsetX.X, environment.m_PlacementOffsetX.Y },
            offsetY = new[] { environment.m_PlacementOffsetY.X, environment.m_PlacementOffsetY.Y },
        };
        return level;
    }

    /// <summary>The level-file entry of a snapped object: its distance along and offset across the track.</summary>
    private static LevelObjectData Placed(GeneratedObject o, SplinePath path)
    {
        var pos = o.Node.Transform.Position;
        var near = path.Project(pos);
        var right = Vector3.Normalize(Vector3.Cross(near.Up, near.Forward));
        var data = o.m_Data;
        data.distance = Round(near.Distance);
        data.offset = Round(Vector3.Dot(pos - near.Position, right));
        data.height = Round(Vector3.Dot(pos - near.Position, near.Up));
        return data;
    }

    private static float Round(float v) => MathF.Round(v * 10f) / 10f;

    /// <summary>The difficulty's band rates and its groups: one prototype group per recipe that has arrived by now.</summary>
    private static (RunnerDifficultyData Data, Dictionary<RunnerObjectGroup, GroupRecipe> Recipes) Difficulty(int d, Node root)
    {
        var data = new RunnerDifficultyData
        {
            m_PlacementOrder = RunnerDifficultyData.PlacementOrder.Random,
            m_SpaceBefore = new Vector2(MathF.Max(2f, 5f - d / 8f), MathF.Max(4f, 9f - d / 6f)),
            m_SpaceAfter = new Vector2(MathF.Max(2f, 4f - d / 8f), MathF.Max(4f, 8f - d / 6f)),
            m_EasyGroupRate = Math.Max(1, 4 - d / 5),
            m_MediumGroupRate = d >= 2 ? 1 + d / 6 : 0,
            m_HardGroupRate = d >= 4 ? 1 + d / 8 : 0,
        };
        var recipes = new Dictionary<RunnerObjectGroup, GroupRecipe>();
        var protos = new Node("Prototypes");
        protos.SetParent(root, false);
        protos.SetActive(false);
        RunnerObjectGroup? gate = null, enemies = null, spin = null, piece = null;
        {
            var proto = new Node(GeneratorGroups.SpinCard.Name);
            proto.SetParent(protos, false);
            spin = proto.AddComponent<RunnerObjectGroup>();
            recipes[spin] = GeneratorGroups.SpinCard;
        }
        foreach (var recipe in GeneratorGroups.All)
        {
            if (recipe.FromDifficulty > d) continue;
            var proto = new Node(recipe.Name);
            proto.SetParent(protos, false);
            var group = proto.AddComponent<RunnerObjectGroup>();
            recipes[group] = recipe;
            if (recipe.Name == GeneratorGroups.EnemyPairName) enemies = group;
            if (recipe.Name == GeneratorGroups.PieceCardName) piece = group;
            if (recipe.Name == GeneratorGroups.GateChoiceName)
            {
                gate = group;
                continue;
            }
            var band = recipe.Kind switch
            {
                GroupRecipe.Band.Easy => data.m_EasyGroups,
                GroupRecipe.Band.Medium => data.m_MediumGroups,
                _ => data.m_HardGroups,
            };
            band.Add(group);
        }
        // Every level offers a gate choice every few groups: the random pool, in its shuffled order, with a
        // gate group before every third of its groups, handed out in that order.
        var shuffled = data.GetGroupList();
        for (int i = 0; i < shuffled.Count; i++)
        {
            if (gate != null && i % GateEvery == 0) data.m_OrderedGroup.Add(gate);
            data.m_OrderedGroup.Add(shuffled[i]);
            // Something to shoot early in every level, whatever the shuffle drew, a prize wheel soon after and
            // board pieces along the way; longer levels bring a second wheel.
            if (i == 0 && enemies != null) data.m_OrderedGroup.Add(enemies);
            if ((i == 1 || (i == 6 && d >= 6)) && spin != null) data.m_OrderedGroup.Add(spin);
            if ((i == 3 || i == 8) && piece != null) data.m_OrderedGroup.Add(piece);
        }
        data.m_PlacementOrder = RunnerDifficultyData.PlacementOrder.Ordered;
        return (data, recipes);
    }

    /// <summary>Metres a prize wheel keeps before the finish, so its card reaches the collector in time.</summary>
    public const float SpinCardLead = 22f;

    /// <summary>Groups between two gate choices.</summary>
    public const int GateEvery = 3;

    /// <summary>The level as file text: indented, with each [x, y, z] point on one line.</summary>
    public static string ToFileText(LevelData level)
    {
        var json = JsonRecord.ToJson(level, pretty: true);
        return System.Text.RegularExpressions.Regex.Replace(json,
            @"\[\s*(-?[0-9.eE+-]+),\s*(-?[0-9.eE+-]+),\s*(-?[0-9.eE+-]+)\s*\]", "[$1, $2, $3]") + "\n";
    }

    private static List<string> Props(int d) => (d % 4) switch
    {
        0 => new List<string> { "Tree", "Tree", "Rock", "Island" },
        1 => new List<string> { "Tree", "Tree", "Tree", "Rock" },
        2 => new List<string> { "Rock", "Crystal", "Tree", "Crystal" },
        _ => new List<string> { "Island", "Tree", "Rock", "Crystal" },
    };
}
