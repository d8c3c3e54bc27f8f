/*
 * Follows the player's save from file to memory and back, and the coins it holds. PlayerData loads
 * data.json, falls back on data.json.bak or on defaults, and the managers then fill the lists that
 * are short; saving writes the record in memory and keeps the previous file as the backup. The
 * coin tests skip the files and check balances, publisher reports and events, including coins that
 * land a second after they were earned. Each test that uses PlayerData.Instance creates its
 * TestHost first, since the save's folder comes from that host's storage.
 */
using System.Text.Json;
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Core.Data.Local;
using Tamrock.Data;
using Tamrock.Data.Local;
using Tamrock.Data.Remote;
using Tamrock.IncrementalIdle;
using Tamrock.Managers;
using Tamrock.Plugins.Publisher;

namespace Boltrun.Game.Tests.Data.Local;

public class PlayerDataTests
{
    /// <summary>
    /// The file's top-level keys in the order they are written. The comparison is by sequence, so
    /// adding, renaming or moving a saved field means changing this list too.
    /// </summary>
    private static readonly string[] RootKeys =
    {
        "m_CurrentLevelIndex", "m_FinishHighScore", "m_LevelLoopCount", "m_CurrentSlotLayer", "m_LevelEnd", "m_GunCount",
        "m_InGameWeaponCount", "m_AddedFireRate", "m_AddedRange", "m_AddedEvolve", "m_BoughtSlotCount", "m_FireDuration",
        "m_IceDuration", "m_LightningDuration", "m_PoisonDuration", "m_BloodDuration", "m_isActiveTutorial", "m_Settings",
        "m_Currencies", "m_InGameCurrencies", "m_IncrementalData", "m_BoardBoxData", "m_InventoryData", "m_ShopData",
    };

    /// <summary>
    /// Serves both as the expected key order of a card and as the order in which its numbers are
    /// read below: { 1, 3, 1, 1, 0 } stands for m_Full 1, m_CardType 3, m_RarityType 1, m_CardLevel
    /// 1, m_SkillType 0.
    /// </summary>
    private static readonly string[] CardKeys = { "m_Full", "m_CardType", "m_RarityType", "m_CardLevel", "m_SkillType" };

    /// <summary>
    /// Gives the names in document order, for this one object and not for those nested in it.
    /// </summary>
    private static string[] Keys(JsonElement e) => e.EnumerateObject().Select(p => p.Name).ToArray();

    private static string SavePath(TestHost t) => t.Ctx.Storage.PathOf("data.json");

    /// <summary>What the boot does with the save: load, then fill the upgrade, board and inventory lists.</summary>
    private static PlayerData BootSave(TestHost t)
    {
        var player = PlayerData.Instance!;
        // Loading comes before the managers, because their Init calls complete the record that was
        // loaded: a board of one cell from the file ends up with 54.
        player.LoadData();
        var managers = new Node("Managers");
        managers.AddComponent<IncrementalManager>().Init();
        managers.AddComponent<BoardBoxManager>().Init();
        managers.AddComponent<InventoryCardManager>().Init();
        return player;
    }

