using Tamrock.Core.Data.Local;

namespace Tamrock.Data.Local;

/// <summary>Unused record kept for older builds.</summary>
[Serializable]
public class InventoryData : LocalData
{
}
