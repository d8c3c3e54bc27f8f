using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// What each curve of a clip worked out last in this context: the value at a clip time and, for an Euler
/// channel, the rotation it made of a given rotation. Animators playing the same clip in step (a group of
/// enemies woken together) pose identical transforms with identical numbers, so all but the first take the
/// result instead of working it out again; anything else misses and computes as before.
/// </summary>
internal sealed class CurvePoseMemo
{
    internal struct Entry
    {
        public AnimationCurve? Curve;
        public int CurveVersion;
        public int SecondsBits;
        public float Value;
        public bool HasRotation;
        public Quaternion RotationIn;
        public int RotationValueBits;
        public Quaternion RotationOut;
    }

    private readonly Dictionary<AnimationClip, Entry[]> _byClip = new();

    public static CurvePoseMemo Of(EngineContext ctx) => ctx.GetOrAddService(static () => new CurvePoseMemo());

    /// <summary>The entries of a clip, one per curve (made again when the clip gained curves).</summary>
    public Entry[] For(AnimationClip clip)
    {
        int n = clip.CurveList.Count;
        if (!_byClip.TryGetValue(clip, out var entries) || entries.Length != n)
        {
            entries = new Entry[n];
            _byClip[clip] = entries;
        }
        return entries;
    }

    /// <summary>The curve's value at a time, from the entry when it holds that very time of the same curve.</summary>
    public static float Value(ref Entry e, AnimationCurve curve, float seconds)
    {
        int bits = BitConverter.SingleToInt32Bits(seconds);
        if (ReferenceEquals(e.Curve, curve) && e.CurveVersion == curve.Version && e.SecondsBits == bits) return e.Value;
        float v = curve.Evaluate(seconds);
        e.Curve = curve;
        e.CurveVersion = curve.Version;
        e.SecondsBits = bits;
        e.Value = v;
        return v;
    }

    /// <summary>
    /// The local rotation after setting one Euler angle of <paramref name="rotation"/> to <paramref name="value"/>
    /// (axis 0, 1, 2 for X, Y, Z), read back, replaced and normalised exactly as the Euler property does it.
    /// </summary>
    public static Quaternion Euler(ref Entry e, Quaternion rotation, int axis, float value)
    {
        int bits = BitConverter.SingleToInt32Bits(value);
        if (e.HasRotation && e.RotationValueBits == bits && Bits.Same(e.RotationIn, rotation)) return e.RotationOut;
        var angles = Rotations.ToEuler(rotation);
        if (axis == 0) angles.X = value;
        else if (axis == 1) angles.Y = value;
        else angles.Z = value;
        var result = Quaternion.Normalize(Rotations.FromEuler(angles));
        e.HasRotation = true;
        e.RotationIn = rotation;
        e.RotationValueBits = bits;
        e.RotationOut = result;
        return result;
    }
}
