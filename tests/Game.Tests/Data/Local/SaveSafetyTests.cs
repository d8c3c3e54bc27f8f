/*
 * Checks what loading and saving do to a player's progress when files are damaged, too large, out
 * of range, written by a newer build or impossible to write. Most tests lay out files in the
 * TestHost's storage folder, call Boot, and then compare the record in memory, the files on disk
 * and the log. Where a save has to be reopened, a second TestHost on the same folder plays the
 * next start of the game.
 */
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Data;
using Tamrock.Data.Local;
using Tamrock.IncrementalIdle;

namespace Boltrun.Game.Tests.Data.Local;

public class SaveSafetyTests
{
    /// <summary>
    /// Level 6 and 900 coins both differ from a new game's zeros, so finding (6, 900) after a load
    /// proves that the record came from this text.
    /// </summary>
    private const string GoodBackup = "{\"m_CurrentLevelIndex\":6,\"m_Currencies\":{\"m_Coin\":{\"m_Value\":900}}}";

    /// <summary>
    /// Reads the file at once, so a test has to write its files before calling this. LoadData runs
    /// ahead of the managers, so a loaded record is in place when each Init runs.
    /// </summary>
    private static PlayerData Boot()
    {
        var player = PlayerData.Instance!;
        player.LoadData();
        var managers = new Node("Managers");
        managers.AddComponent<IncrementalManager>().Init();
        managers.AddComponent<BoardBoxManager>().Init();
        managers.AddComponent<InventoryCardManager>().Init();
        return player;
    }

    /// <summary>
    /// The cases are no file, a folder at the file's path and a text that stops in the middle. Each
    /// has to end in the backup's record: starting a new game instead would let the next saves
    /// overwrite the last good progress.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("directory")]
    [InlineData("cut short")]
    public void Without_a_readable_main_file_the_backup_is_loaded_and_survives_later_saves(string main)
    {
        using var t = new TestHost();
        t.Host.ExpectError("[PlayerData]");
        var storage = t.Ctx.Storage;
        var path = storage.PathOf(PlayerData.FileName);
        File.WriteAllText(storage.PathOf(PlayerData.BackupFileName), GoodBackup);
        // Creates a folder at the file's own path with another folder in it. Reading it as a file
        // fails, and so would a delete that is not recursive.
        if (main == "directory") Directory.CreateDirectory(Path.Combine(path, "inside"));
        // The text ends after a comma with its brace still open. Its level is 7 where the backup
        // has 6, so a half-read record would show up in the check below.
        if (main == "cut short") File.WriteAllText(path, "{\"m_CurrentLevelIndex\":7,");

        var player = Boot();
        Assert.Equal((6, 900L), (player.m_Data.m_CurrentLevelIndex, player.m_Data.m_Currencies.m_Coin.m_Value));

        // Two saves: the second one is the first to touch the backup; it must not become a new game's record.
        player.m_Data.m_CurrentLevelIndex = 7;
        player.SaveData();
        player.SaveData();
        // After two saves both names hold the new level 7. The 900 coins, which came from the
        // backup, show that the loaded progress was carried on in both.
        foreach (var name in new[] { PlayerData.FileName, PlayerData.BackupFileName })
        {
            Assert.True(JsonRecord.TryFromJson<GameData>(storage.ReadAllText(name)!, out var saved, out _), name);
            Assert.Equal((7, 900L), (saved.m_CurrentLevelIndex, saved.m_Currencies.m_Coin.m_Value));
        }
        // Whatever sat in the file's place is kept aside, not deleted.
        if (main != "missing") Assert.Single(Directory.GetFileSystemEntries(storage.Folder, "data.json.corrupt-*"));
    }

