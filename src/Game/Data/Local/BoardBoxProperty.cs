namespace Tamrock.Data.Local;

/// <summary>One cell of the weapon board. <see cref="m_Full"/>: 0 open and empty, 1 holds a card, 2 not yet bought.</summary>
[Serializable]
public class BoardBoxProperty
{
    public int m_Full;
    public int m_CardType;
    public int m_RarityType;
    public int m_CardLevel = 1;
    public int m_SkillType;
}
