using System.Numerics;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>The level's spline read in metres: where a distance along the track lies and how it is turned.</summary>
public sealed class TrackPath
{
    public readonly record struct Point(Vector3 Position, Vector3 Right, Vector3 Up, Quaternion Rotation);

    public TrackPath(SplinePath path) => Path = path;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SplinePath, TrackPath> s_shared = new();

    /// <summary>One shared wrapper per path (it keeps no state of its own), made on the first ask.</summary>
    public static TrackPath Of(SplinePath path) => s_shared.GetValue(path, static p => new TrackPath(p));

    public SplinePath Path { get; }

    public float Length => Path.Length;

    /// <summary>The follower's position for a distance, clamped to the track.</summary>
    public float PercentAt(float distance) => Length <= 0f ? 0f : Math.Clamp(distance / Length, 0f, 1f);

    /// <summary>The point at a distance; before the start the road carries straight on backwards.</summary>
    public Point Sample(float distance)
    {
        if (distance < 0f)
        {
            var first = Sample(0f);
            var back = Vector3.Transform(Vector3.UnitZ, first.Rotation) * distance;
            return first with { Position = first.Position + back };
        }
        var s = Path.EvaluateAtDistance(distance);
        var forward = s.Forward.LengthSquared() > 1e-8f ? Vector3.Normalize(s.Forward) : Vector3.UnitZ;
        var up = s.Up.LengthSquared() > 1e-8f ? Vector3.Normalize(s.Up) : Vector3.UnitY;
        var right = Vector3.Cross(up, forward);
        right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        return new Point(s.Position, right, up, Rotations.LookRotation(forward, up));
    }

    /// <summary>Centre-line frames every <paramref name="step"/> metres from <paramref name="from"/> to the end, end included.</summary>
    public List<TrackFrame> Frames(float step, float from = 0f)
    {
        float length = Length;
        int n = Math.Max(2, (int)MathF.Ceiling((length - from) / step) + 1);
        var frames = new List<TrackFrame>(n);
        for (int i = 0; i < n; i++)
        {
            var p = Sample(MathF.Min(length, from + i * step));
            frames.Add(new TrackFrame(p.Position, p.Right, p.Up));
        }
        return frames;
    }
}
