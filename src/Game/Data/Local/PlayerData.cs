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
/// Nobody keeps references into the record across frames: a load replaces the whole tree.
/// </summary>
public class PlayerData : SingletonAsset<PlayerData>
{
    public const string FileName = "data.json";
    public const string BackupFileName = FileName + ".bak";
    private const string Tag = "PlayerData";

    public GameData m_Data = new();

    private static EngineContext Ctx => EngineContext.Current;

    private int LevelNumber => m_Data.m_CurrentLevelIndex + 1;

    // The record in memory came from a load (or a deliberate reset); until then a save could only replace
    // the player's file with defaults.
    private bool _loaded;
    private bool _unloadedSaveNoted;
    private RecordBuffer? _buffer;
    private string? _savedLine;

    /// <summary>
    /// Reads the file into a fresh record (missing keys keep their defaults) and repairs values out of range.
    /// When the file is missing or cannot be read as a save, the backup is read instead; whatever cannot be
    /// read is kept aside under a new name, never overwritten later.
    /// </summary>
    public void LoadData()
    {
        _loaded = true;
        var storage = Ctx.Storage;
        var path = storage.PathOf(FileName);
        bool mainThere = storage.Occupied(FileName);
        if (mainThere)
        {
            if (TryRead(FileName, out var data, out var error, out bool tooLarge))
            {
                Take(data);
                Logger.Log(Tag, " Player Data Loaded " + path);
                return;
            }
            var aside = KeepAside(FileName, out var moved);
            var line = moved
                ? $"'{path}' is not a readable save ({error}); it was kept as '{storage.PathOf(aside)}'."
                : $"'{path}' is not a readable save ({error}) and could not be kept as '{storage.PathOf(aside)}'.";
            // A file far too big to be a save was never read: the backup stands in, a warning says so.
            if (tooLarge) Logger.LogWarning(Tag, line + " The backup is used.");
            else Logger.LogError(Tag, line);
        }

        var backup = storage.PathOf(BackupFileName);
        if (storage.Occupied(BackupFileName))
        {
            if (TryRead(BackupFileName, out var data, out var error, out _))
            {
                Take(data);
                if (!mainThere) Logger.LogWarning(Tag, $"'{path}' is missing; the backup is used.");
                Logger.Log(Tag, " Player Data Loaded " + backup);
                return;
            }
            var aside = KeepAside(BackupFileName, out var moved);
            Logger.LogError(Tag, $"The backup '{backup}' is not readable{(mainThere ? " either" : "")} ({error})" +
                (moved ? $"; it was kept as '{storage.PathOf(aside)}'. New Data Created" : ". New Data Created"));
        }
        else if (mainThere)
        {
            Logger.LogError(Tag, $"There is no backup '{backup}'. New Data Created");
        }
        else
        {
            Logger.Log(Tag, " Player Data Can't Load. New Data Created");
        }
        m_Data = new GameData();
    }

    private void Take(GameData data)
    {
        GameDataRepair.Repair(data);
        m_Data = data;
    }

    /// <summary>
    /// Far above any real save (a few kilobytes): a bigger file is damaged, or not ours, and is not read, so it
    /// cannot cost the boot its memory.
    /// </summary>
    public const long MaxFileBytes = 1 << 20;

    private static bool TryRead(string name, out GameData data, out string error, out bool tooLarge)
    {
        data = null!;
        var text = Ctx.Storage.ReadAllText(name, MaxFileBytes, out long length);
        tooLarge = text == null && length > MaxFileBytes;
        if (tooLarge)
        {
            error = $"it is {length} bytes, far more than a save can be";
            return false;
        }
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
        // Keys a newer build wrote are kept and written back where they were, so going back a version loses nothing.
        return JsonRecord.TryFromJson(text, out data, out error, keepUnknownKeys: true);
    }

