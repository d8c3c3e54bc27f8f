using Boltrun.Engine;

namespace Tamrock.Core.Data.Local;

/// <summary>Base of every record of the save file.</summary>
[Serializable]
public class LocalData
{
    /// <summary>
    /// A deep copy through a JSON round trip of the record's serialised fields (the same fields the save file
    /// keeps). Null when the runtime type is not marked [Serializable].
    /// </summary>
    public object? Clone()
    {
        var type = GetType();
        if (!type.IsDefined(typeof(SerializableAttribute), false)) return null;
        var json = JsonRecord.ToJson(this);
        if (!JsonRecord.TryFromJson(json, type, out var copy, out var error, keepUnknownKeys: true))
            throw new InvalidOperationException($"{type.Name} could not be copied: {error}");
        return copy;
    }
}
