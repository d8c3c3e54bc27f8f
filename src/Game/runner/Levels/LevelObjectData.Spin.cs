using Tamrock.Data;

namespace Tamrock.RunnerGenerator;

public partial class LevelObjectData
{
    /// <summary>"SpinCard": the rarity its wheel lands on, "Common", "Rare", "Epic" or "Legendary"; null: Rare.</summary>
    public WheelDatas? rarity;

    /// <summary>"SpinCard": the kind of card won, "Range", "FireRate", "Evolve", "Gun" or "Skill"; null: FireRate.</summary>
    public CardType? card;

    /// <summary>"SpinCard": the won card's level, 1 to 3.</summary>
    public int cardLevel = 1;

    /// <summary>"SpinCard": a Skill card's skill, 0 FIRE, 1 ICE, 2 BLOOD, 3 LIGHTNING, 4 POISON.</summary>
    public int skillType;

    /// <summary>"SpinCard": starting slice weights [Common, Rare, Epic, Legendary]; empty keeps 55, 25, 15, 5.</summary>
    public float[] slices = Array.Empty<float>();
}
