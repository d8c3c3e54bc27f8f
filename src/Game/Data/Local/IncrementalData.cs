using Tamrock.Core.Data.Local;

namespace Tamrock.Data.Local;

/// <summary>Saved upgrade steps, one record per upgrade.</summary>
[Serializable]
public class IncrementalData : LocalData
{
    public List<IncrementalProperty> m_Data = new();
}
