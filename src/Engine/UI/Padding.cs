namespace Boltrun.Engine;

/// <summary>Insets inside a layout's rectangle, in interface units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}
