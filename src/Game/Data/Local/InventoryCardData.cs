/*
 * Wraps the inventory's places, which GameDataRepair pads, cuts and clamps.
 */
using Tamrock.Core.Data.Local;

namespace Tamrock.Data.Local;

[Serializable]
public class InventoryCardData : LocalData
{
    public List<InventoryCardProperty> m_Data = new();
}
