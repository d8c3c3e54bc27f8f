using Tamrock.Core.Data.Local;

namespace Tamrock.Data.Local;

/// <summary>
/// What the player owns and wears from the shop. Items keep the catalogue's own changing record, so a
/// bought item comes back exactly as it was paid for; one equipped item id per category.
/// </summary>
[Serializable]
public class ShopSaveData : LocalData
{
    public List<DynamicData> m_Items = new();
    public List<string> m_Equipped = new();
}
