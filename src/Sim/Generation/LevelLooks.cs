using System.Globalization;
using Boltrun.Engine;
using Tamrock.RunnerGenerator;

namespace Boltrun.Sim.Generation;

/// <summary>
/// A look per difficulty: the sky's hue walks round the colour wheel by the golden angle, so neighbouring
/// levels never look alike, and the ground, road and rails follow from it.
/// </summary>
public static class LevelLooks
{
    public static LevelLookData For(int difficulty, RandomSource rng)
    {
        float hue = (difficulty * 137.508f + rng.Range(-8f, 8f)) % 360f;
        if (hue < 0f) hue += 360f;
        return new LevelLookData
        {
            skyTop = Hex(hue, 0.62f, 0.93f),
            skyBottom = Hex(hue + 35f, 0.16f, 1f),
            fog = Hex(hue + 35f, 0.18f, 0.98f),
            ground = Hex(hue + 130f, 0.42f, 0.82f),
            road = Hex(hue + 10f, 0.1f, 0.93f),
            roadSide = Hex(hue + 190f, 0.5f, 0.62f),
            bars = Hex(hue + 210f, 0.7f, 0.97f),
            stripe = "",
        };
    }

    /// <summary>"RRGGBB" of a hue in degrees, a saturation and a value in 0..1.</summary>
    public static string Hex(float hue, float saturation, float value)
    {
        hue = (hue % 360f + 360f) % 360f;
        float c = value * saturation;
        float x = c * (1f - MathF.Abs(hue / 60f % 2f - 1f));
        float m = value - c;
        (float r, float g, float b) = (int)(hue / 60f) switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        static int B(float v) => Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return string.Create(CultureInfo.InvariantCulture, $"{B(r + m):X2}{B(g + m):X2}{B(b + m):X2}");
    }
}