    [Fact]
    public void First_start_writes_a_complete_compact_file()
    {
        using var t = new TestHost();
        var player = BootSave(t);
        player.SaveData();

        Assert.True(t.Host.Logged("[PlayerData]  Player Data Can't Load. New Data Created"));
        Assert.True(t.Host.Logged("[PlayerData]  Player Data Saved " + SavePath(t)));
        var text = File.ReadAllText(SavePath(t));
        // Compact means no line breaks and no blank after a colon, checked on the raw text because
        // parsing would hide both.
        Assert.DoesNotContain('\n', text);
        Assert.DoesNotContain(": ", text);

        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        Assert.Equal(RootKeys, Keys(root));
        Assert.Equal(-1, root.GetProperty("m_FinishHighScore").GetInt32());
        Assert.Equal(1, root.GetProperty("m_GunCount").GetInt32());
        Assert.Equal(new[] { "m_IsSoundOn", "m_IsHapticOn" }, Keys(root.GetProperty("m_Settings")));
        Assert.True(root.GetProperty("m_Settings").GetProperty("m_IsHapticOn").GetBoolean());
        foreach (var currencies in new[] { "m_Currencies", "m_InGameCurrencies" })
        {
            Assert.Equal(new[] { "m_Coin" }, Keys(root.GetProperty(currencies)));
            Assert.Equal(new[] { "m_Value", "m_MaxValue" }, Keys(root.GetProperty(currencies).GetProperty("m_Coin")));
        }

        var upgrades = root.GetProperty("m_IncrementalData").GetProperty("m_Data").EnumerateArray().ToList();
        // The ids are checked twice: the remote list must hold these five in this order, and the
        // save must have one entry for each in the same order, all at level index 0.
        var ids = RemoteVariables.Instance!.m_IncrementalData.m_List.Select(p => p.m_Id).ToArray();
        Assert.Equal(new[] { "Damage", "FireRate", "Range", "Year", "Money" }, ids);
        Assert.Equal(ids, upgrades.Select(u => u.GetProperty("m_Id").GetString()));
        Assert.All(upgrades, u => Assert.Equal(new[] { "m_Id", "m_LevelIndex" }, Keys(u)));
        Assert.All(upgrades, u => Assert.Equal(0, u.GetProperty("m_LevelIndex").GetInt32()));

        var board = root.GetProperty("m_BoardBoxData").GetProperty("m_Data").EnumerateArray().ToList();
        Assert.Equal(54, board.Count);
        for (int i = 0; i < board.Count; i++)
        {
            // Cell 5 holds the one card of a new board, and it is tested first because 5 also
            // satisfies i <= 8. The other cells from 0 to 8 have m_Full 0, and cells 9 to 53 have
            // m_Full 2.
            Assert.Equal(CardKeys, Keys(board[i]));
            var expected = i == 5 ? new[] { 1, 3, 1, 1, 0 } : i <= 8 ? new[] { 0, 0, 0, 1, 0 } : new[] { 2, 0, 0, 1, 0 };
            Assert.Equal(expected, CardKeys.Select(k => board[i].GetProperty(k).GetInt32()));
        }
        var inventory = root.GetProperty("m_InventoryData").GetProperty("m_Data").EnumerateArray().ToList();
        Assert.Equal(9, inventory.Count);
        // Empty inventory places differ from empty board cells: their m_CardLevel is 0, not 1.
        Assert.All(inventory, c => Assert.Equal(new[] { 0, 0, 0, 0, 0 }, CardKeys.Select(k => c.GetProperty(k).GetInt32())));
    }

    [Fact]
    public void A_file_lacking_newer_keys_loads_them_with_their_defaults_and_keeps_the_rest()
    {
        using var t = new TestHost();
        // Each part of this file tries one case: a plain value, a coin without its m_MaxValue, a
        // board of one cell whose card has one field, and a key the record does not know, which
        // must not stop the load.
        File.WriteAllText(SavePath(t),
            "{\"m_CurrentLevelIndex\":7,\"m_Currencies\":{\"m_Coin\":{\"m_Value\":1234}},\"m_BoardBoxData\":{\"m_Data\":[{\"m_Full\":1}]},\"m_UnknownOldKey\":5}");
        var player = BootSave(t);
        var data = player.m_Data;

        Assert.True(t.Host.Logged("[PlayerData]  Player Data Loaded " + SavePath(t)));
        Assert.Equal(7, data.m_CurrentLevelIndex);
        Assert.Equal(1234, data.m_Currencies.m_Coin.m_Value);
        Assert.Equal(-1, data.m_FinishHighScore);
        Assert.Equal(1, data.m_InGameWeaponCount);
        Assert.True(data.m_Settings.m_IsSoundOn);
        // A record missing its newer fields keeps a new record's defaults; a short board is padded from the
        // first-start board, keeping the cells the file has.
        Assert.Equal(54, data.m_BoardBoxData.m_Data.Count);
        // The two numbers come from different places. m_Full 1 is from the file, where a new board
        // has 0 in this cell; m_CardLevel 1 is the default for a field the file lacks.
        Assert.Equal((1, 1), (data.m_BoardBoxData.m_Data[0].m_Full, data.m_BoardBoxData.m_Data[0].m_CardLevel));
        // The file's board ends at cell 0, so this card comes from the first-start board and keeps
        // its own position.
        Assert.Equal((1, 3), (data.m_BoardBoxData.m_Data[5].m_Full, data.m_BoardBoxData.m_Data[5].m_CardType));
        Assert.Equal(2, data.m_BoardBoxData.m_Data[53].m_Full);
        Assert.Equal(9, data.m_InventoryData.m_Data.Count);
        Assert.Equal(5, data.m_IncrementalData.m_Data.Count);
    }

