using System.Numerics;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>One object of a generated group: snaps itself onto the track, keeping its place inside the group.</summary>
public class NearestPointDetector : Component
{
    /// <summary>The object's local position in its group, as the group recorded it.</summary>
    public Vector3 m_OffsetPos;

    /// <summary>
    /// Moves the object onto the nearest point of the track, shifted sideways and up by its recorded offset
    /// (its offset along the track is not added), and turns it with the track there.
    /// </summary>
    public virtual void DetectPoint(SplinePath path, float volumeOffsetY)
    {
        var near = path.Project(Node.Transform.Position);
        var p = near.Position;
        Node.Transform.Position = new Vector3(p.X + m_OffsetPos.X, p.Y + m_OffsetPos.Y + volumeOffsetY, p.Z);
        Node.Transform.Rotation = Rotations.LookRotation(near.Forward, near.Up);
    }
}
