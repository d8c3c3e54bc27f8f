namespace Boltrun.Engine;

/// <summary>A set of layers as a bit mask; converts to and from int. Name look-ups use the current context's layers.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public LayerMask(int value) => Value = value;

    public int Value;

    public static implicit operator int(LayerMask m) => m.Value;
    public static implicit operator LayerMask(int v) => new(v);

    public readonly bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    /// <summary>Mask of the named layers of the current context; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames) => EngineContext.Current.Layers.GetMask(layerNames);

    /// <summary>Index of a named layer, or -1.</summary>
    public static int NameToLayer(string layerName) => EngineContext.Current.Layers.NameToLayer(layerName);

    public static string LayerToName(int layer) => EngineContext.Current.Layers.LayerToName(layer);

    public readonly bool Equals(LayerMask other) => Value == other.Value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.Value == Value;
    public override readonly int GetHashCode() => Value;
    public override readonly string ToString() => $"LayerMask(0x{Value:X8})";
}
