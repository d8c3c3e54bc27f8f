using Boltrun.Engine;
using Tamrock.Core.Utilities;

namespace Tamrock.Core.Data;

/// <summary>A data asset holding an ordered list of named items; the list order is meaningful.</summary>
public abstract class Database<T, I> : SingletonAsset<T> where T : Database<T, I> where I : DataAsset
{
    /// <summary>Editor label only.</summary>
    public string m_ItemName = "";

    public List<I> m_Items = new();

    /// <summary>The first item named exactly <paramref name="name"/>, or null.</summary>
    public I? GetItem(string name)
    {
        if (m_Items == null) return null;
        foreach (var item in m_Items)
            if (item != null && string.Equals(item.name, name, StringComparison.Ordinal)) return item;
        return null;
    }
}
