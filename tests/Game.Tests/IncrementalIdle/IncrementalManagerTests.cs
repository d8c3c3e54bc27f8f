/*
 * Checks the upgrade tables and the manager that sells their steps: loading saved steps, buying,
 * refusing and looking up. A test sets small remote tables, adds the manager and calls Init, which
 * brings the tables and the player's save together. IncrementValue then moves a property one step
 * on, taking coins, rewriting the save, sending a report and raising onPropertyUpgraded. The last
 * two tests use a table without a manager.
 */
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Data.Local;
using Tamrock.Data.Remote;
using Tamrock.IncrementalIdle;
using Tamrock.Plugins.Publisher;
using IncrementalProperty = Tamrock.IncrementalIdle.IncrementalProperty;

namespace Boltrun.Game.Tests.IncrementalIdle;

public class IncrementalManagerTests
{
    /// <summary>
    /// The costs become the steps in order, with values 10, 20, 30 and so on, so a value tells
    /// which step it came from.
    /// </summary>
    private static IncrementalProperty Table(string id, params long[] costs)
    {
        var p = new IncrementalProperty { m_Id = id };
        for (int i = 0; i < costs.Length; i++) p.m_Values.Add(new IncrementalValue(costs[i], 10 * (i + 1)));
        return p;
    }

    /// <summary>A host whose remote tables are replaced by small ones, with the manager on a node named "Managers".</summary>
    private static IncrementalManager Manager(TestHost t, params IncrementalProperty[] tables)
    {
        // Replaces the remote list before the manager exists; Init is left to the test, which may
        // want to fill the save first.
        RemoteVariables.Instance!.m_IncrementalData.m_List = tables.ToList();
        return new Node("Managers").AddComponent<IncrementalManager>();
    }

    private static List<(string, int)> Saved() =>
        PlayerData.Instance!.m_Data.m_IncrementalData.m_Data.Select(r => (r.m_Id, r.m_LevelIndex)).ToList();

    [Fact]
    public void A_fresh_save_starts_every_property_at_step_0_whatever_the_remote_record_carries()
    {
        using var t = new TestHost();
        var damage = Table("Damage", 0, 10, 20);
        // A step left in the remote record must not count as progress: with an empty save, Init
        // sets it back to 0 and writes both properties to the save.
        damage.m_CurrentValueIndex = 2;
        var manager = Manager(t, damage, Table("Range", 0, 5));
        manager.Init();
        Assert.Equal(0, damage.m_CurrentValueIndex);
        Assert.Equal(new[] { ("Damage", 0), ("Range", 0) }, Saved());
    }

    [Fact]
    public void Saved_steps_are_applied_clamped_to_the_table_and_unknown_ids_are_dropped_at_the_next_purchase()
    {
        using var t = new TestHost();
        var damage = Table("Damage", 0, 10, 20);
        var range = Table("Range", 0, 5, 6, 7);
        var year = Table("Year", 0, 1);
        year.m_CurrentValueIndex = 1; // added to the remote list after the save was filled: keeps its own step
        var manager = Manager(t, damage, range, year);
        var saved = PlayerData.Instance!.m_Data.m_IncrementalData.m_Data;
        saved.Add(new("Damage", 9)); // the table has since become shorter
        saved.Add(new("Removed", 4));
        saved.Add(new("Range", 1));

        manager.Init();
        // Saved step 9 is cut to 2, the last index of a three-step table, whose value is 30. Year
        // has no saved record and keeps its 1.
        Assert.Equal((2, 1, 1), (damage.m_CurrentValueIndex, range.m_CurrentValueIndex, year.m_CurrentValueIndex));
        Assert.Equal(30f, damage.GetCurrentValue().m_Value);
        // Init leaves a filled save as it is: "Removed" is still there and Year is not yet added.
        Assert.Equal(3, saved.Count);

        PlayerData.Instance!.m_Data.m_Currencies.m_Coin.m_Value = 100;
        // Buying Range step 2 writes the whole list anew from the tables. That drops "Removed",
        // adds Year and stores Damage at its clamped step.
        manager.IncrementValue("Range");
        Assert.Equal(new[] { ("Damage", 2), ("Range", 2), ("Year", 1) }, Saved());
    }

