namespace Boltrun.Engine;

/// <summary>
/// Control points of several paths that meet: a follower crossing one of them asks its
/// <see cref="JunctionSelector"/> which of them to carry on from.
/// </summary>
public sealed class SplineJunction
{
    private readonly List<JunctionPoint> _points = new();

    public SplineJunction(string name = "Junction") => Name = name;

    public string Name { get; set; }
    public IReadOnlyList<JunctionPoint> Points => _points;

    /// <summary>Links a control point of a path to this junction (and tells the path).</summary>
    public SplineJunction Add(SplinePath path, int pointIndex)
    {
        var p = new JunctionPoint(path, pointIndex);
        if (!_points.Contains(p)) _points.Add(p);
        path.SetJunction(pointIndex, this);
        return this;
    }

    public void Remove(SplinePath path, int pointIndex)
    {
        _points.Remove(new JunctionPoint(path, pointIndex));
        if (path.GetJunction(pointIndex) == this) path.SetJunction(pointIndex, null);
    }

    public override string ToString() => $"SplineJunction({Name}, {_points.Count} points)";
}