    /// <summary>
    /// The large file is well-formed JSON with level 7, so parsing it would give 7. Seeing the
    /// backup's 6 proves that it was turned away for its size.
    /// </summary>
    [Fact]
    public void A_save_far_larger_than_any_real_one_is_kept_aside_unread_and_the_backup_is_used()
    {
        using var t = new TestHost();
        var storage = t.Ctx.Storage;
        File.WriteAllText(storage.PathOf(PlayerData.BackupFileName), GoodBackup);
        // The padding alone takes MaxFileBytes bytes, one for each x, so the braces and keys
        // around it push the file just over the limit.
        var big = "{\"m_CurrentLevelIndex\":7,\"m_Pad\":\"" + new string('x', (int)PlayerData.MaxFileBytes) + "\"}";
        File.WriteAllText(storage.PathOf(PlayerData.FileName), big);

        var player = Boot();
        Assert.Equal((6, 900L), (player.m_Data.m_CurrentLevelIndex, player.m_Data.m_Currencies.m_Coin.m_Value));
        // Looks at every kind but Info, so an added error would fail here just as a second warning
        // would.
        var line = Assert.Single(t.Host.LogLines, l => l.Kind != LogKind.Info);
        Assert.Equal(LogKind.Warning, line.Kind);
        Assert.StartsWith("[PlayerData] '" + storage.PathOf(PlayerData.FileName) + "' is not a readable save", line.Message);
        var aside = Assert.Single(Directory.GetFiles(storage.Folder, "data.json.corrupt-*"));
        // The text is plain ASCII and WriteAllText adds no byte order mark, so characters and
        // bytes count the same. Equal lengths mean that the file was set aside without being cut.
        Assert.Equal(big.Length, new FileInfo(aside).Length);
        player.SaveData();
        Assert.True(JsonRecord.TryFromJson<GameData>(storage.ReadAllText(PlayerData.FileName)!, out var saved, out _));
        Assert.Equal(6, saved.m_CurrentLevelIndex);
    }

    /// <summary>
    /// Boot is not called, so LoadData has not run and the record in memory is not the player's.
    /// Writing it would replace real progress. Two attempts must leave the file as it was, log one
    /// warning between them and create no backup.
    /// </summary>
    [Fact]
    public void A_save_before_the_file_was_loaded_leaves_the_file_alone()
    {
        using var t = new TestHost();
        var storage = t.Ctx.Storage;
        File.WriteAllText(storage.PathOf(PlayerData.FileName), GoodBackup);
        var player = PlayerData.Instance!;
        player.SaveData();
        player.SaveData();
        Assert.Equal(GoodBackup, storage.ReadAllText(PlayerData.FileName));
        Assert.Single(t.Host.LogLines, l => l.Kind == LogKind.Warning && l.Message.StartsWith("[PlayerData] Not saved"));
        Assert.False(storage.Exists(PlayerData.BackupFileName));
    }

    /// <summary>
    /// Each row has a JSON fragment with a bad value, a reader for the field, the value expected
    /// after the repair and the start of the log line. Numbers go to the nearest bound, as 999
    /// bought slots become 54, while NaN and the infinities become 0. Expected values are boxed, so
    /// their type counts too: coins need 0L and floats 0f.
    /// </summary>
    public static TheoryData<string, Func<GameData, object>, object, string> Repairs => new()
    {
        { "\"m_CurrentLevelIndex\":-2147483648", d => d.m_CurrentLevelIndex, 0, "m_CurrentLevelIndex was -2147483648, now 0." },
        { "\"m_FinishHighScore\":-9", d => d.m_FinishHighScore, -1, "m_FinishHighScore was -9, now -1." },
        { "\"m_GunCount\":0", d => d.m_GunCount, 1, "m_GunCount was 0, now 1." },
        { "\"m_InGameWeaponCount\":-3", d => d.m_InGameWeaponCount, 1, "m_InGameWeaponCount was -3, now 1." },
        { "\"m_BoughtSlotCount\":999", d => d.m_BoughtSlotCount, 54, "m_BoughtSlotCount was 999, now 54." },
        { "\"m_AddedRange\":\"Infinity\"", d => d.m_AddedRange, 0f, "m_AddedRange was Infinity, now 0." },
        { "\"m_AddedFireRate\":\"NaN\"", d => d.m_AddedFireRate, 0f, "m_AddedFireRate was NaN, now 0." },
        { "\"m_IceDuration\":\"-Infinity\"", d => d.m_IceDuration, 0f, "m_IceDuration was -Infinity, now 0." },
        { "\"m_Currencies\":{\"m_Coin\":{\"m_Value\":-50}}", d => d.m_Currencies.m_Coin.m_Value, 0L, "m_Currencies.m_Coin.m_Value was -50, now 0." },
        { "\"m_InGameCurrencies\":{\"m_Coin\":{\"m_Value\":-1}}", d => d.m_InGameCurrencies.m_Coin.m_Value, 0L, "m_InGameCurrencies.m_Coin.m_Value was -1, now 0." },
        { "\"m_BoardBoxData\":{\"m_Data\":" + Cells(54, "{\"m_Full\":7}") + "}", d => d.m_BoardBoxData.m_Data[0].m_Full, 2, "m_BoardBoxData.m_Data[0].m_Full was 7, now 2." },
        { "\"m_BoardBoxData\":{\"m_Data\":" + Cells(60, "{\"m_Full\":1}") + "}", d => d.m_BoardBoxData.m_Data.Count, 54, "m_BoardBoxData.m_Data had 60 cells, now 54" },
        { "\"m_InventoryData\":{\"m_Data\":" + Cells(3, "{\"m_CardLevel\":2}") + "}", d => d.m_InventoryData.m_Data.Count, 9, "m_InventoryData.m_Data had 3 places, now 9" },
        { "\"m_InventoryData\":{\"m_Data\":" + Cells(9, "{\"m_CardLevel\":-4}") + "}", d => d.m_InventoryData.m_Data[8].m_CardLevel, 0, "m_InventoryData.m_Data[8].m_CardLevel was -4, now 0." },
    };

