using System.Globalization;
using Boltrun.Engine;

namespace Tamrock.Core.Data;

/// <summary>A number shown the short way: 1500 reads "1.5K".</summary>
[Serializable]
public struct PrettyValue
{
    private static readonly string[] s_Suffixes = { "", "K", "M", "B", "T", "Q" };

    [Serialized] private long m_LongValue;

    public PrettyValue(long value) => m_LongValue = value;

    public readonly string m_PrettyValue => GetPrettyValue(m_LongValue);

    public readonly float m_Value
    {
        get
        {
            if (m_LongValue < 1000) return m_LongValue;
            var text = m_PrettyValue;
            return float.Parse(text.AsSpan(0, text.Length - 1), NumberStyles.Float, CultureInfo.InvariantCulture);
        }
    }

    public readonly string m_Prefix
    {
        get
        {
            if (m_LongValue < 1000) return "";
            var text = m_PrettyValue;
            return text.Substring(text.Length - 1);
        }
    }

    /// <summary>
    /// Mantissa with at most one decimal and a thousands suffix, in 32-bit float arithmetic on purpose:
    /// 999999 reads "1000K" because its logarithm stays below 6.
    /// </summary>
    public static string GetPrettyValue(long number)
    {
        // Below a thousand the short way is the plain number.
        if (number >= 0 && number < 1000) return Tamrock.Core.Utilities.NumberText.Of(number);
        Span<char> text = stackalloc char[32];
        return new string(text[..Format(number, text)]);
    }

    /// <summary>
    /// The short text of a number as a kept string (see <see cref="Tamrock.Core.Utilities.NumberText.Kept"/>):
    /// <paramref name="current"/> itself when it already reads so, so a counter shown every frame makes nothing new.
    /// </summary>
    public static string KeptText(long number, string? current = null)
    {
        if (number >= 0 && number < 1000) return Tamrock.Core.Utilities.NumberText.Of(number);
        Span<char> text = stackalloc char[32];
        return Tamrock.Core.Utilities.NumberText.Kept(text[..Format(number, text)], current);
    }

    /// <summary>Writes the short text into <paramref name="into"/> (32 characters are always enough); returns its length.</summary>
    public static int Format(long number, Span<char> into)
    {
        var x = (float)number;
        int k = 0;
        if (number != 0)
        {
            var q = MathF.Log10(x) / 3f;
            if (float.IsNaN(q)) k = 0;
            else if (float.IsPositiveInfinity(q)) k = int.MinValue;
            else k = (int)MathF.Truncate(q);
        }
        // 10^18 and up would need a seventh suffix; keep counting in "Q" instead.
        if (k < 0 || k >= s_Suffixes.Length) k = k < 0 ? 0 : s_Suffixes.Length - 1;
        var v = x / MathF.Pow(10f, 3 * k);
        v.TryFormat(into, out int length, "0.#", CultureInfo.InvariantCulture);
        s_Suffixes[k].AsSpan().CopyTo(into[length..]);
        return length + s_Suffixes[k].Length;
    }

    public override readonly string ToString() => m_PrettyValue;
}
