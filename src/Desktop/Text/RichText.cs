using Boltrun.Engine;

namespace Boltrun.Desktop.Text;

/// <summary>
/// The markup text labels may carry: &lt;color=#RRGGBB[AA]&gt; or &lt;color=name&gt; … &lt;/color&gt; (nested),
/// and &lt;b&gt;, &lt;i&gt;, &lt;u&gt;, &lt;size=…&gt; with their closing tags, which are accepted and ignored (the
/// game font is bold already). Anything else in angle brackets is shown as written.
/// </summary>
public static class RichText
{
    public enum TagKind { None, ColorOpen, ColorClose, Ignored }

    /// <summary>Reads a tag starting at <paramref name="text"/>[0] == '&lt;'; its length and colour when it is one.</summary>
    public static TagKind ReadTag(ReadOnlySpan<char> text, out int length, out Color color)
    {
        length = 0;
        color = Color.White;
        if (text.Length < 3 || text[0] != '<') return TagKind.None;
        int close = text.IndexOf('>');
        if (close < 2) return TagKind.None;
        var body = text[1..close];
        length = close + 1;
        if (body.SequenceEqual("/color")) return TagKind.ColorClose;
        if (body.StartsWith("color=", StringComparison.Ordinal))
        {
            var v = body[6..].Trim('"');
            if (TryParseColor(v, out color)) return TagKind.ColorOpen;
            return TagKind.None;
        }
        if (body is "b" or "/b" or "i" or "/i" or "u" or "/u" or "/size") return TagKind.Ignored;
        if (body.StartsWith("size=", StringComparison.Ordinal)) return TagKind.Ignored;
        length = 0;
        return TagKind.None;
    }

    public static bool TryParseColor(ReadOnlySpan<char> v, out Color color)
    {
        color = Color.White;
        if (v.Length > 0 && v[0] == '#')
        {
            var hex = v[1..];
            if (hex.Length != 6 && hex.Length != 8) return false;
            uint value = 0;
            foreach (var ch in hex)
            {
                int d = ch is >= '0' and <= '9' ? ch - '0' : ch is >= 'a' and <= 'f' ? ch - 'a' + 10 : ch is >= 'A' and <= 'F' ? ch - 'A' + 10 : -1;
                if (d < 0) return false;
                value = (value << 4) | (uint)d;
            }
            if (hex.Length == 6) value = (value << 8) | 0xFF;
            color = new Color(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
            return true;
        }
        switch (v)
        {
            case "white": color = Color.White; return true;
            case "black": color = Color.Black; return true;
            case "red": color = Color.Red; return true;
            case "green": color = Color.Green; return true;
            case "blue": color = Color.Blue; return true;
            case "yellow": color = Color.Yellow; return true;
            case "orange": color = new Color(1f, 0.5f, 0f); return true;
            case "grey":
            case "gray": color = Color.Gray; return true;
            default: return false;
        }
    }
}