    private static string KeepAside(string name, out bool moved)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{name}.corrupt-{stamp}";
        // Never overwrite an earlier kept file.
        for (int i = 1; Ctx.Storage.Occupied(aside); i++) aside = $"{name}.corrupt-{stamp}-{i}";
        moved = Ctx.Storage.MoveAside(name, aside);
        return aside;
    }

    /// <summary>Saves written by this record since the game started.</summary>
    public int SavesWritten { get; private set; }

    /// <summary>
    /// Writes the live record straight to the file, replacing it whole (the previous file stays as ".bak").
    /// Game code asks <see cref="SingletonAsset{T}.Instance"/> for the record every time and keeps no references
    /// into it across frames, so no copy is made. Cheap enough to call after anything worth keeping.
    /// </summary>
    public void SaveData()
    {
        var storage = Ctx.Storage;
        if (!_loaded && (storage.Occupied(FileName) || storage.Occupied(BackupFileName)))
        {
            if (!_unloadedSaveNoted) Logger.LogWarning(Tag, "Not saved: the save on disk has not been loaded yet, and this record did not come from it.");
            _unloadedSaveNoted = true;
            return;
        }
        _buffer ??= new RecordBuffer();
        if (storage.AtomicReplace(FileName, _buffer.Write(m_Data)))
        {
            SavesWritten++;
            Logger.LogLine(_savedLine ??= Logger.Line(Tag, " Player Data Saved " + storage.PathOf(FileName)));
        }
    }

    public void ResetData()
    {
        _loaded = true;
        m_Data = new GameData();
        SaveData();
    }

    /// <summary>The in-level balance restarts at 0 when a level starts playing; coins still in flight were the last level's.</summary>
    public void CreateInGameCurrencies()
    {
        SettleCoinsInFlight();
        _banked = false;
        _levelCoinsPaid = false;
        var fresh = new Currency(0);
        JsonRecord.CopyUnknownKeys(m_Data.m_InGameCurrencies.m_Coin, fresh);
        m_Data.m_InGameCurrencies.m_Coin = fresh;
    }

    // In-level coins picked up with the flying effect that have not reached the counter yet. A settle pays them
    // at once and starts a new generation, so the landings still on their way add nothing twice. Once the
    // level's balance has been banked, late coins go straight to the player's coins instead of a balance that
    // the next level clears.
    private long _coinsInFlight;
    private readonly Action<long, long> _land;
    private readonly Dictionary<string, object> _collectParameters = new(3);
    // Each coin value boxed once: a run's pick-ups come in a few values, and one differing from the last must not
    // box again. The usual values are boxed from the start, so the first coin of a kind in play boxes nothing.
    private readonly Dictionary<int, object> _boxedAmounts = BoxedAmounts(200);
    // Boxed with the player's data (a static pair would be boxed at the first coin, in play).
    private readonly object _true = true, _false = false;

    public PlayerData() => _land = Land;

    private static Dictionary<int, object> BoxedAmounts(int upTo)
    {
        var boxes = new Dictionary<int, object>(upTo * 2);
        for (int i = 0; i <= upTo; i++) boxes[i] = i;
        return boxes;
    }
    private int _flightGeneration;
    private bool _banked;

    /// <summary>Boxes a coin value now (a level's pick-ups as it loads), so collecting it in play boxes nothing.</summary>
    public void KeepAmount(int amount)
    {
        Boxed(amount);
    }

    private object Boxed(int amount)
    {
        if (!_boxedAmounts.TryGetValue(amount, out var boxed)) _boxedAmounts[amount] = boxed = amount;
        return boxed;
    }

    /// <summary>In-level coins on their way to the counter.</summary>
    public long CoinsInFlight => _coinsInFlight;

    /// <summary>Pays the coins still in flight now: into the in-level balance, or the coins once it was banked.</summary>
    public void SettleCoinsInFlight()
    {
        if (_coinsInFlight == 0) return;
        long amount = _coinsInFlight;
        _coinsInFlight = 0;
        _flightGeneration++;
        Pay(amount);
    }

    /// <summary>The in-level balance to bank, every coin picked up counted, landed or not; later coins go to the coins.</summary>
    public long InGameCoinsToBank()
    {
        SettleCoinsInFlight();
        _banked = true;
        return m_Data.m_InGameCurrencies.m_Coin.m_Value;
    }

    /// <summary>
    /// Pays the level's coins into the player's coins, once a level: the board's screen, a reward choice and a
    /// quit on the result all ask, and only the first pays. What was paid (0 when already paid).
    /// </summary>
    public long BankLevelCoins()
    {
        long amount = InGameCoinsToBank();
        if (_levelCoinsPaid) return 0;
        _levelCoinsPaid = true;
        IncreaseCoin(amount, "ingame_coin_save");
        return amount;
    }

    private bool _levelCoinsPaid;

    private void Land(long amount, long generation)
    {
        if (generation != _flightGeneration) return;
        _coinsInFlight -= amount;
        Pay(amount);
    }

    private void Pay(long amount)
    {
        if (_banked) IncreaseCoin(amount, "interacted_collectible");
        else m_Data.m_InGameCurrencies.m_Coin.m_Value += amount;
    }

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
        // With the effect the balance rises when the coin lands; until then it is in flight and still owed, so
        // banking the level settles it (a coin must not be lost because the level ended in its last second).
        if (isUIEffectActive)
        {
            _coinsInFlight += amount;
            Utilities.DelayedCall(1f, _land, amount, _flightGeneration);
        }
        else m_Data.m_InGameCurrencies.m_Coin.m_Value += amount;

        var local = LocalVariables.Instance;
        if (local != null) local.m_TotalEarnedMoney += amount;

        Publisher.Client.Transaction("ingame_coin", LevelNumber, amount, m_Data.m_Currencies.m_Coin.m_Value, source);
        // One parameter set is refilled for every coin: it holds this coin's values until the next one.
        var p = _collectParameters;
        p[EventKeys.Amount] = Boxed(amount);
        p[EventKeys.IsUIEffectActive] = isUIEffectActive ? _true : _false;
        p[EventKeys.UIEffectStartTransform] = uiEffectStartTransform!;
        EventManager.TriggerEvent(GameEvents.OnCollectMoney, p);
    }

    public void DecreaseInGameCoin(int amount, string source)
    {
        m_Data.m_InGameCurrencies.m_Coin.m_Value -= amount;
        var local = LocalVariables.Instance;
        if (local != null) local.m_TotalSpentMoney += amount;
        Publisher.Client.Transaction("ingame_coin", LevelNumber, -amount, m_Data.m_Currencies.m_Coin.m_Value, source);
    }
}
