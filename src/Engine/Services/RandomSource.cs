using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// Seedable random numbers with the usual rules: integer ranges exclude the maximum, float ranges include
/// both ends, <see cref="Value"/> lies in [0, 1].
/// </summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>An integer in [min, max); max itself when max &lt;= min.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A float in [min, max], both ends possible.</summary>
    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        return min + (max - min) * Value;
    }

    /// <summary>A float in [0, 1] inclusive of both ends.</summary>
    public float Value => (float)(_random.Next(0, 16777217) / 16777216.0);

    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public Vector3 OnUnitSphere
    {
        get
        {
            var v = InsideUnitSphere;
            return v.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(v);
        }
    }
}

/// <summary>Shortcut to the current host's random numbers.</summary>
public static class Rng
{
    public static int Range(int min, int maxExclusive) => EngineContext.Current.Random.Range(min, maxExclusive);
    public static float Range(float min, float max) => EngineContext.Current.Random.Range(min, max);
    public static float Value => EngineContext.Current.Random.Value;
    public static Vector3 InsideUnitSphere => EngineContext.Current.Random.InsideUnitSphere;
    public static Vector2 InsideUnitCircle => EngineContext.Current.Random.InsideUnitCircle;
}
