using System.Globalization;
using Boltrun.Engine;
using Tamrock.Core;
using Tamrock.Core.Utilities;
using Tamrock.Data;
using Tamrock.Managers;
using Tamrock.Plugins.Publisher;

namespace Tamrock.Data.Local;

/// <summary>
/// Holds the save record and its file, "data.json" in the storage folder, and owns the coin operations.
/// Every save swaps in a fresh copy of the record tree, so nobody should keep references into it.
/// </summary>
public class PlayerData : SingletonAsset<PlayerData>
{
    public const string FileName = "data.json";
    public const string BackupFileName = FileName + ".bak";
    private const string Tag = "PlayerData";

    public GameData m_Data = new();

    private static EngineContext Ctx => EngineContext.Current;

    private int LevelNumber => m_Data.m_CurrentLevelIndex + 1;

    /// <summary>
    /// Reads the file into a fresh record (missing keys keep their defaults). A file that cannot be read as a
    /// save is kept aside, not overwritten later, and the backup is tried before starting over.
    /// </summary>
    public void LoadData()
    {
        var storage = Ctx.Storage;
        var path = storage.PathOf(FileName);
        if (!storage.Exists(FileName))
        {
            Logger.Log(Tag, " Player Data Can't Load. New Data Created");
            m_Data = new GameData();
            return;
        }

        if (TryRead(FileName, out var data, out var error))
        {
            m_Data = data;
            Logger.Log(Tag, " Player Data Loaded " + path);
            return;
        }

        var aside = CorruptName();
        var moved = storage.MoveAside(FileName, aside);
        Logger.LogError(Tag, moved
            ? $"'{path}' is not a readable save ({error}); it was kept as '{storage.PathOf(aside)}'."
            : $"'{path}' is not a readable save ({error}) and could not be kept as '{storage.PathOf(aside)}'.");

        var backup = storage.PathOf(BackupFileName);
        if (storage.Exists(BackupFileName))
        {
            if (TryRead(BackupFileName, out data, out error))
            {
                m_Data = data;
                Logger.Log(Tag, " Player Data Loaded " + backup);
                return;
            }
            Logger.LogError(Tag, $"The backup '{backup}' is not readable either ({error}). New Data Created");
        }
        else
        {
            Logger.LogError(Tag, $"There is no backup '{backup}'. New Data Created");
        }
        m_Data = new GameData();
    }

    private static bool TryRead(string name, out GameData data, out string error)
    {
        data = null!;
        var text = Ctx.Storage.ReadAllText(name);
        if (text == null)
        {
            error = "it could not be read";
            return false;
        }
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "it is empty";
            return false;
        }
        return JsonRecord.TryFromJson(text, out data, out error);
    }

    private static string CorruptName()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var name = $"{FileName}.corrupt-{stamp}";
        // Never overwrite an earlier kept file.
        for (int i = 1; Ctx.Storage.Exists(name); i++) name = $"{FileName}.corrupt-{stamp}-{i}";
        return name;
    }

    /// <summary>Swaps in a deep copy of the record and replaces the whole file atomically (the previous one stays as ".bak").</summary>
    public void SaveData()
    {
        m_Data = m_Data.Clone() as GameData ?? m_Data;
        var storage = Ctx.Storage;
        if (storage.AtomicReplace(FileName, JsonRecord.ToJson(m_Data)))
            Logger.Log(Tag, " Player Data Saved " + storage.PathOf(FileName));
    }

    public void ResetData()
    {
        m_Data = new GameData();
        SaveData();
    }

    /// <summary>The in-level balance restarts at 0 when a level starts playing.</summary>
    public void CreateInGameCurrencies() => m_Data.m_InGameCurrencies.m_Coin = new Currency(0);

    public void SaveInGameCurrencies() { }

    public void IncreaseCoin(long amount, string source)
    {
        var coin = m_Data.m_Currencies.m_Coin;
        coin.m_Value += amount;
        Publisher.Client.Transaction("coin", LevelNumber, amount, coin.m_Value, source);
    }

    /// <summary>No check here: callers test affordability first.</summary>
    public void DecreaseCoin(long amount, string source)
    {
        var coin = m_Data.m_Currencies.m_Coin;
        coin.m_Value -= amount;
        Publisher.Client.Transaction("coin", LevelNumber, -amount, coin.m_Value, source);
    }

    /// <summary>
    /// An in-level coin gain. With the interface effect on, the balance rises a second later, when the coin
    /// reaches the counter; the report and the event go out at once.
    /// </summary>
    public void IncreaseInGameCoin(int amount, string source, bool isUIEffectActive = false, Transform? uiEffectStartTransform = null)
    {
        // The delayed add reads the record when it runs: a save in between replaces the record tree.
        if (isUIEffectActive) Utilities.DelayedCall(1f, () => m_Data.m_InGameCurrencies.m_Coin.m_Value += amount);
        else m_Data.m_InGameCurrencies.m_Coin.m_Value += amount;

        var local = LocalVariables.Instance;
        if (local != null) local.m_TotalEarnedMoney += amount;

        Publisher.Client.Transaction("ingame_coin", LevelNumber, amount, m_Data.m_Currencies.m_Coin.m_Value, source);
        EventManager.TriggerEvent(GameEvents.OnCollectMoney, new Dictionary<string, object>
        {
            { EventKeys.Amount, amount },
            { EventKeys.IsUIEffectActive, isUIEffectActive },
            { EventKeys.UIEffectStartTransform, uiEffectStartTransform! },
        });
    }

    public void DecreaseInGameCoin(int amount, string source)
    {
        m_Data.m_InGameCurrencies.m_Coin.m_Value -= amount;
        var local = LocalVariables.Instance;
        if (local != null) local.m_TotalSpentMoney += amount;
        Publisher.Client.Transaction("ingame_coin", LevelNumber, -amount, m_Data.m_Currencies.m_Coin.m_Value, source);
    }
}
