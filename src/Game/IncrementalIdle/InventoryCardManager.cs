using Tamrock.Core.Utilities;
using Tamrock.Data.Local;

namespace Tamrock.IncrementalIdle;

/// <summary>Fills the save's card inventory on first start.</summary>
public class InventoryCardManager : SingletonComponent<InventoryCardManager>
{
    public const int PlaceCount = 9;

    /// <summary>Unused by this code: it works on the save record directly.</summary>
    public List<InventoryCardProperty> m_PlayerPropertyData = new();

    /// <summary>A place of a new player's inventory: empty.</summary>
    public static InventoryCardProperty FirstStartPlace() => new();

    public void Init()
    {
        var list = PlayerData.Instance!.m_Data.m_InventoryData.m_Data;
        if (list.Count > 0) return;
        list.Clear();
        for (int i = 0; i < PlaceCount; i++) list.Add(FirstStartPlace());
    }
}
