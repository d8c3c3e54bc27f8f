namespace Boltrun.Engine;

/// <summary>
/// A timeline of a given length: events at normalised times and optional curves that pose transforms below
/// the animator (by path of child names, "" for the animator's own node).
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = new();
    private readonly List<Binding> _curves = new();

    public AnimationClip(string name, float length = 1f, bool loop = true)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public readonly record struct Binding(string Path, AnimatedProperty Property, AnimationCurve Curve);

    public string Name { get; }

    /// <summary>Seconds of one cycle at speed 1.</summary>
    public float Length { get; set; }
    public bool Loop { get; set; }

    public IReadOnlyList<AnimationEvent> Events => _events;
    public IReadOnlyList<Binding> Curves => _curves;

    // The lists themselves for the animator, which reads them every frame: no call through the read-only view.
    internal List<AnimationEvent> EventList => _events;
    internal List<Binding> CurveList => _curves;

    public AnimationEvent AddEvent(float normalizedTime, string functionName)
    {
        var e = new AnimationEvent(normalizedTime, functionName);
        _events.Add(e);
        _events.Sort((a, b) => a.NormalizedTime.CompareTo(b.NormalizedTime));
        return e;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        _events.Add(e);
        _events.Sort((a, b) => a.NormalizedTime.CompareTo(b.NormalizedTime));
        return this;
    }

    /// <summary>Animates one channel of a node along a curve in clip seconds.</summary>
    public AnimationClip AddCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        _curves.Add(new Binding(path, property, curve));
        return this;
    }
}
