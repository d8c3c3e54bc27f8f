/*
 * Checks tuning data: the economy curves, the gate presets and the shop's items. Tests that go
 * through LocalVariables.Instance or ShopData.Instance open a TestHost first, while lookups on a
 * preset or shop built in place need none. The payout test subscribes to the shop's events and
 * then drives the items directly, so its log shows both the order and the content of the
 * announcements.
 */
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Data;

namespace Boltrun.Game.Tests.Data;

public class TuningTests
{
    [Fact]
    public void Economy_chart_starts_with_two_zero_keys_and_samples_the_totals()
    {
        using var t = new TestHost();
        var local = LocalVariables.Instance!;
        local.m_TotalEarnedMoney = 77;
        local.InitEconomyChart();
        var keys = local.m_EarnedMoneyChart.Keys.ToArray();
        // The total of 77 set before the call must not show up: both opening keys hold 0.
        Assert.Equal(new[] { (0f, 0f), (0.5f, 0f) }, keys.Select(k => (k.Time, k.Value)));
        Assert.Equal(2, local.m_SpentMoneyChart.Length);

        local.m_TotalEarnedMoney = 120;
        local.m_TotalSpentMoney = 30;
        local.UpdateEconomyChart(10f);
        // The update appends a third key at index 2, with the argument as its time, the current
        // total as its value and flat tangents.
        Assert.Equal((10f, 120f, 0f, 0f), (local.m_EarnedMoneyChart[2].Time, local.m_EarnedMoneyChart[2].Value,
            local.m_EarnedMoneyChart[2].InTangent, local.m_EarnedMoneyChart[2].OutTangent));
        Assert.Equal(30f, local.m_SpentMoneyChart[2].Value);
    }

    [Fact]
    public void Gate_preset_gives_the_first_entry_of_a_type_or_none()
    {
        var preset = new DefaultGatePreset();
        // Both entries have type 1, which the lookup below finds as GateType.Range, so list order
        // picks A.
        JsonRecord.TryOverwrite("{\"m_TypeParameters\":[{\"m_GateType\":1,\"m_Title\":\"A\"},{\"m_GateType\":1,\"m_Title\":\"B\"}]}",
            preset, out var error);
        Assert.Equal("", error);
        Assert.Equal("A", preset.GetTypeParameters(GateType.Range)!.m_Title);
        Assert.Null(preset.GetTypeParameters(GateType.FireRate));
        var fresh = new DefaultGatePreset.TypeParameters();
        Assert.Equal((1f, 0.1f, new Color(0, 1, 0), new Color(0.5f, 0.5f, 0.5f), new Color(1, 0, 0)),
            (fresh.m_IndicatorMultiplier, fresh.m_CollectMultiplier, fresh.m_PositiveColor, fresh.m_NotrColor, fresh.m_NegativeColor));
    }

    /// <summary>
    /// The name joins category and level, so "Weapons" and 5 give "Weapons5", the text the
    /// assertions compare.
    /// </summary>
    private static ShopItem Item(string category, int unlockLevel, int price = 100) => new()
    {
        name = $"{category}{unlockLevel}",
        m_StaticData = { m_CategoryId = category, m_Price = price },
        m_DynamicData = { m_UnlockLevel = unlockLevel },
    };

    [Fact]
    public void Shop_items_pay_out_up_to_their_price_and_announce_each_change()
    {
        using var t = new TestHost();
        var shop = ShopData.Instance!;
        var log = new List<string>();
        shop.onItemLocked += i => log.Add("locked " + i.name);
        shop.onItemUnlocked += i => log.Add("unlocked " + i.name);
        shop.onItemPayout += (i, a) => log.Add($"payout {i.name} {a}");
        shop.onItemPurchased += i => log.Add("purchased " + i.name);
        // Neither item is added to the shop's list, yet their changes are announced through the
        // shop's events.
        var exact = Item("Weapons", 1);
        var over = Item("Weapons", 2);

        exact.Unlock();
        exact.Payout(60);
        // 60 + 40 reaches the price of 100, so the purchase is announced right after this payout.
        exact.Payout(40);
        // The stored amount stops at the price of 100, but the event still reports the full 250.
        // This item was not unlocked by the test first.
        over.Payout(250);
        over.Lock();

        Assert.Equal((ShopItem.State.Purchased, 100), (exact.m_DynamicData.m_State, exact.m_DynamicData.m_PaidAmount));
        Assert.Equal(100, over.m_DynamicData.m_PaidAmount);
        Assert.Equal(new[]
        {
            "unlocked Weapons1", "payout Weapons1 60", "payout Weapons1 40", "purchased Weapons1",
            "payout Weapons2 250", "purchased Weapons2", "locked Weapons2",
        }, log);
    }

    [Fact]
    public void Shop_lookups_by_category_and_next_locked_level()
    {
        var shop = new ShopData { m_Items = { Item("Weapons", 5), Item("Characters", 6), Item("Weapons", 6), Item("Weapons", 9) } };
        Assert.Equal(new[] { "Weapons5", "Weapons6", "Weapons9" }, shop.GetCategoryItems("Weapons").Select(i => i.name));
        Assert.Empty(shop.GetCategoryItems("Hats"));
        // Level index 4 is the level numbered 5: unlock level 5 is no longer locked.
        Assert.Equal("Characters6", shop.GetNextLockedItem(4)!.name);
        Assert.Equal("Weapons6", shop.GetNextLockedItem(4, "Weapons")!.name);
        Assert.Null(shop.GetNextLockedItem(8, "Characters"));
        // Index 8 is level 9, so even Weapons9 counts as open and nothing is left.
        Assert.Null(shop.GetNextLockedItem(8));
    }
}
