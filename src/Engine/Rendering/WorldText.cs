namespace Boltrun.Engine;

/// <summary>Horizontal placement of a world label's lines around its node's position.</summary>
public enum WorldTextAlignment { Left, Center, Right }

/// <summary>
/// A text label that lives in the 3D scene (gate numbers, health numbers, captions). The label's lines are
/// centred vertically on the node's position; <see cref="Alignment"/> places them horizontally. The desktop
/// renderer draws every enabled label after the opaque world, farthest first.
/// </summary>
public sealed class WorldText : Behaviour
{
    private string? _text = "";
    // Characters written by SetText; the string is made only when someone reads Text.
    private char[]? _chars;
    private int _charCount;

    /// <summary>The text; "\n" starts a new line. Null reads back as empty.</summary>
    public string Text
    {
        get => _text ??= new string(_chars!, 0, _charCount);
        set => _text = value ?? "";
    }

    /// <summary>The text's characters, without making a string of characters written by <see cref="SetText"/>.</summary>
    public ReadOnlySpan<char> TextSpan => _text != null ? _text.AsSpan() : _chars.AsSpan(0, _charCount);

    /// <summary>Makes room for texts of this length up front (while a level loads), for labels first written in play.</summary>
    public void ReserveText(int length)
    {
        if (_chars == null || _chars.Length < length) Array.Resize(ref _chars, Math.Max(length, 32));
    }

    /// <summary>
    /// Shows these characters, copied into the label's own buffer: a number changing every hit makes no string.
    /// Reading <see cref="Text"/> afterwards makes the string once.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(TextSpan)) return;
        ReserveText(text.Length);
        text.CopyTo(_chars);
        _charCount = text.Length;
        _text = null;
    }

    /// <summary>Line height in world units before the node's scale.</summary>
    public float FontSize { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;
    public WorldTextAlignment Alignment { get; set; } = WorldTextAlignment.Center;

    /// <summary>Outline thickness as a fraction of the line height (0 = none, up to about 0.15).</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Turn to face the camera; otherwise the text lies in the node's XY plane, read from -Z
    /// (like the quad primitive).</summary>
    public bool FaceCamera { get; set; } = true;

    /// <summary>Drawn over the world instead of being hidden by what stands in front of it.</summary>
    public bool AlwaysOnTop { get; set; }

    protected internal override void OnEnable() => Context.Rendering.ListOf<WorldText>().Add(this);
    protected internal override void OnDisable() => SlotList.RemoveReference(Context.Rendering.ListOf<WorldText>(), this);
}