    /// <summary>
    /// An empty file counts as broken, not as a first start. With a backup the game goes on at
    /// level index 4, and without one it starts at 0.
    /// </summary>
    [Theory]
    [InlineData("{\"m_CurrentLevelIndex\":3,", true)] // cut short
    [InlineData("{\"m_CurrentLevelIndex\":\"three\"}", true)] // valid JSON, wrong kind of value
    [InlineData("", true)]
    [InlineData("not json at all", false)] // and no backup to fall back on
    public void An_unreadable_file_is_kept_aside_and_the_backup_or_defaults_start_the_game(string broken, bool withBackup)
    {
        using var t = new TestHost();
        t.Host.ExpectError("[PlayerData]");
        var storage = t.Ctx.Storage;
        File.WriteAllText(SavePath(t), broken);
        // The backup holds a single key, so starting from it also relies on defaults for the rest.
        if (withBackup) File.WriteAllText(storage.PathOf("data.json.bak"), "{\"m_CurrentLevelIndex\":4}");

        var player = BootSave(t);

        var aside = Directory.GetFiles(storage.Folder, "data.json.corrupt-*");
        var kept = Assert.Single(aside);
        // The time in the name goes down to the second: eight digits, a T, six digits and a Z.
        Assert.Matches(@"data\.json\.corrupt-\d{8}T\d{6}Z$", kept);
        Assert.Equal(broken, File.ReadAllText(kept));
        // One error line has to name both the file that failed and the place where it was put.
        Assert.Contains(t.Host.LogLines, l => l.Kind == LogKind.Error && l.Message.StartsWith("[PlayerData] ")
            && l.Message.Contains(SavePath(t)) && l.Message.Contains(kept));
        Assert.Equal(withBackup ? 4 : 0, player.m_Data.m_CurrentLevelIndex);
        // The lists are filled after a recovery just as after a normal load, whichever source the
        // record came from.
        Assert.Equal(54, player.m_Data.m_BoardBoxData.m_Data.Count);

        // The next save writes a good file and never touches the kept one.
        player.SaveData();
        Assert.True(JsonRecord.TryFromJson<GameData>(File.ReadAllText(SavePath(t)), out _, out _));
        Assert.Equal(broken, File.ReadAllText(kept));
    }

    [Fact]
    public void A_second_corruption_in_the_same_second_does_not_overwrite_the_first_kept_file()
    {
        using var t = new TestHost();
        t.Host.ExpectError("[PlayerData]");
        var player = PlayerData.Instance!;
        File.WriteAllText(SavePath(t), "{1");
        player.LoadData();
        File.WriteAllText(SavePath(t), "{2");
        player.LoadData();
        // Both loads normally fall within one second, where the time alone would give both files
        // the same name. The texts are sorted because the order in which a folder lists its files
        // is not fixed.
        var kept = Directory.GetFiles(t.Ctx.Storage.Folder, "data.json.corrupt-*").Select(File.ReadAllText).OrderBy(s => s);
        Assert.Equal(new[] { "{1", "{2" }, kept);
    }

