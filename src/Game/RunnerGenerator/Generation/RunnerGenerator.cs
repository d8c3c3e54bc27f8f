using System.Numerics;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// Lays out a level at authoring time: a track of control points with curves in its middle and straight
/// ends (the ending stretch needs a straight run), groups of track objects on spots along it chosen by the
/// difficulty data, and props beside it from the environment data. The game never runs it; the level
/// runner's "generate" command does, and writes the result as a level file.
/// </summary>
public class RunnerGenerator : Component
{
    /// <summary>Road width and the length of the straight run kept after the finish.</summary>
    public Vector2 m_PlatformSize = new(10f, 60f);
    public int m_ControlPointDistance = 40;
    public int m_LevelLength = 240;
    public bool m_SideBarsActive = true;

    /// <summary>Smallest and largest sideways (x) and vertical (y) offsets of a curved control point.</summary>
    public Vector2 m_CurveMinLimits = new(2f, 0f);
    public Vector2 m_CurveMaxLimits = new(6f, 0f);
    public int m_CurveStartCP = 2;
    public int m_CurveEndCP = 5;
    public RunnerDifficultyData? m_LevelDifficulty;
    public int m_TotalObjectSpot = 40;
    public int m_ObjectSpawnStartSpot = 2;
    public int m_ObjectSpawnEndSpot = 38;
    public float m_ObjectOffsetY;
    public RunnerEnvironmentData? m_EnvironmentData;
    public int m_TotalEnvironmentSpot = 30;
    public SplinePath? m_Path;
    public Node? m_LevelContainer;
    public Node? m_EnvironmentContainer;
    public List<Node> m_SpawnedEnvironments = new();

    private readonly List<RunnerObjectGroup> _groups = new();

    /// <summary>Every group among the active descendants of the level container, in a new list.</summary>
    public List<RunnerObjectGroup> m_SpawnedGroups
    {
        get
        {
            var list = new List<RunnerObjectGroup>();
            m_LevelContainer?.GetComponentsInChildren(list);
            return list;
        }
    }

    /// <summary>Control points: straight before the first and after the last curved point, random in between.</summary>
    public List<Vector3> LayOutTrack(RandomSource rng)
    {
        int count = Math.Max(2, m_LevelLength / Math.Max(1, m_ControlPointDistance) + 1);
        var points = new List<Vector3>(count);
        int side = rng.Value < 0.5f ? -1 : 1;
        for (int i = 0; i < count; i++)
        {
            float x = 0f, y = 0f;
            if (i >= m_CurveStartCP && i < Math.Min(m_CurveEndCP, count - 2))
            {
                x = side * rng.Range(m_CurveMinLimits.X, m_CurveMaxLimits.X);
                y = rng.Range(m_CurveMinLimits.Y, m_CurveMaxLimits.Y);
                // Mostly swing from side to side; now and then bend on the same side for a long sweep.
                if (rng.Value < 0.75f) side = -side;
            }
            points.Add(new Vector3(MathF.Round(x, 1), MathF.Round(y, 1), i * m_ControlPointDistance));
        }
        return points;
    }

    /// <summary>
    /// Places the difficulty's groups along the path between the spawn spots, each with free road before and
    /// after it drawn from the space ranges, and snaps their objects onto the track. Returns the placed groups.
    /// </summary>
    public List<RunnerObjectGroup> PlaceGroups(RandomSource rng, Func<RunnerObjectGroup, Node> instantiate, Func<RunnerObjectGroup, float> lengthOf)
    {
        _groups.Clear();
        if (m_Path == null || m_LevelDifficulty == null || m_LevelContainer == null) return _groups;
        float spot = m_Path.Length / Math.Max(1, m_TotalObjectSpot);
        float cursor = m_ObjectSpawnStartSpot * spot;
        float end = Math.Min(m_ObjectSpawnEndSpot, m_TotalObjectSpot) * spot;
        var pool = m_LevelDifficulty.GetGroupList();
        if (pool.Count == 0) return _groups;
        for (int i = 0; ; i++)
        {
            if (i == pool.Count)
            {
                // Ran out before the road did: go round again in a fresh order.
                pool = m_LevelDifficulty.GetGroupList();
                i = 0;
            }
            var template = pool[i];
            float length = lengthOf(template);
            cursor += rng.Range(m_LevelDifficulty.m_SpaceBefore.X, m_LevelDifficulty.m_SpaceBefore.Y);
            if (cursor + length > end) break;
            var node = instantiate(template);
            node.SetParent(m_LevelContainer, false);
            var sample = m_Path.EvaluateAtDistance(cursor);
            node.Transform.SetPositionAndRotation(sample.Position, Rotations.LookRotation(sample.Forward, sample.Up));
            var group = node.GetComponent<RunnerObjectGroup>()!;
            group.m_AssignedSpot = cursor;
            group.SyncObjectsToVolume(m_Path, m_ObjectOffsetY);
            _groups.Add(group);
            cursor += length + rng.Range(m_LevelDifficulty.m_SpaceAfter.X, m_LevelDifficulty.m_SpaceAfter.Y);
        }
        return _groups;
    }
}
