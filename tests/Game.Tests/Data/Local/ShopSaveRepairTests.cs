/*
 * Loads a save whose shop section breaks several rules at once, then checks the repaired record,
 * the warnings and the live shop against each other. The broken text has to be in the storage
 * folder before Boot, which loads it and initialises the managers. At the end the repaired record
 * is saved and loaded again under a second TestHost, where it must come out unchanged and without
 * a warning.
 */
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Data;
using Tamrock.Data.Local;
using Tamrock.IncrementalIdle;
using Tamrock.UI;

namespace Boltrun.Game.Tests.Data.Local;

/// <summary>The shop part of the save is brought back to what the catalogue allows on load, one warning per repair.</summary>
public class ShopSaveRepairTests
{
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
    /// Holds seven records, 0 to 6, which the warnings name by their place here. Look_Coral at 5 is
    /// the sound one. Gun_Gold stands at 3 and 6, and the earlier record wins although the later
    /// one is marked as purchased.
    /// </summary>
    private const string Broken = "{\"m_CurrentLevelIndex\":4,\"m_ShopData\":{\"m_Items\":["
        + "{\"m_Id\":\"Look_Classic\",\"m_State\":-1,\"m_PaidAmount\":-2147483648},"
        + "{\"m_Id\":\"Gun_Void\",\"m_State\":99},"
        + "{\"m_Id\":\"Gun_Nope\",\"m_State\":3},"
        + "{\"m_Id\":\"Gun_Gold\",\"m_State\":2,\"m_PaidAmount\":-5},"
        + "{\"m_Id\":\"Gun_Arctic\",\"m_State\":3,\"m_PaidAmount\":999999,\"m_UnlockMethod\":0},"
        + "{\"m_Id\":\"Look_Coral\",\"m_State\":3,\"m_PaidAmount\":300},"
        + "{\"m_Id\":\"Gun_Gold\",\"m_State\":3,\"m_PaidAmount\":1500}],"
        + "\"m_Equipped\":[\"Gun_Crimson\",\"Gun_Arctic\",\"Gun_Gold\",\"Look_Coral\",\"Look_Royal\"]}}";

    [Fact]
    public void Bad_shop_records_are_dropped_or_clamped_and_one_item_per_category_stays_worn()
    {
        using var t = new TestHost();
        var storage = t.Ctx.Storage;
        File.WriteAllText(storage.PathOf(PlayerData.FileName), Broken);
        var player = Boot();

        var shop = player.m_Data.m_ShopData;
        // Records 0, 1, 2 and 6 are dropped; 3, 4 and 5 stay in order. Amounts move to the nearest
        // bound, -5 to 0 and 999999 to 500.
        Assert.Equal(new[] { ("Gun_Gold", ShopItem.State.Unlocked, 0), ("Gun_Arctic", ShopItem.State.Purchased, 500), ("Look_Coral", ShopItem.State.Purchased, 300) },
            shop.m_Items.Select(i => (i.m_Id, i.m_State, i.m_PaidAmount)));
        // Index 1 after the drops is the record that was at 4 in the file.
        Assert.Equal(ShopItem.UnlockMethod.Shop, shop.m_Items[1].m_UnlockMethod);
        // Gun_Crimson is not owned; Gun_Arctic is the first owned weapon, Look_Coral the first owned look.
        Assert.Equal(new[] { "Gun_Arctic", "Look_Coral" }, shop.m_Equipped);

        var warnings = t.Host.LogLines.Where(l => l.Kind != LogKind.Info).Select(l => l.Message).ToList();
        Assert.All(t.Host.LogLines, l => Assert.NotEqual(LogKind.Error, l.Kind));
        // Pins text, order and count. The indexes are those of the file before any drop, hence
        // m_Items[6] although three records remain. Look_Classic also has a bad amount but gets
        // one warning, as a dropped record is not checked further.
        Assert.Equal(new[]
        {
            "[PlayerData] m_ShopData.m_Items[0].m_State was -1 (Look_Classic), now dropped: there is no such state.",
            "[PlayerData] m_ShopData.m_Items[1].m_State was 99 (Gun_Void), now dropped: there is no such state.",
            "[PlayerData] m_ShopData.m_Items[2].m_Id was Gun_Nope, now dropped: the shop has no such item.",
            "[PlayerData] m_ShopData.m_Items[3].m_PaidAmount was -5, now 0.",
            "[PlayerData] m_ShopData.m_Items[4].m_UnlockMethod was 0, now 1.",
            "[PlayerData] m_ShopData.m_Items[4].m_PaidAmount was 999999, now 500.",
            "[PlayerData] m_ShopData.m_Items[6].m_Id was Gun_Gold, now dropped: the item has a record before it.",
            "[PlayerData] m_ShopData.m_Equipped was [Gun_Crimson, Gun_Arctic, Gun_Gold, Look_Coral, Look_Royal], now [Gun_Arctic, Look_Coral].",
        }, warnings);

        // The live shop agrees, and the repaired record is what the next save writes: it loads without a word.
        ShopInventory.Sync();
        Assert.Equal("Gun_Arctic", ShopInventory.IdOf(ShopInventory.GetEquipped(ShopInventory.WeaponsCategory)!));
        player.SaveData();
        var written = storage.ReadAllText(PlayerData.FileName);
        using var again = new TestHost(storageFolder: storage.Folder);
        Boot().SaveData();
        Assert.Equal(written, again.Ctx.Storage.ReadAllText(PlayerData.FileName));
        Assert.DoesNotContain(again.Host.LogLines, l => l.Kind != LogKind.Info);
    }
}