    /// <summary>
    /// Cells(2, "{}") gives [{},{}]. The same text fills each place, which is why the bad card
    /// level in the row of nine can be read at index 8, the last one.
    /// </summary>
    private static string Cells(int count, string cell) => "[" + string.Join(",", Enumerable.Repeat(cell, count)) + "]";

    [Theory]
    [MemberData(nameof(Repairs))]
    public void Out_of_range_values_are_repaired_on_load_and_logged_with_old_and_new(string field, Func<GameData, object> read, object expected, string line)
    {
        using var t = new TestHost();
        // The loop count of 2 is a sound value beside the bad one. It has to come through, which
        // shows that one bad field does not cost the rest of the record.
        File.WriteAllText(t.Ctx.Storage.PathOf(PlayerData.FileName), "{\"m_LevelLoopCount\":2," + field + "}");
        var player = Boot();

        Assert.Equal(expected, read(player.m_Data));
        Assert.Equal(2, player.m_Data.m_LevelLoopCount);
        // Matches a prefix, because some rows leave off the end of the message. It does not ask
        // for a single line, since a row may repeat its bad value in many cells.
        Assert.Contains(t.Host.LogLines, l => l.Message.StartsWith("[PlayerData] " + line));
        // The repaired record is what the next save writes.
        player.SaveData();
        Assert.True(JsonRecord.TryFromJson<GameData>(t.Ctx.Storage.ReadAllText(PlayerData.FileName)!, out var saved, out _));
        Assert.Equal(expected, read(saved));
    }

    [Fact]
    public void A_clean_record_in_range_loads_and_saves_byte_for_byte_without_a_repair_line()
    {
        using var t = new TestHost();
        var storage = t.Ctx.Storage;
        var player = Boot();
        var d = player.m_Data;
        (d.m_CurrentLevelIndex, d.m_FinishHighScore, d.m_GunCount, d.m_AddedRange, d.m_FireDuration) = (41, 12, 3, -0.25f, 1.5f);
        d.m_BoardBoxData.m_Data[9] = new BoardBoxProperty { m_Full = 1, m_CardType = 4, m_RarityType = 3, m_CardLevel = 3, m_SkillType = 4 };
        // The largest long is within range for coins and has to stay an integer all the way: a
        // detour through double would turn 9223372036854775807 into 9223372036854775808 and change
        // the bytes.
        d.m_Currencies.m_Coin.m_Value = long.MaxValue;
        player.SaveData();
        var written = storage.ReadAllText(PlayerData.FileName);

        using var again = new TestHost(storageFolder: storage.Folder);
        var reloaded = Boot();
        // Writes from the reloaded record, so equal text means that neither the load nor its range
        // checks changed a value, a key or the order of the keys.
        reloaded.SaveData();
        Assert.Equal(written, again.Ctx.Storage.ReadAllText(PlayerData.FileName));
        Assert.DoesNotContain(again.Host.LogLines, l => l.Kind != LogKind.Info);
    }

