using System.Numerics;
using Boltrun.Engine;
using Tamrock.RunnerGenerator.Ending;

namespace Boltrun.Content.Track;

/// <summary>
/// Fits a level's ending stretch onto its track: the final wall moves beyond the trophy, and a track too
/// short for the stretch runs on straight from its last point, so the stretch always lies on road.
/// </summary>
public static class EndingLayout
{
    /// <summary>Metres between the trophy's platform and the wall kept behind it.</summary>
    public const float WallGap = 6f;

    /// <summary>
    /// The level's ending preset (null without an ending block or with an unknown preset) and where the
    /// final wall stands. Extends <paramref name="points"/> when the track ends before the wall's run-out.
    /// </summary>
    public static GeneratorPreset? Prepare(LevelData level, float roadWidth, List<Vector3> points, EngineLog log, out float finalWall)
    {
        finalWall = level.finalWall;
        if (level.ending == null) return null;
        var preset = TrackObjectTemplates.EndingPreset(level.ending, roadWidth, log);
        if (preset == null) return null;
        if (level.ending.start < 0f) level.ending.start = 0f;
        float end = level.finish + level.ending.start + TrackObjectTemplates.EndingLength(preset);
        finalWall = MathF.Max(finalWall, end + WallGap);
        ExtendTrack(points, finalWall + LevelSceneBuilder.RunOut + 5f);
        return preset;
    }

    /// <summary>
    /// Lays what the stretch made along the track from <paramref name="startDistance"/>: each platform and
    /// row keeps its place along and across the stretch, measured along the road, so a curving road keeps
    /// the stretch on it.
    /// </summary>
    public static void Bend(RunnerEndingGenerator generator, TrackPath track, float startDistance)
    {
        Bend(generator.PlatformHolder, track, startDistance);
        Bend(generator.ObstacleHolder, track, startDistance);
    }

    private static void Bend(Transform? holder, TrackPath track, float startDistance)
    {
        if (holder == null) return;
        var node = holder.Node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var t = node.GetChild(i).Transform;
            var p = t.LocalPosition;
            var s = track.Sample(startDistance + p.Z);
            t.SetPositionAndRotation(s.Position + s.Right * p.X + s.Up * p.Y, s.Rotation);
        }
    }

    // The length along the control polygon is a lower bound of the curve's, so adding what it lacks is enough.
    private static void ExtendTrack(List<Vector3> points, float needed)
    {
        if (points.Count < 2) return;
        float length = 0f;
        for (int i = 1; i < points.Count; i++) length += Vector3.Distance(points[i - 1], points[i]);
        if (length >= needed) return;
        var last = points[^1];
        var dir = last - points[^2];
        dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : Vector3.UnitZ;
        points.Add(last + dir * (needed - length));
    }
}
