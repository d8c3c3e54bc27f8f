namespace Boltrun.Engine;

/// <summary>How the renderer makes a sprite's picture.</summary>
public enum SpriteKind
{
    /// <summary>A texture the renderer knows by <see cref="Sprite.Name"/>.</summary>
    Texture,
    /// <summary>A filled rectangle with rounded corners of <see cref="Sprite.Radius"/> (in the element's units).</summary>
    RoundedRect,
    /// <summary>A filled ellipse touching the rectangle's sides.</summary>
    Circle,
    /// <summary>A named icon drawn by the renderer's own shapes (coin, star, lock, gear...).</summary>
    Glyph,
}