    [Fact]
    public void Keys_a_newer_build_wrote_survive_loads_and_saves_in_place_in_the_file_and_its_backup()
    {
        using var t = new TestHost();
        var storage = t.Ctx.Storage;
        var player = Boot();
        player.SaveData();
        var ours = storage.ReadAllText(PlayerData.FileName)!;
        // A future record, setting and currency, and a key inside a list's entry.
        var newer = ours
            .Replace("\"m_isActiveTutorial\":false,", "\"m_isActiveTutorial\":false,\"m_Pass\":{\"m_Tier\":4,\"m_Claimed\":[1,2]},")
            .Replace("\"m_IsHapticOn\":true}", "\"m_IsHapticOn\":true,\"m_MusicVolume\":0.5}")
            .Replace("\"m_Currencies\":{\"m_Coin\":{\"m_Value\":0,\"m_MaxValue\":0}}", "\"m_Currencies\":{\"m_Coin\":{\"m_Value\":0,\"m_MaxValue\":0},\"m_Gem\":{\"m_Value\":30}}")
            .Replace("{\"m_Id\":\"Damage\",", "{\"m_Id\":\"Damage\",\"m_Boost\":true,");
        // Replace does nothing when its search text is not found. This stops the test if the save
        // format changes, where it would otherwise go on with a foreign key left out.
        Assert.All(new[] { "m_Pass", "m_MusicVolume", "m_Gem", "m_Boost" }, key => Assert.Contains(key, newer));
        File.WriteAllText(storage.PathOf(PlayerData.FileName), newer);

        using var again = new TestHost(storageFolder: storage.Folder);
        var reloaded = Boot();
        // A changed value right beside a foreign key shows that the file was written anew and not
        // just left alone.
        reloaded.m_Data.m_Currencies.m_Coin.m_Value = 5;
        reloaded.SaveData();
        reloaded.SaveData(); // the backup now holds a save of this build too
        // The coin value going from 0 to 5 is the whole difference. The search text runs on to
        // m_Gem to tie the match to m_Currencies, as m_InGameCurrencies has an m_Coin of its own.
        var expected = newer.Replace("\"m_Coin\":{\"m_Value\":0,\"m_MaxValue\":0},\"m_Gem\"", "\"m_Coin\":{\"m_Value\":5,\"m_MaxValue\":0},\"m_Gem\"");
        Assert.Equal(expected, again.Ctx.Storage.ReadAllText(PlayerData.FileName));
        Assert.Equal(expected, again.Ctx.Storage.ReadAllText(PlayerData.BackupFileName));
        Assert.DoesNotContain(again.Host.LogLines, l => l.Kind != LogKind.Info);
    }

    [Fact]
    public void A_write_that_keeps_failing_is_logged_once_and_its_recovery_once()
    {
        using var t = new TestHost();
        t.Host.ExpectError("[Storage] Could not write");
        var storage = t.Ctx.Storage;
        var player = Boot();
        // This save works, so an earlier file exists when the writes begin to fail, as the error
        // text says that the previous file is kept.
        player.SaveData();
        // A folder where the temporary file goes makes every write fail until it is gone.
        var blocker = storage.TempPathOf(PlayerData.FileName);
        Directory.CreateDirectory(Path.Combine(blocker, "x"));
        player.m_Data.m_CurrentLevelIndex = 3;
        for (int i = 0; i < 5; i++) player.SaveData();
        // The blocker has a folder inside, so the delete must be recursive or it would throw.
        Directory.Delete(blocker, true);
        // The first save after the blocker is gone logs the recovery; the second has to stay
        // quiet.
        player.SaveData();
        player.SaveData();

        var storageLines = t.Host.LogLines.Where(l => l.Message.StartsWith("[Storage]")).ToList();
        Assert.Equal(2, storageLines.Count);
        Assert.Equal(LogKind.Error, storageLines[0].Kind);
        Assert.EndsWith(". The previous file is kept.", storageLines[0].Message);
        // Guards the joint between the reason and the closing sentence: a reason that ends in its
        // own full stop must not leave two in a row.
        Assert.DoesNotContain("..", storageLines[0].Message);
        Assert.Equal($"[Storage] Writing '{storage.PathOf(PlayerData.FileName)}' works again.", storageLines[1].Message);
        // The comma after the 3 keeps the match from accepting 30 or 31.
        Assert.Contains("\"m_CurrentLevelIndex\":3,", storage.ReadAllText(PlayerData.FileName));
    }

    [Fact]
    public void The_economy_chart_keeps_only_its_latest_samples()
    {
        using var t = new TestHost();
        var local = LocalVariables.Instance!;
        local.InitEconomyChart();
        for (int i = 1; i <= 5000; i++)
        {
            // Sample i has the value i and the time i * 10, so either number tells which sample a
            // key came from.
            local.m_TotalEarnedMoney = i;
            local.UpdateEconomyChart(i * 10f);
        }
        foreach (var chart in new[] { local.m_EarnedMoneyChart, local.m_SpentMoneyChart })
        {
            Assert.Equal(LocalVariables.MaxChartKeys, chart.Length);
            Assert.Equal(50_000f, chart[chart.Length - 1].Time);
            // The oldest key left is sample 5000 - MaxChartKeys + 1. With a limit of 100, for
            // example, that would be sample 4901 at time 49010.
            Assert.Equal((5000 - LocalVariables.MaxChartKeys + 1) * 10f, chart[0].Time);
        }
        Assert.Equal(5000f, local.m_EarnedMoneyChart.Evaluate(50_000f));
    }
}