    [Fact]
    public void Save_writes_the_live_record_and_keeps_the_previous_file_as_backup()
    {
        using var t = new TestHost();
        var player = BootSave(t);
        // Two saves with different levels tell the files apart: afterwards the main file has index
        // 2 and the backup, one save behind, has 1.
        player.m_Data.m_CurrentLevelIndex = 1;
        player.SaveData();
        var before = player.m_Data;
        player.m_Data.m_CurrentLevelIndex = 2;
        player.SaveData();

        // The file is written straight from the record in memory: no copy is swapped in.
        Assert.Same(before, player.m_Data);
        // Compared as whole text, so the file has to match the record in memory down to key order
        // and spacing.
        Assert.Equal(JsonRecord.ToJson(player.m_Data), File.ReadAllText(SavePath(t)));
        Assert.Contains("\"m_CurrentLevelIndex\":1,", File.ReadAllText(t.Ctx.Storage.PathOf("data.json.bak")));

        // No SaveData follows, yet the file shows level index 0: resetting writes the save by
        // itself.
        player.ResetData();
        Assert.Equal(0, player.m_Data.m_CurrentLevelIndex);
        Assert.Contains("\"m_CurrentLevelIndex\":0,", File.ReadAllText(SavePath(t)));
    }

    [Fact]
    public void Coin_operations_report_transactions_with_the_level_number_and_the_persistent_balance()
    {
        using var t = new TestHost();
        // Recording starts before the first coin operation, as the reports are compared as one
        // complete list.
        var publisher = Publisher.Record(t.Ctx);
        var player = PlayerData.Instance!;
        // Reports count levels from one, so index 2 appears as level 3 in each report below.
        player.m_Data.m_CurrentLevelIndex = 2;
        player.m_Data.m_Currencies.m_Coin.m_Value = 500;
        var local = LocalVariables.Instance!;
        local.InitEconomyChart();

        player.IncreaseCoin(100, "ingame_coin_save");
        player.DecreaseCoin(250, "buy_slot");
        // Opens the in-level purse at zero, apart from the persistent coins.
        player.CreateInGameCurrencies();
        player.IncreaseInGameCoin(40, "interacted_collectible", false, null);
        player.DecreaseInGameCoin(15, "sell_card");

        // The persistent coins go 500 + 100 - 250 = 350, and the in-level ones 0 + 40 - 15 = 25.
        Assert.Equal(350, player.m_Data.m_Currencies.m_Coin.m_Value);
        Assert.Equal(25, player.m_Data.m_InGameCurrencies.m_Coin.m_Value);
        // Earned and spent totals follow the in-level coins alone: the 100 and 250 of persistent
        // coins leave them untouched.
        Assert.Equal((40L, 15L), (local.m_TotalEarnedMoney, local.m_TotalSpentMoney));
        var expected = new[]
        {
            new PublisherReport(PublisherReportKind.Transaction, 3, Type: "coin", Amount: 100, FinalAmount: 600, Source: "ingame_coin_save"),
            new PublisherReport(PublisherReportKind.Transaction, 3, Type: "coin", Amount: -250, FinalAmount: 350, Source: "buy_slot"),
            // In-level transactions carry the persistent balance, not the in-level one.
            new PublisherReport(PublisherReportKind.Transaction, 3, Type: "ingame_coin", Amount: 40, FinalAmount: 350, Source: "interacted_collectible"),
            new PublisherReport(PublisherReportKind.Transaction, 3, Type: "ingame_coin", Amount: -15, FinalAmount: 350, Source: "sell_card"),
        };
        // Order counts as well as content, and spending shows as a negative amount.
        Assert.Equal(expected, publisher.Reports);
    }

