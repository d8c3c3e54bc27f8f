using Boltrun.Engine;

namespace Tamrock.Data;

/// <summary>
/// What a board card is worth: its value by kind, rarity and level, its sale price, and the skill durations
/// by level. Legendary has one value, used at level 1. Also names the skills and the board's two template families.
/// </summary>
public class CardValueData : DataAsset
{
    public float m_FireRateCommon, m_FireRateCommon2, m_FireRateCommon3;
    public float m_FireRateRare, m_FireRateRare2, m_FireRateRare3;
    public float m_FireRateEpic, m_FireRateEpic2, m_FireRateEpic3;
    public float m_FireRateLegendary;
    public float m_RangeCommon, m_RangeCommon2, m_RangeCommon3;
    public float m_RangeRare, m_RangeRare2, m_RangeRare3;
    public float m_RangeEpic, m_RangeEpic2, m_RangeEpic3;
    public float m_RangeLegendary;
    public float m_EvolveCommon, m_EvolveCommon2, m_EvolveCommon3;
    public float m_EvolveRare, m_EvolveRare2, m_EvolveRare3;
    public float m_EvolveEpic, m_EvolveEpic2, m_EvolveEpic3;
    public float m_EvolveLegendary;
    public float m_PriceCommon, m_PriceCommon2, m_PriceCommon3;
    public float m_PriceRare, m_PriceRare2, m_PriceRare3;
    public float m_PriceEpic, m_PriceEpic2, m_PriceEpic3;
    public float m_PriceLegendary;
    public float m_PriceGun;
    public int m_Duration1, m_Duration2, m_Duration3;

    /// <summary>Skill names by skill type (FIRE, ICE, BLOOD, LIGHTNING, POISON).</summary>
    public List<string> m_SkillStrings = new() { "FIRE", "ICE", "BLOOD", "LIGHTNING", "POISON" };

    /// <summary>Card template IDs of the horizontal family, by rarity.</summary>
    public List<string> m_HorizontalIDs = new() { "1x1", "1x2", "1x3", "2x2" };

    /// <summary>Card template IDs of the vertical family, by rarity.</summary>
    public List<string> m_VerticalIDs = new() { "1x1", "2x1", "3x1", "2x2" };

    /// <summary>The value field for a kind at a rarity and level; false when the table has none (Legendary above level 1, other kinds).</summary>
    public bool TryGetValue(CardType kind, int rarity, int level, out float value)
    {
        value = 0f;
        switch (kind)
        {
            case CardType.Range:
                return Pick(rarity, level, m_RangeCommon, m_RangeCommon2, m_RangeCommon3, m_RangeRare, m_RangeRare2, m_RangeRare3, m_RangeEpic, m_RangeEpic2, m_RangeEpic3, m_RangeLegendary, out value);
            case CardType.FireRate:
                return Pick(rarity, level, m_FireRateCommon, m_FireRateCommon2, m_FireRateCommon3, m_FireRateRare, m_FireRateRare2, m_FireRateRare3, m_FireRateEpic, m_FireRateEpic2, m_FireRateEpic3, m_FireRateLegendary, out value);
            case CardType.Evolve:
                return Pick(rarity, level, m_EvolveCommon, m_EvolveCommon2, m_EvolveCommon3, m_EvolveRare, m_EvolveRare2, m_EvolveRare3, m_EvolveEpic, m_EvolveEpic2, m_EvolveEpic3, m_EvolveLegendary, out value);
            default:
                return false;
        }
    }

    /// <summary>The price for a rarity and level: Legendary at any level; false for levels outside 1 to 3.</summary>
    public bool TryGetPrice(int rarity, int level, out float price)
    {
        if (rarity == 3)
        {
            price = m_PriceLegendary;
            return true;
        }
        return Pick(rarity, level, m_PriceCommon, m_PriceCommon2, m_PriceCommon3, m_PriceRare, m_PriceRare2, m_PriceRare3, m_PriceEpic, m_PriceEpic2, m_PriceEpic3, m_PriceLegendary, out price);
    }

    /// <summary>The skill duration of a level (1 to 3), seconds; the rarity does not matter.</summary>
    public bool TryGetDuration(int level, out int duration)
    {
        duration = level switch { 1 => m_Duration1, 2 => m_Duration2, 3 => m_Duration3, _ => 0 };
        return level is >= 1 and <= 3;
    }

    private static bool Pick(int rarity, int level, float c1, float c2, float c3, float r1, float r2, float r3, float e1, float e2, float e3, float legendary, out float value)
    {
        value = 0f;
        if (rarity == 3)
        {
            if (level != 1) return false;
            value = legendary;
            return true;
        }
        if (level < 1 || level > 3) return false;
        switch (rarity)
        {
            case 0: value = level == 1 ? c1 : level == 2 ? c2 : c3; return true;
            case 1: value = level == 1 ? r1 : level == 2 ? r2 : r3; return true;
            case 2: value = level == 1 ? e1 : level == 2 ? e2 : e3; return true;
            default: return false;
        }
    }
}
