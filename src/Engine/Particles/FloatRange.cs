namespace Boltrun.Engine;

/// <summary>A value drawn between two ends for each particle (equal ends: a constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value) : this(value, value) { }

    public static implicit operator FloatRange(float value) => new(value, value);

    public float Sample(RandomSource rng) => Min == Max ? Min : rng.Range(Min, Max);
}
