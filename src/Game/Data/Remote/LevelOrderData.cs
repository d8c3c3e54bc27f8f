using Tamrock.Core.Data;

namespace Tamrock.Data.Remote;

/// <summary>The level scenes in play order; the game manager expands it into the played sequence.</summary>
[Serializable]
public class LevelOrderData : RemoteData
{
    public List<string> m_LevelList = new();
}
