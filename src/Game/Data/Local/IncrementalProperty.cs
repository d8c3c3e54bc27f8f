/*
 * Pairs an upgrade's id with its step, which GameDataRepair raises to 0 when negative.
 */
namespace Tamrock.Data.Local;

/// <summary>The saved step of one upgrade.</summary>
[Serializable]
public class IncrementalProperty
{
    public string m_Id = "";
    public int m_LevelIndex;

    public IncrementalProperty() { }

    public IncrementalProperty(string id, int levelIndex)
    {
        m_Id = id;
        m_LevelIndex = levelIndex;
    }
}
