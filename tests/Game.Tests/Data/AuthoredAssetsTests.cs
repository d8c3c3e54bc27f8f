/*
 * Loads the authored JSON assets through the real asset database and checks what the game relies
 * on in them. The first test covers the form of the files and the single assets the game looks up
 * by type. The others go into the contents: remote configuration, upgrade and money tables, gate
 * titles and the shop. A failure here usually points at an edited asset, or at a default in code
 * that no longer matches it.
 */
using System.Text.Json;
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Data;
using Tamrock.Data.Local;
using Tamrock.Data.Remote;

namespace Boltrun.Game.Tests.Data;

public class AuthoredAssetsTests
{
    [Fact]
    public void Every_asset_file_parses_and_loads_without_a_complaint()
    {
        using var t = new TestHost(); // any "[Assets]" error fails the test when the host is disposed
        var db = AssetDatabase.For(t.Ctx);
        // The files are read a second time here, apart from the database, so that the loader's
        // result can be compared with what is on disk.
        var files = Directory.GetFiles(db.Folder, "*.json", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var root = doc.RootElement;
            // The file path is passed as the message so that a failure names the asset at fault.
            Assert.True(root.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String, file);
            Assert.True(root.TryGetProperty("name", out var name) && name.GetString()!.Length > 0, file);
            Assert.True(root.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Object, file);
        }
        // One loaded asset per file: a file that the loader passed over would make the second
        // number smaller.
        Assert.Equal(files.Length, db.All.Count);
        // Names must differ across all types and folders, not just within one type.
        Assert.Equal(db.All.Count, db.All.Select(a => a.name).Distinct().Count());
        foreach (var single in new DataAsset?[] { PlayerData.Instance, RemoteVariables.Instance, LocalVariables.Instance, ShopData.Instance })
            Assert.NotNull(single);
    }

    [Fact]
    public void Remote_configuration_ships_the_defaults_and_the_three_keys()
    {
        using var t = new TestHost();
        var remote = RemoteVariables.Instance!;
        Assert.True(remote.m_UseRemote);
        Assert.False(remote.m_IsReady);
        Assert.Equal(new[] { "Parameters", "Incremental", "LevelOrder" }, remote.m_OutPuts.Select(o => o.m_Key));
        // Comparing the JSON texts compares the values field by field, so changing a default in
        // Parameters means changing the asset too.
        Assert.Equal(JsonRecord.ToJson(new Parameters()), JsonRecord.ToJson(remote.m_Parameters));

        var levels = remote.m_LevelOrderData.m_LevelList;
        // The list must hold at least m_StartLoopLevel levels, or the loop would start beyond its
        // end.
        Assert.InRange(levels.Count, remote.m_Parameters.m_StartLoopLevel, int.MaxValue);
        Assert.All(levels, l => Assert.Matches(@"^Level_\d+$", l));
        Assert.Equal(levels.Count, levels.Distinct().Count());
    }

    [Theory]
    [InlineData("Damage")]
    [InlineData("FireRate")]
    [InlineData("Range")]
    [InlineData("Year")]
    public void Upgrade_tables_have_30_steps_or_more_with_smoothly_rising_costs(string id)
    {
        // Each table is found by its m_Id; Single also fails the test when an id is missing or
        // occurs twice.
        using var t = new TestHost();
        var table = RemoteVariables.Instance!.m_IncrementalData.m_List.Single(p => p.m_Id == id).m_Values;
        Assert.InRange(table.Count, 30, 1000);
        Assert.Equal(0, table[0].m_Cost);
        for (int i = 1; i < table.Count; i++)
        {
            Assert.True(table[i].m_Value > table[i - 1].m_Value, $"{id} value at step {i}");
            // Step 0 costs nothing, so step 1 has no usable ratio and the check begins with step
            // 2.
            if (i < 2) continue;
            var ratio = (double)table[i].m_Cost / table[i - 1].m_Cost;
            // The cost must grow at each step, but by no more than 30 percent: after a cost of 100
            // the next may be at most 130.
            Assert.InRange(ratio, 1.0001, 1.3);
        }
        if (id == "FireRate")
        {
            Assert.Equal(1f, table[0].m_Value);
            Assert.All(table, s => Assert.InRange(s.m_Value, 1f, 5f)); // the shooter caps fire rate at 5
        }
    }

    [Fact]
    public void Money_table_has_a_rising_value_for_every_level_index_to_300()
    {
        using var t = new TestHost();
        var money = RemoteVariables.Instance!.m_IncrementalData.m_List.Single(p => p.m_Id == "Money").m_Values;
        Assert.InRange(money.Count, 300, 100000);
        // Strictly rising, so two equal neighbours fail as well; the message gives the index to
        // look at.
        for (int i = 1; i < money.Count; i++) Assert.True(money[i].m_Value > money[i - 1].m_Value, $"Money at level index {i}");
        Assert.True(money[0].m_Value >= 1);
    }

    [Fact]
    public void Tuning_assets_hold_their_authored_contents()
    {
        using var t = new TestHost();
        Assert.True(LocalVariables.Instance!.m_EconomyChartUpdateFrequency > 0);
        var preset = AssetDatabase.For(t.Ctx).FindFirst<DefaultGatePreset>()!;
        Assert.Equal("FIRE RATE", preset.GetTypeParameters(GateType.FireRate)!.m_Title);
        Assert.Equal("RANGE", preset.GetTypeParameters(GateType.Range)!.m_Title);
        var shop = ShopData.Instance!;
        Assert.Equal(new[] { "Weapons", "Characters" }, shop.m_Categories);
        foreach (var category in shop.m_Categories)
        {
            var items = shop.GetCategoryItems(category);
            Assert.True(items.Count >= 4, category);
            // Each category needs an item with price 0, so there is something to own without
            // paying.
            Assert.Contains(items, i => i.m_StaticData.m_Price == 0);
            Assert.All(items, i => Assert.Equal(ShopItem.PayoutMethod.Coin, i.m_StaticData.m_PayoutMethod));
        }
        // Looks are held apart from the shop items and joined by m_Id, so a new item needs a look
        // under the same id.
        Assert.All(shop.m_Items, i => Assert.NotNull(Tamrock.UI.ShopLooks.Instance!.GetLook(i.m_StaticData.m_Id)));
    }
}
