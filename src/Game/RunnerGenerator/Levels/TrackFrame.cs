using System.Numerics;

namespace Tamrock.RunnerGenerator;

/// <summary>A point of the track's centre line with its sideways and up directions (unit vectors).</summary>
public readonly record struct TrackFrame(Vector3 Position, Vector3 Right, Vector3 Up);
