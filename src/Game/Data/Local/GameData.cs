/*
 * Groups plain counters with nested records for settings, two coin balances, upgrades, board,
 * inventory and shop. The initialisers are the new-game values and also stand in for keys that a
 * loaded file lacks. PlayerData passes a loaded instance through GameDataRepair before making it
 * the live record.
 */
using Tamrock.Core.Data.Local;

namespace Tamrock.Data.Local;

/// <summary>All of the player's progress: the root object of "data.json". Field order is the file's key order.</summary>
[Serializable]
public class GameData : LocalData
{
    /// <summary>
    /// Zero-based: PlayerData reports index 0 as level 1.
    /// </summary>
    public int m_CurrentLevelIndex = 0;
    /// <summary>
    /// Starts at -1, the lowest value the repair accepts.
    /// </summary>
    public int m_FinishHighScore = -1;
    public int m_LevelLoopCount = 0;
    public int m_CurrentSlotLayer = 0;
    public int m_LevelEnd = 0;
    public int m_GunCount = 1;
    public int m_InGameWeaponCount = 1;
    public float m_AddedFireRate = 0f;
    public float m_AddedRange = 0f;
    public float m_AddedEvolve = 0f;
    public int m_BoughtSlotCount = 0;
    public float m_FireDuration = 0f;
    public float m_IceDuration = 0f;
    public float m_LightningDuration = 0f;
    public float m_PoisonDuration = 0f;
    public float m_BloodDuration = 0f;
    public bool m_isActiveTutorial = false;
    public SettingsData m_Settings = new();
    public CurrencyData m_Currencies = new("Currency");
    public CurrencyData m_InGameCurrencies = new("In Game Currency");
    public IncrementalData m_IncrementalData = new();
    public BoardBoxData m_BoardBoxData = new();
    public InventoryCardData m_InventoryData = new();
    public ShopSaveData m_ShopData = new();
}
