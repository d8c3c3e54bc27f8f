namespace Boltrun.Engine;

/// <summary>A component that can tell where its flat rectangle is (an interface element, for one).</summary>
public interface IBounds2DSource
{
    /// <summary>False when it has no rectangle right now (not laid out yet); the trigger then overlaps nothing.</summary>
    bool TryGetBounds2D(out Bounds2D bounds);
}
