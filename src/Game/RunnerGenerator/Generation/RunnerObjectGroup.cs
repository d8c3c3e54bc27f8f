using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>A group of track objects that a generated level places as one, at the spot it was given.</summary>
public class RunnerObjectGroup : Component
{
    public List<NearestPointDetector> m_Objects = new();

    /// <summary>Metres along the track where the generation placed the group.</summary>
    public float m_AssignedSpot;

    private readonly List<NearestPointDetector> _found = new();

    /// <summary>
    /// Records the group's objects and their places in it. A second recording with as many objects as before
    /// keeps the first places, so snapping twice never compounds.
    /// </summary>
    public virtual void AddObjectsToList()
    {
        _found.Clear();
        Node.GetComponentsInChildren(_found);
        if (m_Objects.Count == _found.Count) return;
        m_Objects = new List<NearestPointDetector>(_found);
        foreach (var d in m_Objects) d.m_OffsetPos = d.Node.Transform.LocalPosition;
    }

    /// <summary>Records the objects, then snaps each onto the track.</summary>
    public virtual void SyncObjectsToVolume(SplinePath path, float volumeOffsetY)
    {
        AddObjectsToList();
        foreach (var d in m_Objects) d.DetectPoint(path, volumeOffsetY);
    }
}
