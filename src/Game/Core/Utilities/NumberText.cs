using System.Globalization;

namespace Tamrock.Core.Utilities;

/// <summary>
/// The decimal text of small whole numbers, each made once and kept: counters and health numbers change on
/// every hit, and a number shown again must not make a new string. <see cref="Warm"/> makes them all up front.
/// </summary>
public static class NumberText
{
    /// <summary>Numbers from 0 up to this one (excluded) are made up front by <see cref="Warm"/>.</summary>
    public const int Counted = 4096;

    private static readonly string?[] s_Texts = new string?[Counted];

    /// <summary>The invariant decimal text of the number.</summary>
    public static string Of(long value)
    {
        if ((ulong)value >= Counted)
        {
            Span<char> text = stackalloc char[24];
            value.TryFormat(text, out int length, default, CultureInfo.InvariantCulture);
            return Kept(text[..length]);
        }
        // Threads may race to fill a slot; both make the same text, either one stays.
        return s_Texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The number in a format (invariant), as <c>value.ToString(format)</c> reads, kept like <see cref="Kept"/>.
    /// </summary>
    public static string Of(float value, string format)
    {
        Span<char> text = stackalloc char[64];
        if (!value.TryFormat(text, out int length, format, CultureInfo.InvariantCulture)) return value.ToString(format, CultureInfo.InvariantCulture);
        var shown = text[..length];
        // Plain digits without a leading zero are a counted number, made up front.
        if (length is > 0 and <= 4 && (shown[0] != '0' || length == 1))
        {
            int n = 0;
            foreach (char c in shown)
            {
                if (c is < '0' or > '9') return Kept(shown);
                n = n * 10 + (c - '0');
            }
            if (n < Counted) return Of(n);
        }
        return Kept(shown);
    }

    // Short texts seen before (gate numbers, "1.5K"), looked up by their characters without making a string.
    private const int MaxTexts = 8192;
    // Room for a game's worth up front: growing the table would allocate in play as new numbers show.
    private static readonly Dictionary<string, string> s_Seen = new(4096, StringComparer.Ordinal);
    private static readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> s_SeenBySpan = s_Seen.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>
    /// A string with these characters: the one made when they were first asked for, so a number shown again
    /// makes no new string. Past a few thousand different texts new ones are made afresh and not kept.
    /// </summary>
    public static string Kept(ReadOnlySpan<char> text)
    {
        if (text.Length == 0) return "";
        lock (s_Seen)
        {
            if (s_SeenBySpan.TryGetValue(text, out var known)) return known;
            var made = new string(text);
            if (s_Seen.Count < MaxTexts && text.Length <= 32) s_Seen[made] = made;
            return made;
        }
    }

    /// <summary>
    /// <paramref name="current"/> itself when it already has these characters (a label shown every frame then
    /// makes nothing new and takes no lock), else <see cref="Kept(ReadOnlySpan{char})"/>.
    /// </summary>
    public static string Kept(ReadOnlySpan<char> text, string? current) =>
        current != null && text.SequenceEqual(current) ? current : Kept(text);

    /// <summary>Makes every kept text now (at boot), so none is made during play.</summary>
    public static void Warm()
    {
        for (int i = 0; i < Counted; i++) s_Texts[i] ??= i.ToString(CultureInfo.InvariantCulture);
        // The weapon read-out's one-decimal numbers, on a worker while the game boots: a text asked for before
        // it is made is made by the asker, the same characters either way.
        if (Interlocked.Exchange(ref s_TenthsWarmed, 1) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(static _ => WarmTenths(), null);
    }

    /// <summary>One-decimal texts made up front ("0.0" to "199.9").</summary>
    public const int WarmTenthsUpTo = 2000;

    private static int s_TenthsWarmed;

    private static void WarmTenths()
    {
        Span<char> text = stackalloc char[16];
        for (int i = 0; i < WarmTenthsUpTo; i++)
        {
            ((long)(i / 10)).TryFormat(text, out int n, default, CultureInfo.InvariantCulture);
            text[n++] = '.';
            text[n++] = (char)('0' + i % 10);
            Kept(text[..n]);
        }
    }
}
