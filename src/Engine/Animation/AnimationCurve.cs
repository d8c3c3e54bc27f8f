namespace Boltrun.Engine;

/// <summary>
/// A float over time through keys joined by cubic Hermite segments (each key's out tangent and the next
/// key's in tangent give the slopes). Outside the keys the curve holds the first or last value. An infinite
/// tangent makes a step. Evaluation allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;
    private int _count;

    /// <summary>Rises with every change of the keys, so a remembered value of the curve can tell it is stale.</summary>
    internal int Version { get; private set; }

    public AnimationCurve() => _keys = new Keyframe[4];

    /// <summary>An empty curve with room for this many keys, so adding them grows nothing.</summary>
    public AnimationCurve(int capacity) => _keys = new Keyframe[Math.Max(4, capacity)];

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = new Keyframe[Math.Max(4, keys.Length)];
        foreach (var k in keys) Insert(k);
    }

    /// <summary>Copy of another curve (curves are reference types; steps copy defaults so edits stay local).</summary>
    public AnimationCurve(AnimationCurve other)
    {
        _keys = (Keyframe[])other._keys.Clone();
        _count = other._count;
    }

    public int Length => _count;
    public Keyframe this[int index] => _keys[index];

    public ReadOnlySpan<Keyframe> Keys => _keys.AsSpan(0, _count);

    /// <summary>A straight line between two points (tangents equal the slope).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = Math.Abs(timeEnd - timeStart) < 1e-9f ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>An S-shaped ease between two points (flat tangents at both ends).</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Keys through the given (time, value) points with flat tangents.</summary>
    public static AnimationCurve FromPoints(params (float Time, float Value)[] points)
    {
        var c = new AnimationCurve();
        foreach (var (t, v) in points) c.AddKey(t, v);
        return c;
    }

    /// <summary>Adds a key with flat tangents; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public int AddKey(Keyframe key)
    {
        for (int i = 0; i < _count; i++)
            if (_keys[i].Time == key.Time) return -1;
        return Insert(key);
    }

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)_count) return;
        Array.Copy(_keys, index + 1, _keys, index, _count - index - 1);
        _count--;
        Version++;
    }

    /// <summary>Replaces a key and keeps the keys in time order; returns the key's new index.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        if ((uint)index >= (uint)_count) return -1;
        RemoveKey(index);
        return Insert(key);
    }

    public void ClearKeys()
    {
        _count = 0;
        Version++;
    }

    /// <summary>Sets every inner key's tangents to the slope between its neighbours (a smooth pass through the points).</summary>
    public void SmoothTangents()
    {
        for (int i = 0; i < _count; i++)
        {
            int a = Math.Max(0, i - 1), b = Math.Min(_count - 1, i + 1);
            float dt = _keys[b].Time - _keys[a].Time;
            float m = dt > 1e-9f ? (_keys[b].Value - _keys[a].Value) / dt : 0f;
            if (i == 0 || i == _count - 1) m = 0f;
            _keys[i].InTangent = m;
            _keys[i].OutTangent = m;
        }
        Version++;
    }

    private int Insert(Keyframe key)
    {
        if (_count == _keys.Length) Array.Resize(ref _keys, _keys.Length * 2);
        int i = _count;
        while (i > 0 && _keys[i - 1].Time > key.Time)
        {
            _keys[i] = _keys[i - 1];
            i--;
        }
        _keys[i] = key;
        _count++;
        Version++;
        return i;
    }

    public float Evaluate(float time)
    {
        if (_count == 0) return 0f;
        if (float.IsNaN(time)) return _keys[0].Value;
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[_count - 1].Time) return _keys[_count - 1].Value;

        // Binary search for the segment [k0, k1] holding the time.
        int lo = 0, hi = _count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        ref readonly var k0 = ref _keys[lo];
        ref readonly var k1 = ref _keys[hi];
        float dt = k1.Time - k0.Time;
        if (dt <= 0f) return k1.Value;
        float m0 = k0.OutTangent, m1 = k1.InTangent;
        if (float.IsInfinity(m0) || float.IsInfinity(m1)) return k0.Value;

        float s = (time - k0.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * k0.Value + h10 * dt * m0 + h01 * k1.Value + h11 * dt * m1;
    }
}
