namespace Boltrun.Engine;

/// <summary>
/// A named block of authored data that exists once in the build (tuning tables, state chains, settings).
/// Loaded from JSON by <see cref="AssetDatabase"/>; fields follow the <see cref="JsonRecord"/> rules, and
/// fields whose type is another data asset (or a list of them) hold that asset's name in the file.
/// </summary>
public abstract class DataAsset
{
    [NonSerialized] private string _name = "";
    [NonSerialized] internal bool Destroyed;

#pragma warning disable IDE1006 // the game reads an asset's name as `name`, the way its design writes it
    public string name
    {
        get => _name;
        set => _name = value ?? "";
    }
#pragma warning restore IDE1006

    public bool IsDestroyed => Destroyed;

    /// <summary>Called once after every asset of the folder has been read and linked.</summary>
    protected internal virtual void OnLoaded() { }

    public override string ToString() => $"{GetType().Name}({_name})";
}
