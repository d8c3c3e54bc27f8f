namespace Boltrun.Engine;

/// <summary>Clips every graphic below it to its own screen rectangle (scrolling pages, carousels). Axis-aligned only.</summary>
public sealed class RectMask : Behaviour
{
}
