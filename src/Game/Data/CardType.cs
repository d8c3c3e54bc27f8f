namespace Tamrock.Data;

/// <summary>What a weapon card adds.</summary>
public enum CardType
{
    Range = 0,
    FireRate = 1,
    Evolve = 2,
    Gun = 3,
    Skill = 4,
}
