/*
 * Samples a colour ramp from two independent key lists, so alpha may change at times where colour
 * does not. SetKeys puts both lists in time order and leaves neither empty. Evaluate relies on
 * that when it searches each list for the first key at or after the requested time.
 */
namespace Boltrun.Engine;

public enum GradientMode { Blend, Fixed }

public readonly record struct GradientColorKey(Color Color, float Time);

public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>A colour over 0..1: colour keys and alpha keys blended separately, held beyond the first and last key.</summary>
public sealed class Gradient
{
    private GradientColorKey[] _colors = { new(Color.White, 0f), new(Color.White, 1f) };
    private GradientAlphaKey[] _alphas = { new(1f, 0f), new(1f, 1f) };

    public Gradient() { }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys) => SetKeys(colorKeys, alphaKeys);

    /// <summary>Two colours (with their alphas) from start to end.</summary>
    public static Gradient FromTo(Color start, Color end) => new(
        new[] { new GradientColorKey(start, 0f), new GradientColorKey(end, 1f) },
        new[] { new GradientAlphaKey(start.a, 0f), new GradientAlphaKey(end.a, 1f) });

    public GradientMode Mode { get; set; } = GradientMode.Blend;
    public IReadOnlyList<GradientColorKey> ColorKeys => _colors;
    public IReadOnlyList<GradientAlphaKey> AlphaKeys => _alphas;

    /// <summary>
    /// Sorting makes new arrays, so later edits to the caller's arrays have no effect. The sort is
    /// stable: of two keys at 0.5, the one supplied first applies at exactly 0.5 and the other just
    /// after, giving a hard step. Null throws.
    /// </summary>
    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        _colors = colorKeys.Length > 0 ? colorKeys.OrderBy(k => k.Time).ToArray() : new[] { new GradientColorKey(Color.White, 0f) };
        _alphas = alphaKeys.Length > 0 ? alphaKeys.OrderBy(k => k.Time).ToArray() : new[] { new GradientAlphaKey(1f, 0f) };
    }

    public Color Evaluate(float time)
    {
        var c = EvaluateColor(time);
        // Replaces whatever alpha the colour keys carried.
        c.a = EvaluateAlpha(time);
        return c;
    }

    private Color EvaluateColor(float t)
    {
        var keys = _colors;
        if (t <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            // Fixed takes the key that ends the interval: with keys at 0 and 1, time 0.25 already
            // gives the second colour.
            if (Mode == GradientMode.Fixed) return keys[i].Color;
            float span = keys[i].Time - keys[i - 1].Time;
            float f = span <= 0f ? 1f : (t - keys[i - 1].Time) / span;
            return Color.Lerp(keys[i - 1].Color, keys[i].Color, f);
        }
        return keys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = _alphas;
        if (t <= keys[0].Time) return keys[0].Alpha;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            if (Mode == GradientMode.Fixed) return keys[i].Alpha;
            float span = keys[i].Time - keys[i - 1].Time;
            float f = span <= 0f ? 1f : (t - keys[i - 1].Time) / span;
            // Alpha 1 at time 0 and 0 at 0.5 give f = 0.5 at time 0.25, so 0.5.
            return keys[i - 1].Alpha + (keys[i].Alpha - keys[i - 1].Alpha) * f;
        }
        return keys[^1].Alpha;
    }
}
