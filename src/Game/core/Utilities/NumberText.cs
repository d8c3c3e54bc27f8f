using System.Globalization;

namespace Tamrock.Core.Utilities;

/// <summary>
/// The decimal text of small whole numbers, each made once and kept: counters and health numbers change on
/// every hit, and a number shown again must not make a new string. <see cref="Warm"/> makes them all up front.
/// </summary>
public static class NumberText
{
    /// <summary>Numbers from 0 up to this one (excluded) are kept.</summary>
    public const int Kept = 4096;

    private static readonly string?[] s_Texts = new string?[Kept];

    /// <summary>The invariant decimal text of the number.</summary>
    public static string Of(long value)
    {
        if ((ulong)value >= Kept) return value.ToString(CultureInfo.InvariantCulture);
        // Threads may race to fill a slot; both make the same text, either one stays.
        return s_Texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The number in a format (invariant), as <c>value.ToString(format)</c> reads; the kept text when that reads
    /// as a kept whole number.
    /// </summary>
    public static string Of(float value, string format)
    {
        Span<char> text = stackalloc char[64];
        if (!value.TryFormat(text, out int length, format, CultureInfo.InvariantCulture)) return value.ToString(format, CultureInfo.InvariantCulture);
        var digits = text[..length];
        // Only plain digits map to a kept text ("-0", "1e+03" or "1.5" are made afresh), with no leading zero.
        if (length is 0 or > 4 || (digits[0] == '0' && length > 1)) return new string(digits);
        int n = 0;
        foreach (char c in digits)
        {
            if (c is < '0' or > '9') return new string(digits);
            n = n * 10 + (c - '0');
        }
        return n < Kept ? Of(n) : new string(digits);
    }

    /// <summary>Makes every kept text now (at boot), so none is made during play.</summary>
    public static void Warm()
    {
        for (int i = 0; i < Kept; i++) s_Texts[i] ??= i.ToString(CultureInfo.InvariantCulture);
    }
}
