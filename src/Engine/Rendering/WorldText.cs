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
    private string _text = "";

    /// <summary>The text; "\n" starts a new line. Null reads back as empty.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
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
    protected internal override void OnDisable() => Context.Rendering.ListOf<WorldText>().Remove(this);
}