    [Fact]
    public void A_coin_gain_with_the_effect_reports_and_raises_at_once_and_adds_a_second_later()
    {
        using var t = new TestHost();
        var publisher = Publisher.Record(t.Ctx);
        // The component is in place before StartListening, so that the event has a manager to go
        // through.
        new Node("EventManager").AddComponent<EventManager>();
        var heard = new List<Dictionary<string, object>>();
        EventManager.StartListening("OnCollectMoney", p => heard.Add(p));
        var player = PlayerData.Instance!;
        player.CreateInGameCurrencies();
        var from = new Node("coin").Transform;

        player.IncreaseInGameCoin(30, "interacted_collectible", true, from);
        // The report and the event have both gone out while the balance is still 0; a listener
        // that reads the balance at this moment sees it without the 30 coins.
        Assert.Single(publisher.Reports);
        var p = Assert.Single(heard);
        Assert.Equal(30, p["_amount"]);
        Assert.Equal(true, p["_isUIEffectActive"]);
        Assert.Same(from, p["_uiEffectStartTransform"]);
        Assert.Equal(0, player.m_Data.m_InGameCurrencies.m_Coin.m_Value);

        // The save falls in the middle of the wait, 0.5 s in, and must neither bring the coins
        // early nor lose them. Another 0.6 s makes 1.1 s, just past the one-second delay.
        t.StepSeconds(0.5f);
        player.SaveData(); // swaps the record tree while the addition is pending
        Assert.Equal(0, player.m_Data.m_InGameCurrencies.m_Coin.m_Value);
        t.StepSeconds(0.6f);
        Assert.Equal(30, player.m_Data.m_InGameCurrencies.m_Coin.m_Value);
    }

    [Fact]
    public void Coins_still_flying_when_the_level_is_banked_are_banked_once_and_a_new_level_owes_nothing()
    {
        using var t = new TestHost();
        Publisher.Record(t.Ctx);
        new Node("EventManager").AddComponent<EventManager>();
        var player = PlayerData.Instance!;
        player.CreateInGameCurrencies();
        player.IncreaseInGameCoin(10, "interacted_collectible", false, null);
        // After 0.3 s these 25 are still on their way while the 10 before them are in the purse,
        // so the amount to bank is 10 + 25 = 35.
        player.IncreaseInGameCoin(25, "interacted_collectible", true, new Node("coin").Transform);
        t.StepSeconds(0.3f);

        // The level ends before the coin lands: banking counts it.
        Assert.Equal(35, player.InGameCoinsToBank());
        // The second in which the 25 would have landed goes by here. They were counted by the
        // banking already, so the purse stays at 35 and does not reach 60.
        t.StepSeconds(1f);
        Assert.Equal(35, player.m_Data.m_InGameCurrencies.m_Coin.m_Value);

        // Coins landing after the bank, or still flying when the next level starts, reach the coins themselves.
        long coins = player.m_Data.m_Currencies.m_Coin.m_Value;
        // These 5 and 7 are half a second into their flight when the next level opens its purse.
        // They belong to the level before, so all 12 go to the persistent coins and the new purse
        // stays at 0.
        player.IncreaseInGameCoin(5, "interacted_collectible", true, new Node("coin").Transform);
        player.IncreaseInGameCoin(7, "interacted_collectible", true, new Node("coin").Transform);
        t.StepSeconds(0.5f);
        player.CreateInGameCurrencies();
        t.StepSeconds(1.2f);
        Assert.Equal(coins + 12, player.m_Data.m_Currencies.m_Coin.m_Value);
        Assert.Equal(0, player.m_Data.m_InGameCurrencies.m_Coin.m_Value);
        // The count of flying coins has to return to zero as well, or a later level would bank
        // coins it never earned.
        Assert.Equal(0, player.CoinsInFlight);
    }

    /// <summary>
    /// The attribute is what Clone asks for, and the list gives it a nested object that a shallow
    /// copy would share.
    /// </summary>
    [Serializable]
    private sealed class Marked : LocalData
    {
        public List<int> m_List = new() { 1 };
    }

    /// <summary>
    /// The same kind of record without the attribute, to show the refusal.
    /// </summary>
    private sealed class Unmarked : LocalData
    {
    }

    [Fact]
    public void Clone_is_deep_and_refuses_records_not_marked_serialisable()
    {
        var source = new Marked();
        var copy = Assert.IsType<Marked>(source.Clone());
        // Changing the copy's list exposes a shallow clone: with a shared list the source would
        // read 1, 2.
        copy.m_List.Add(2);
        Assert.Equal(new[] { 1 }, source.m_List);
        // The refusal is a null result and not an exception, so a caller has to check what Clone
        // returns.
        Assert.Null(new Unmarked().Clone());
    }
}
