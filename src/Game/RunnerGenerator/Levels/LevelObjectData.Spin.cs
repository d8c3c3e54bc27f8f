using Tamrock.Data;

namespace Tamrock.RunnerGenerator;

public partial class LevelObjectData
{
    /// <summary>
    /// "SpinCard": the rarity its wheel lands on; "Piece": its card's rarity, which picks the template from its
    /// family. "Common", "Rare", "Epic", "Legendary" or 0 to 3; unset: Rare for a spin card, Common for a piece.
    /// </summary>
    public WheelDatas? rarity;

    /// <summary>"SpinCard": the kind of card won, "Range", "FireRate", "Evolve", "Gun" or "Skill"; null: FireRate.</summary>
    public CardType? card;

    /// <summary>"SpinCard": the won card's level; "Piece": the card's level; 1 to 3.</summary>
    public int cardLevel = 1;

    /// <summary>"SpinCard": a Skill card's skill, 0 FIRE, 1 ICE, 2 BLOOD, 3 LIGHTNING, 4 POISON.</summary>
    public int skillType;

    /// <summary>"SpinCard": starting slice weights [Common, Rare, Epic, Legendary]; empty keeps 55, 25, 15, 5.</summary>
    public float[] slices = Array.Empty<float>();
}