    [Fact]
    public void A_purchase_with_exactly_enough_coins_pays_reports_and_announces_the_new_step()
    {
        using var t = new TestHost();
        var publisher = Publisher.Record(t.Ctx);
        var damage = Table("Damage", 0, 150, 300);
        var manager = Manager(t, damage);
        manager.Init();
        var player = PlayerData.Instance!;
        player.m_Data.m_CurrentLevelIndex = 4;
        // The price is that of the step being bought, m_Values[1], so 150 is just enough and
        // leaves 0.
        player.m_Data.m_Currencies.m_Coin.m_Value = 150;
        var heard = new List<(string, IncrementalValue)>();
        manager.onPropertyUpgraded += (id, v) => heard.Add((id, v));

        manager.IncrementValue("Damage");

        Assert.Equal(0, player.m_Data.m_Currencies.m_Coin.m_Value);
        Assert.Equal(1, damage.m_CurrentValueIndex);
        Assert.Equal(new[] { ("Damage", 1) }, Saved());
        var (id, value) = Assert.Single(heard);
        Assert.Equal("Damage", id);
        Assert.Same(damage.m_Values[1], value); // the new current step, not the one bought from
        // The report counts levels from 1, so level index 4 is sent as 5, and the coins spent are
        // a negative amount.
        Assert.Equal(new PublisherReport(PublisherReportKind.Transaction, 5, Type: "coin", Amount: -150, FinalAmount: 0,
            Source: "incremental_Damage_payout"), Assert.Single(publisher.Reports));
    }

    /// <summary>
    /// The first row is one coin short of 150. The second has plenty of coins but already stands on
    /// index 2, the last of three steps.
    /// </summary>
    [Theory]
    [InlineData(149L, 0, "Insufficient Coin (Damage)")]
    [InlineData(1000L, 2, "Max Level (Damage)")]
    public void A_refused_purchase_takes_nothing_and_raises_nothing(long balance, int step, string message)
    {
        using var t = new TestHost();
        var publisher = Publisher.Record(t.Ctx);
        var damage = Table("Damage", 0, 150, 300);
        var manager = Manager(t, damage);
        manager.Init();
        // Set after Init, which would put the step back to 0 on this fresh save.
        damage.m_CurrentValueIndex = step;
        PlayerData.Instance!.m_Data.m_Currencies.m_Coin.m_Value = balance;
        bool raised = false;
        manager.onPropertyUpgraded += (_, _) => raised = true;

        manager.IncrementValue("Damage");

        Assert.Equal(balance, PlayerData.Instance!.m_Data.m_Currencies.m_Coin.m_Value);
        Assert.Equal(step, damage.m_CurrentValueIndex);
        Assert.False(raised);
        Assert.Empty(publisher.Reports);
        Assert.Contains(t.Host.LogLines, l => l.Kind == LogKind.Info && l.Message == message);
    }

    [Fact]
    public void An_unknown_id_is_reported_under_the_managers_node_name()
    {
        using var t = new TestHost();
        t.Host.ExpectError("[Managers] Property Not Found (Speed)");
        var manager = Manager(t, Table("Damage", 0, 1));
        Assert.Null(manager.GetProperty("Speed"));
        manager.IncrementValue("Speed");
        // One error comes from the lookup and one from the purchase, which ends there without
        // throwing.
        Assert.Equal(2, t.Host.LogLines.Count(l => l.Kind == LogKind.Error));
        Assert.NotNull(manager.GetProperty("Damage"));
    }

    [Fact]
    public void A_single_step_table_is_at_its_maximum_from_the_start()
    {
        // No manager is needed here, but the host is, as it collects the log line checked at the
        // end.
        using var t = new TestHost();
        var single = Table("Year", 0);
        Assert.Null(single.GetNextValue());
        Assert.False(single.IncrementValue());
        Assert.Equal(0, single.m_CurrentValueIndex);
        Assert.True(t.Host.Logged("[Year] Value has reached max value"));
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(2, 3f)]
    [InlineData(3, 3f)] // a player further than the table goes reads its last value
    [InlineData(400, 3f)]
    [InlineData(-1, 1f)]
    public void Money_is_read_by_level_index_and_clamped_to_the_table(int levelIndex, float expected)
    {
        var money = new IncrementalProperty { m_Id = "Money", m_Values = { new(0, 1), new(0, 2), new(0, 3) } };
        // Indices 3 and 400 lie past the last index, 2, and read 3; -1 reads the first value, 1.
        Assert.Equal(expected, money.GetValue(levelIndex).m_Value);
    }
}
