namespace Boltrun.Engine;

/// <summary>Names for the 32 node layers. "Default" is layer 0; the game names the rest at boot.</summary>
public sealed class LayerRegistry
{
    private readonly string?[] _names = new string?[32];

    public LayerRegistry()
    {
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    /// <summary>Names a layer; returns its index. Naming the same layer twice with the same name is fine.</summary>
    public int Define(int index, string name)
    {
        if (index is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(index));
        var existing = NameToLayer(name);
        if (existing >= 0 && existing != index) throw new InvalidOperationException($"Layer '{name}' is already layer {existing}.");
        _names[index] = name;
        return index;
    }

    /// <summary>Index of a named layer, or -1.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++)
            if (_names[i] == name) return i;
        return -1;
    }

    public string LayerToName(int layer) => layer is >= 0 and < 32 ? _names[layer] ?? "" : "";

    /// <summary>Bit mask of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
