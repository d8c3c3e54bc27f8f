namespace Tamrock.Data.Local;

/// <summary>One place of the card inventory.</summary>
[Serializable]
public class InventoryCardProperty
{
    public int m_Full;
    public int m_CardType;
    public int m_RarityType;
    public int m_CardLevel;
    public int m_SkillType;
}
