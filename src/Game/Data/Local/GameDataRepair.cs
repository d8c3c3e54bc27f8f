/*
 * Walks a freshly loaded GameData in place, before PlayerData makes it the live record. Repair
 * handles the plain fields first, then the coins, upgrades, board and inventory, and hands the
 * shop part to ShopSaveRepair. At each level a null object or list is replaced before anything
 * inside it is read. The small helpers return the value to store and log only when it differs from
 * the one loaded, while null replacements are silent.
 */
using System.Globalization;
using Tamrock.Core;
using Tamrock.IncrementalIdle;

namespace Tamrock.Data.Local;

/// <summary>
/// Brings a loaded record back into the ranges the game relies on, so a hand-edited or damaged file cannot
/// carry bad values into play and back into the next save. Each repaired field is logged once with its old
/// and new value; a record that is already in range is left exactly as it is.
/// </summary>
public static class GameDataRepair
{
    private const string Tag = "PlayerData";

    // Card fields: CardType Range..Skill, rarity Common..Legendary, level 1..3, skill FIRE..POISON.
    private const int MaxCardType = (int)CardType.Skill;
    private const int MaxRarity = 3;
    private const int MaxCardLevel = 3;
    private const int MaxSkill = 4;

    /// <summary>
    /// Changes the record it is given and returns nothing; the caller must pass a non-null one.
    /// Each null check has to stay ahead of the lines that use its object, because a file can hold
    /// an explicit null in spite of the field initialisers.
    /// </summary>
    public static void Repair(GameData d)
    {
        // Kept below the top of the range so the level number (index + 1) stays positive.
        d.m_CurrentLevelIndex = Clamp("m_CurrentLevelIndex", d.m_CurrentLevelIndex, 0, int.MaxValue - 1);
        d.m_FinishHighScore = Clamp("m_FinishHighScore", d.m_FinishHighScore, -1, int.MaxValue);
        d.m_LevelLoopCount = Clamp("m_LevelLoopCount", d.m_LevelLoopCount, 0, int.MaxValue);
        d.m_CurrentSlotLayer = Clamp("m_CurrentSlotLayer", d.m_CurrentSlotLayer, 0, int.MaxValue);
        d.m_LevelEnd = Clamp("m_LevelEnd", d.m_LevelEnd, 0, int.MaxValue);
        d.m_GunCount = Clamp("m_GunCount", d.m_GunCount, 1, int.MaxValue);
        d.m_InGameWeaponCount = Clamp("m_InGameWeaponCount", d.m_InGameWeaponCount, 1, int.MaxValue);
        // The three added values only have to be finite, so a negative one is kept.
        d.m_AddedFireRate = Finite("m_AddedFireRate", d.m_AddedFireRate);
        d.m_AddedRange = Finite("m_AddedRange", d.m_AddedRange);
        d.m_AddedEvolve = Finite("m_AddedEvolve", d.m_AddedEvolve);
        // At most one purchase per board cell, hence the upper bound of BoxCount.
        d.m_BoughtSlotCount = Clamp("m_BoughtSlotCount", d.m_BoughtSlotCount, 0, BoardBoxManager.BoxCount);
        d.m_FireDuration = Duration("m_FireDuration", d.m_FireDuration);
        d.m_IceDuration = Duration("m_IceDuration", d.m_IceDuration);
        d.m_LightningDuration = Duration("m_LightningDuration", d.m_LightningDuration);
        d.m_PoisonDuration = Duration("m_PoisonDuration", d.m_PoisonDuration);
        d.m_BloodDuration = Duration("m_BloodDuration", d.m_BloodDuration);

        d.m_Settings ??= new SettingsData();
        d.m_Currencies ??= new CurrencyData("Currency");
        d.m_InGameCurrencies ??= new CurrencyData("In Game Currency");
        // Runs after both balances are known to be non-null, since Coins reads straight into them.
        Coins("m_Currencies", d.m_Currencies);
        Coins("m_InGameCurrencies", d.m_InGameCurrencies);

        d.m_IncrementalData ??= new IncrementalData();
        // The list keeps whatever length it was loaded with; only null entries and negative steps
        // are changed, and ids are not checked.
        var upgrades = d.m_IncrementalData.m_Data ??= new List<IncrementalProperty>();
        for (int i = 0; i < upgrades.Count; i++)
        {
            var u = upgrades[i] ??= new IncrementalProperty();
            u.m_LevelIndex = Clamp($"m_IncrementalData.m_Data[{i}].m_LevelIndex", u.m_LevelIndex, 0, int.MaxValue);
        }

        d.m_BoardBoxData ??= new BoardBoxData();
        var board = d.m_BoardBoxData.m_Data ??= new List<BoardBoxProperty>();
        // Comes before the loop so that padded cells go through the same null check and clamps as
        // loaded ones. A null list has just become an empty one, which Resize leaves empty, and
        // the loop then does nothing.
        Resize("m_BoardBoxData.m_Data", board, BoardBoxManager.BoxCount, BoardBoxManager.FirstStartBox, "cells");
        for (int i = 0; i < board.Count; i++)
        {
            // A null cell gets the first-start content for its own position, so the index matters
            // here, unlike in the inventory below.
            var c = board[i] ??= BoardBoxManager.FirstStartBox(i);
            var at = $"m_BoardBoxData.m_Data[{i}].";
            c.m_Full = Clamp(at, "m_Full", c.m_Full, 0, 2);
            c.m_CardType = Clamp(at, "m_CardType", c.m_CardType, 0, MaxCardType);
            c.m_RarityType = Clamp(at, "m_RarityType", c.m_RarityType, 0, MaxRarity);
            c.m_CardLevel = Clamp(at, "m_CardLevel", c.m_CardLevel, 1, MaxCardLevel);
            c.m_SkillType = Clamp(at, "m_SkillType", c.m_SkillType, 0, MaxSkill);
        }

        d.m_InventoryData ??= new InventoryCardData();
        var inventory = d.m_InventoryData.m_Data ??= new List<InventoryCardProperty>();
        // Every inventory place starts the same, so the index that Resize passes is ignored.
        Resize("m_InventoryData.m_Data", inventory, InventoryCardManager.PlaceCount, _ => InventoryCardManager.FirstStartPlace(), "places");
        for (int i = 0; i < inventory.Count; i++)
        {
            var c = inventory[i] ??= InventoryCardManager.FirstStartPlace();
            var at = $"m_InventoryData.m_Data[{i}].";
            c.m_Full = Clamp(at, "m_Full", c.m_Full, 0, 2);
            c.m_CardType = Clamp(at, "m_CardType", c.m_CardType, 0, MaxCardType);
            c.m_RarityType = Clamp(at, "m_RarityType", c.m_RarityType, 0, MaxRarity);
            // An empty place has level 0.
            c.m_CardLevel = Clamp(at, "m_CardLevel", c.m_CardLevel, 0, MaxCardLevel);
            c.m_SkillType = Clamp(at, "m_SkillType", c.m_SkillType, 0, MaxSkill);
        }

        // Needs the shop catalogue: without one, ShopSaveRepair only replaces null lists.
        ShopSaveRepair.Repair(d.m_ShopData ??= new ShopSaveData());
    }

