using Tamrock.Core.Data;
using Tamrock.IncrementalIdle;

namespace Tamrock.Data.Remote;

/// <summary>The upgrade tables, under the remote key "Incremental".</summary>
[Serializable]
public class IncrementalData : RemoteData
{
    public List<IncrementalProperty> m_List = new();
}
