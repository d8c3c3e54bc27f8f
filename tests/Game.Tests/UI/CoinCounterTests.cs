/*
 * Checks that coin counters follow their balance without passing it and that coins are not lost on
 * the way to them. Two tests build a bare CurrencyBar with Bar, change the player's data directly
 * and step frames to watch the displayed number. The last one boots the whole interface, since it
 * is about coins collected while the run screen is still hidden.
 */
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Core.UI;
using Tamrock.Data.Local;
using Tamrock.UI;

namespace Boltrun.Game.Tests.UI;

public class CoinCounterTests
{
    /// <summary>
    /// The type decides which balance the bar follows: PersistentData the lasting coins, TempData
    /// those of the current run.
    /// </summary>
    private static CurrencyBar Bar(PlayerDataType type, float speed) => Construction.Build(() =>
    {
        var node = new Node("Bar");
        var b = node.AddComponent<CurrencyBar>();
        b.m_CurrencyText = new Node("Text", node).AddComponent<TextLabel>();
        b.m_DataType = type;
        b.m_IncreaseSpeed = speed;
        return node;
    }).GetComponent<CurrencyBar>()!;

    /// <summary>
    /// Covers small and large gaps, counting down (46 to 3) and a speed of zero, which still has to
    /// arrive.
    /// </summary>
    [Theory]
    [InlineData(0, 46, 0.1f)]
    [InlineData(43, 46, 0.1f)]
    [InlineData(0, 7, 0.02f)]
    [InlineData(46, 3, 0.1f)]
    [InlineData(1000, 1001, 0.3f)]
    [InlineData(5, 50, 0f)]
    public void An_auto_counter_ends_exactly_on_the_balance_without_passing_it(long from, long to, float speed)
    {
        using var t = new TestHost();
        t.Ctx.MakeCurrent();
        var data = PlayerData.Instance!.m_Data.m_Currencies.m_Coin;
        var bar = Bar(PlayerDataType.PersistentData, speed);
        data.m_Value = from;
        t.Step();
        bar.UpdateCurrency(false);
        data.m_Value = to;

        // The 600-frame limit ends the loop for a counter that never arrives; the equality check
        // below then fails.
        for (int frame = 0; frame < 600 && bar.DisplayedCurrency != to; frame++)
        {
            t.Step();
            Assert.InRange(bar.DisplayedCurrency, Math.Min(from, to), Math.Max(from, to));
        }
        // Five more frames show that the counter stays on the balance once it gets there.
        t.Step(5);
        Assert.Equal(to, bar.DisplayedCurrency);
        Assert.Equal(to.ToString(), bar.m_CurrencyText!.Text);
    }

    [Fact]
    public void The_in_level_counter_starts_at_the_new_levels_balance_instead_of_counting_down()
    {
        using var t = new TestHost();
        t.Ctx.MakeCurrent();
        var player = PlayerData.Instance!;
        var bar = Bar(PlayerDataType.TempData, 0.2f);
        player.m_Data.m_InGameCurrencies.m_Coin.m_Value = 57;
        t.StepSeconds(2f);
        Assert.Equal(57, bar.DisplayedCurrency);

        player.CreateInGameCurrencies(); // the next level's run starts its own count
        t.Step();
        // One frame is enough to go from 57 to 0, so the bar has jumped to the new run's count and
        // not counted down.
        Assert.Equal(0, bar.DisplayedCurrency);
        Assert.Equal("0", bar.m_CurrencyText!.Text);

        // Spending within the same run still counts down.
        player.m_Data.m_InGameCurrencies.m_Coin.m_Value = 20;
        t.StepSeconds(2f);
        player.m_Data.m_InGameCurrencies.m_Coin.m_Value = 10;
        t.Step();
        // Both ends are left out: 20 would mean no movement, 10 a jump straight to the balance.
        Assert.InRange(bar.DisplayedCurrency, 11, 19);
    }

    [Fact]
    public void Coins_collected_with_the_flying_effect_before_the_run_screen_ever_showed_still_arrive()
    {
        using var d = new InterfaceDriver();
        d.WaitShown<TapToPlayScreen>("tap to play");
        Assert.Equal(Screen<GameScreen>.State.Hidden, GameScreen.Instance!.m_State);
        var player = PlayerData.Instance!;
        // The coins are measured as a gain of 5 over this value, so the test doesn't depend on
        // what the run already held.
        long before = player.m_Data.m_InGameCurrencies.m_Coin.m_Value;
        player.IncreaseInGameCoin(5, "interacted_collectible", true, new Node("Pickup").Transform);
        d.T.StepSeconds(1.2f);
        Assert.Equal(before + 5, player.m_Data.m_InGameCurrencies.m_Coin.m_Value);
        // No particle is left over on the screen that never showed, although the flying effect was
        // asked for.
        Assert.Equal(0, GameScreen.Instance.m_MoneyParticle!.ParticleCount);
    }
}