    /// <summary>
    /// A list of the wrong length is padded from the first-start list or cut. An empty list is left for the
    /// first-start fill at boot, as in a new game.
    /// </summary>
    private static void Resize<T>(string key, List<T> list, int count, Func<int, T> firstStart, string what)
    {
        // Taken before the list changes, because the warnings report the old length.
        int old = list.Count;
        if (old == 0 || old == count) return;
        if (old < count)
        {
            // Starts at the old length, so loaded entries keep their positions: with 3 entries and
            // a count of 5, firstStart is called for 3 and 4.
            for (int i = old; i < count; i++) list.Add(firstStart(i));
            Logger.LogWarning(Tag, $"{key} had {old} {what}, now {count}: the missing ones come from the first-start list.");
        }
        else
        {
            // Cuts from the end: 7 entries with a count of 5 lose those at 5 and 6.
            list.RemoveRange(count, old - count);
            Logger.LogWarning(Tag, $"{key} had {old} {what}, now {count}: the extra ones were dropped.");
        }
    }

    private static void Coins(string key, CurrencyData currency)
    {
        // A missing coin becomes a zero balance without a warning; only a negative value is
        // reported, and there is no upper limit.
        var coin = currency.m_Coin ??= new Currency(0);
        if (coin.m_Value >= 0) return;
        Report($"{key}.m_Coin.m_Value", coin.m_Value.ToString(CultureInfo.InvariantCulture), "0");
        coin.m_Value = 0;
    }

    /// <summary>
    /// Takes the key in two parts so the full name is joined only for a value out of range; a sound
    /// cell skips that string.
    /// </summary>
    private static int Clamp(string at, string key, int value, int min, int max)
    {
        if (value >= min && value <= max) return value;
        return Clamp(at + key, value, min, max);
    }

    private static int Clamp(string key, int value, int min, int max)
    {
        if (value >= min && value <= max) return value;
        // The value is known to be outside the range here, so it goes to the nearer bound: with 1
        // to 3, a level of 0 becomes 1 and a level of 9 becomes 3.
        int fixedValue = value < min ? min : max;
        Report(key, value.ToString(CultureInfo.InvariantCulture), fixedValue.ToString(CultureInfo.InvariantCulture));
        return fixedValue;
    }

    private static float Finite(string key, float value)
    {
        // Rejects NaN and both infinities, which would otherwise spread through any sum they
        // enter.
        if (float.IsFinite(value)) return value;
        Report(key, value.ToString(CultureInfo.InvariantCulture), "0");
        return 0f;
    }

    /// <summary>Skill durations are seconds: finite and not negative.</summary>
    private static float Duration(string key, float value)
    {
        // Both tests are needed: positive infinity passes the sign test, and -2.5 passes the
        // finite one. Either ends up as 0.
        if (float.IsFinite(value) && value >= 0f) return value;
        Report(key, value.ToString(CultureInfo.InvariantCulture), "0");
        return 0f;
    }

    private static void Report(string key, string old, string now) =>
        Logger.LogWarning(Tag, $"{key} was {old}, now {now}.");
}
