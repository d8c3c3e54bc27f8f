namespace Tamrock.Data;

/// <summary>Rarity of a spin wheel.</summary>
public enum WheelDatas
{
    Common = 0,
    Rare = 1,
    Epic = 2,
    Legendary = 3,
}
