using Tamrock.Core.Utilities;
using Tamrock.Data;
using Tamrock.Data.Local;

namespace Tamrock.IncrementalIdle;

/// <summary>Fills the save's weapon-board cells on first start.</summary>
public class BoardBoxManager : SingletonComponent<BoardBoxManager>
{
    public const int BoxCount = 54;
    public const int OpenBoxCount = 9;
    public const int StarterGunBox = 5;

    /// <summary>Unused by this code: it works on the save record directly.</summary>
    public List<BoardBoxProperty> m_PlayerPropertyData = new();

    /// <summary>Cell <paramref name="index"/> of a new player's board (the list <see cref="Init"/> makes).</summary>
    public static BoardBoxProperty FirstStartBox(int index)
    {
        var box = new BoardBoxProperty();
        if (index == StarterGunBox)
        {
            box.m_Full = 1;
            box.m_CardType = (int)CardType.Gun;
            box.m_RarityType = 1;
        }
        else
        {
            box.m_Full = index < OpenBoxCount ? 0 : 2;
        }
        return box;
    }

    /// <summary>A new player gets the first nine cells open, a Rare level-1 Gun in cell 5, the rest not yet bought.</summary>
    public void Init()
    {
        var list = PlayerData.Instance!.m_Data.m_BoardBoxData.m_Data;
        if (list.Count > 0) return;
        list.Clear();
        for (int i = 0; i < BoxCount; i++) list.Add(FirstStartBox(i));
    }
}
