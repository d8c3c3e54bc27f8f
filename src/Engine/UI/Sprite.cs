namespace Boltrun.Engine;

/// <summary>
/// A picture for images and particles. The game describes sprites; the renderer resolves them (textures by
/// name, procedural shapes drawn on the fly), so the engine never loads pixels.
/// </summary>
public sealed class Sprite
{
    private Sprite(SpriteKind kind, string name, float radius)
    {
        Kind = kind;
        Name = name;
        Radius = radius;
    }

    public SpriteKind Kind { get; }

    /// <summary>Texture name or glyph name; empty for shapes.</summary>
    public string Name { get; }

    /// <summary>Corner radius of a rounded rectangle, in interface units.</summary>
    public float Radius { get; }

    public static Sprite Texture(string name) => new(SpriteKind.Texture, name, 0f);
    public static Sprite RoundedRect(float radius) => new(SpriteKind.RoundedRect, "", MathF.Max(0f, radius));
    public static Sprite Glyph(string name) => new(SpriteKind.Glyph, name, 0f);
    public static readonly Sprite Circle = new(SpriteKind.Circle, "", 0f);

    public override string ToString() => Kind switch
    {
        SpriteKind.RoundedRect => $"Sprite(RoundedRect {Radius})",
        SpriteKind.Circle => "Sprite(Circle)",
        _ => $"Sprite({Kind} '{Name}')",
    };
}
