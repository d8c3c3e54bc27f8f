namespace Boltrun.Desktop.Text;

/// <summary>
/// The named icons interface sprites ask for, drawn from the game font's symbols (a few are two symbols
/// stacked). Names are matched without regard to case; an unknown name draws a question mark.
/// </summary>
public static class IconGlyphs
{
    /// <summary>One symbol of an icon: its codepoint, its size relative to the icon and its offset (in icon heights, y down).</summary>
    public readonly record struct Part(int Codepoint, float Scale, float OffsetX, float OffsetY);

    private static readonly Dictionary<string, Part[]> s_icons = new(StringComparer.OrdinalIgnoreCase)
    {
        ["bolt"] = One('⚡'),
        ["lightning"] = One('⚡'),
        ["energy"] = One('⚡'),
        ["gear"] = One('⚙'),
        ["settings"] = One('⚙'),
        ["hand"] = One('☝'),
        ["tap"] = One('☝'),
        ["finger"] = One('☝'),
        ["sound"] = One('♫'),
        ["music"] = One('♫'),
        ["vibration"] = One('☎'),
        ["haptic"] = One('☎'),
        ["haptics"] = One('☎'),
        ["fire"] = One('♨'),
        ["ice"] = One('❄'),
        ["blood"] = One('♥'),
        ["heart"] = One('♥'),
        ["poison"] = One('☠'),
        ["skull"] = One('☠'),
        ["target"] = One('◎'),
        ["range"] = One('◎'),
        ["star"] = One('★'),
        ["check"] = One('✔'),
        ["tick"] = One('✔'),
        ["close"] = One('✖'),
        ["cross"] = One('✖'),
        ["plus"] = One('✚'),
        ["minus"] = One('−'),
        ["play"] = One('▶'),
        ["pause"] = new[] { new Part('❚', 1f, -0.16f, 0f), new Part('❚', 1f, 0.16f, 0f) },
        ["home"] = One('⌂'),
        ["arrow"] = One('➜'),
        ["right"] = One('▶'),
        ["left"] = One('◀'),
        ["up"] = One('▲'),
        ["down"] = One('▼'),
        ["info"] = One('ℹ'),
        ["warning"] = One('⚠'),
        ["crown"] = One('♛'),
        ["trophy"] = One('♛'),
        ["gem"] = One('◆'),
        ["diamond"] = One('◆'),
        ["swords"] = One('⚔'),
        ["gun"] = One('⚔'),
        ["weapon"] = One('⚔'),
        ["damage"] = One('✸'),
        ["restart"] = One('↻'),
        ["refresh"] = One('↻'),
        ["wheel"] = One('❂'),
        ["spin"] = One('❂'),
        ["clock"] = One('◷'),
        ["time"] = One('◷'),
        ["year"] = One('◷'),
        ["dot"] = One('●'),
        ["circle"] = One('●'),
        ["coin"] = new[] { new Part('●', 1f, 0f, 0f) },
        ["money"] = new[] { new Part('$', 1f, 0f, 0f) },
        ["lock"] = new[] { new Part('∩', 0.62f, 0f, -0.2f), new Part('■', 0.72f, 0f, 0.16f) },
    };

    private static Part[] One(char c) => new[] { new Part(c, 1f, 0f, 0f) };

    /// <summary>Every codepoint an icon uses, for the font atlas.</summary>
    public static IEnumerable<int> Codepoints => s_icons.Values.SelectMany(p => p).Select(p => p.Codepoint).Append('?').Distinct();

    public static bool TryGet(string name, out Part[] parts)
    {
        if (s_icons.TryGetValue(name ?? "", out var p))
        {
            parts = p;
            return true;
        }
        parts = s_unknown;
        return false;
    }

    private static readonly Part[] s_unknown = One('?');
}
