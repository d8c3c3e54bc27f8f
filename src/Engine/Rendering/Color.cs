/*
 * Holds a colour as four floats and converts it to and from hex text and hue, saturation and
 * value. FromHex and ToHex work in steps of 1/255, so a round trip through text can lose
 * precision. Nothing clamps components on construction or in the operators, so values above 1
 * survive until ToHex clamps them. RGBToHSV drops alpha, and HSVToRGB returns an opaque colour.
 */
using System.Globalization;
using System.Numerics;

namespace Boltrun.Engine;

/// <summary>Linear-ish RGBA colour with components in [0, 1].</summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>Parses "RRGGBB" or "RRGGBBAA", with or without a leading '#'. Falls back to white.</summary>
    public static Color FromHex(string hex)
    {
        // The result is ignored on purpose: TryParseHex sets its out value to white before any
        // check, so null, empty or malformed text yields white.
        TryParseHex(hex, out var c);
        return c;
    }

    public static bool TryParseHex(string? hex, out Color color)
    {
        color = White;
        if (string.IsNullOrEmpty(hex)) return false;
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits gain an opaque alpha byte so both lengths unpack alike: "FF8000" becomes
        // 0xFF8000FF, giving about (1, 0.502, 0, 1).
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public readonly string ToHex(bool withAlpha = false)
    {
        // Clamping first keeps each component within two hex digits; 0.5 gives 127.5, which rounds
        // to 128, or "80".
        static int B(float f) => (int)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
        return withAlpha ? $"{B(r):X2}{B(g):X2}{B(b):X2}{B(a):X2}" : $"{B(r):X2}{B(g):X2}{B(b):X2}";
    }

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathx.Clamp01(t);
        return new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Scales alpha along with the colour; follow with WithAlpha to keep the opacity.
    /// </summary>
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    public readonly Vector4 ToVector4() => new(r, g, b, a);

    /// <summary>Hue, saturation, value, each in [0, 1].</summary>
    public static void RGBToHSV(Color c, out float h, out float s, out float v)
    {
        float max = MathF.Max(c.r, MathF.Max(c.g, c.b));
        float min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        v = max;
        float d = max - min;
        // Black would divide by zero, so its saturation is set to 0.
        s = max <= 0f ? 0f : d / max;
        // Greys have no hue; returning 0 here also avoids dividing by a zero d below.
        if (d <= 0f) { h = 0f; return; }
        // Hue is measured in sixths of the circle from the largest component. Adding 6 keeps it
        // from going negative: (1, 0, 0.5) gives -0.5 + 6 = 5.5, then about 0.917 after the
        // division.
        if (max == c.r) h = (c.g - c.b) / d + (c.g < c.b ? 6f : 0f);
        else if (max == c.g) h = (c.b - c.r) / d + 2f;
        else h = (c.r - c.g) / d + 4f;
        h /= 6f;
    }

    public static Color HSVToRGB(float h, float s, float v)
    {
        h = Mathx.Repeat(h, 1f) * 6f;
        // The remainder sends an h of exactly 6 back to sector 0; f is the position within the
        // sector.
        int i = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h);
        float p = v * (1 - s), q = v * (1 - f * s), t = v * (1 - (1 - f) * s);
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    /// <summary>
    /// Exact comparison without tolerance, so colours reached by different arithmetic may differ.
    /// </summary>
    public readonly bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";
}
