/*
 * Checks the reward step after a won level, where a sweeping indicator picks a multiplier and the
 * player claims the multiplied coins or collects the plain ones. Most tests reach it through
 * AtRewardStep, which taps through the real screens; the pilot test boots the game and lets it
 * play. The tests share one accounting rule: plain coins are banked once, a claim adds only the
 * difference, and later calls or screens pay nothing more. Saved currency, the bonus last paid,
 * shown texts and publisher reports are compared for this.
 */
using System.Text.Json;
using Boltrun.Content;
using Boltrun.Content.Autoplay;
using Boltrun.Content.UI;
using Boltrun.Content.Weapons;
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Data.Local;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.Plugins.Publisher;
using Tamrock.UI;

namespace Boltrun.Game.Tests.UI;

public class ChanceMeterTests
{
    /// <summary>A won level with 10 coins earned, left on the reward step over the weapon board.</summary>
    private static InterfaceDriver AtRewardStep(int levelIndex = 0, float? collectDelay = null)
    {
        var d = new InterfaceDriver();
        d.WaitShown<TapToPlayScreen>("tap to play");
        d.Tap<TapToPlayScreen>("TapArea");
        d.WaitShown<WaitPlayerActScreen>("pre-level screen");
        // The index is replaced before Play is tapped, so the run and its reward step count as
        // that level.
        GameManager.m_CurrentLevelIndex = levelIndex;
        // The delay has to be changed before the level completes, ahead of the reward step that
        // uses it.
        if (collectDelay is { } delay) Meter.m_BtnCollectShowDelay = delay;
        d.Tap<WaitPlayerActScreen>("PlayButton");
        d.WaitShown<GameScreen>("run");
        d.Tap<GameScreen>("IncreaseCoin");
        d.Tap<GameScreen>("CompleteLevel");
        d.WaitShown<CompletedScreen>("reward step");
        return d;
    }

    private static ChanceMeter Meter => CompletedScreen.Instance!.m_ChanceMeter!;

    /// <summary>
    /// This is the banked currency, separate from m_InGameCurrencies, which holds what the current
    /// run has earned.
    /// </summary>
    private static long Coins => PlayerData.Instance!.m_Data.m_Currencies.m_Coin.m_Value;

    [Fact]
    public void The_indicator_sweeps_end_to_end_and_the_zone_it_enters_sets_the_multiplier_and_bonus()
    {
        using var d = AtRewardStep();
        var meter = Meter;
        Assert.True(meter.IsAwaitingChoice);
        Assert.Equal("+10", meter.m_RewardText!.Text);
        // Collect starts hidden, so for a while claiming is the only choice on offer.
        Assert.False(meter.m_BtnCollect!.Node.ActiveSelf);

        float from = meter.m_StartPos!.Position.X, to = meter.m_EndPos!.Position.X;
        float min = float.MaxValue, max = float.MinValue, last = meter.m_Indicator!.Position.X;
        int turns = 0, lastSign = 0;
        var seen = new HashSet<int>();
        // 120 frames are 2 s, or about six sweeps of a third of a second. The range of 4 to 8
        // turns leaves room for where the first sweep starts and the last one ends.
        for (int f = 0; f < 120; f++)
        {
            d.T.Step();
            float x = meter.m_Indicator.Position.X;
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
            int sign = Math.Sign(x - last);
            // A turn is a change of direction between two moving frames. Frames without movement,
            // as when the indicator rests at an end, neither count nor overwrite the last
            // direction.
            if (sign != 0 && lastSign != 0 && sign != lastSign) turns++;
            if (sign != 0) lastSign = sign;
            last = x;
            seen.Add(meter.m_SelectedMultiplyValue);
            // Text and value are compared in every frame, so a label that lags behind a zone
            // change fails here.
            Assert.Equal(meter.m_SelectedMultiplyValue.ToString(), meter.m_RewardMultiplierText!.Text);
            Assert.Equal("+" + 10 * meter.m_SelectedMultiplyValue, meter.m_BonusRewardText!.Text);
        }
        // Clamped to the bar; with the default speed a sweep takes a third of a second.
        Assert.Equal(from, min, 2);
        Assert.Equal(to, max, 2);
        Assert.InRange(turns, 4, 8);
        // Set equality works both ways: each configured zone was entered, and no other multiplier
        // appeared.
        Assert.Equal(new HashSet<int>(InterfaceScene.ChanceZones), seen);

        // The collect button comes up after its delay.
        d.T.StepSeconds(3f);
        Assert.True(meter.m_BtnCollect.Node.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("ClaimButton")]
    [InlineData("CollectButton")]
    public void A_quick_choice_after_a_later_level_leaves_the_board_screen_up_at_once_with_the_coins_banked(string button)
    {
        // The shortened delay of 0.1 s lets the 0.2 s below bring up the collect button before the
        // board's screen opens by itself.
        using var d = AtRewardStep(levelIndex: 2, collectDelay: 0.1f);
        var slot = WeaponSlotScreen.Instance!;
        d.T.StepSeconds(0.2f);
        // Nothing has opened the board's screen yet (its prize wheels, or the opener, take longer than this).
        Assert.Equal(WeaponSlotScreen.State.Hidden, slot.m_State);
        d.Tap<CompletedScreen>(button);
        // No frame is stepped in between, so the choice itself has to show the board.
        Assert.Equal(WeaponSlotScreen.State.Shown, slot.m_State);
        // For a multiplier of 3, claiming gives 30 and collecting 10. The multiplier is read after
        // the tap, when the indicator has stopped.
        long paid = button == "ClaimButton" ? 10L * Meter.m_SelectedMultiplyValue : 10L;
        Assert.Equal(paid, Coins);
        Assert.Equal(paid.ToString(), slot.m_CurrencyBar!.m_CurrencyText!.Text);
        // Whatever opens it later changes nothing: the coins were banked once.
        d.T.StepSeconds(3f);
        // The board's regular opening falls within these 3 s and must not bank the plain coins a
        // second time.
        Assert.Equal(paid, Coins);
    }

    [Fact]
    public void Claim_pays_the_multiplied_reward_once_into_the_save_and_nothing_more_is_paid_after()
    {
        using var d = AtRewardStep();
        d.WaitShown<WeaponSlotScreen>("weapon board");
        // Unlike the quick choice, this claim comes after the plain coins are banked, so it may
        // add only the rest.
        Assert.Equal(10L, Coins); // the board's screen banked the plain coins
        var meter = Meter;
        d.Tap<CompletedScreen>("ClaimButton");
        int m = meter.m_SelectedMultiplyValue;
        Assert.Contains(m, InterfaceScene.ChanceZones);
        Assert.False(meter.m_IsWorking);
        Assert.Equal(10L * m, Coins);
        // If m is 3, the balance ends at 30: 10 were banked before and the bonus is 20.
        Assert.Equal(10L * (m - 1), CompletedScreen.Instance!.LastBonusPaid);
        // Reading the stored file shows that the claim was written out and not just changed in
        // memory.
        using (var saved = JsonDocument.Parse(d.T.Ctx.Storage.ReadAllText(PlayerData.FileName)!))
            Assert.Equal(10L * m, saved.RootElement.GetProperty("m_Currencies").GetProperty("m_Coin").GetProperty("m_Value").GetInt64());

        // The indicator stays where it stopped on the bar; a second choice pays nothing.
        var stoppedAt = meter.m_Indicator!.LocalPosition;
        // The handlers are called directly because the screen is hidden after the claim and its
        // buttons can no longer be tapped.
        meter.OnBtnClickRewardClaim();
        meter.OnBtnClickRewardCollect();
        d.T.StepSeconds(0.5f);
        Assert.Equal(stoppedAt, meter.m_Indicator.LocalPosition);
        Assert.Equal(m, meter.m_SelectedMultiplyValue); // what was paid is what stays shown
        Assert.Equal(m.ToString(), meter.m_RewardMultiplierText!.Text);
        Assert.Equal(10L * m, Coins);
        Assert.Equal(CompletedScreen.State.Hidden, CompletedScreen.Instance.m_State);
        Assert.Equal((10L * m).ToString(), WeaponSlotScreen.Instance!.m_CurrencyBar!.m_CurrencyText!.Text);
        // The report names are matched as they are sent, spelling included; the refused second
        // calls must not add to them.
        Assert.Single(d.Publisher.Reports, r => r.Name == "btn_rewardcalim_tapped");
        Assert.DoesNotContain(d.Publisher.Reports, r => r.Name == "btn_rewardcollect_tapped");

        // The board is in front now and moves the game on.
        d.Tap<WeaponSlotScreen>("NextButton");
        d.WaitShown<WaitPlayerActScreen>("next level");
    }

    [Fact]
    public void Collect_keeps_the_plain_coins_and_a_meter_set_up_twice_hears_each_zone_once()
    {
        using var d = AtRewardStep();
        var meter = Meter;
        var emitter = meter.m_SelectorCollisionEmitter!;
        // The number of subscribed handlers is checked directly, since a doubled one could leave
        // the multiplier looking right.
        Assert.Single(emitter.onTriggerEnter2D!.GetInvocationList());
        // Setup runs a second time on a live meter and has to leave a single subscription.
        meter.Setup(10);
        Assert.Single(emitter.onTriggerEnter2D!.GetInvocationList());

        // Waits out the default delay of the collect button, which a tap needs to be visible.
        d.T.StepSeconds(3.1f);
        d.Tap<CompletedScreen>("CollectButton");
        d.T.StepSeconds(0.3f);
        Assert.Equal(0L, CompletedScreen.Instance!.LastBonusPaid);
        // A claim after collecting must be ignored; otherwise the balance below would exceed the
        // plain 10.
        meter.OnBtnClickRewardClaim();
        d.WaitShown<WeaponSlotScreen>("weapon board");
        Assert.Equal(10L, Coins);
        Assert.Single(d.Publisher.Reports, r => r.Name == "btn_rewardcollect_tapped");
    }

    [Fact]
    public void The_pilot_claims_on_the_reward_step_and_the_claimed_coins_reach_the_save()
    {
        using var t = new TestHost();
        var reports = Publisher.Record(t.Ctx);
        GameBootstrap.Install(t.Ctx);
        InterfaceScene.Register(t.Ctx);
        AutoplayPilot.Attach(t.Host);
        WeaponRig.ArmLevelsAsTheyLoad(t.Ctx);
        GameBootstrap.Boot(t.Ctx);

        t.Host.RunUntil(() => CompletedScreen.Instance is { } s && s.m_State == CompletedScreen.State.Shown, 120f, "the reward step");
        // Earned coins depend on how the pilot's run went, so they are read here, before the next
        // level, and the later sums build on them.
        long earned = PlayerData.Instance!.m_Data.m_InGameCurrencies.m_Coin.m_Value;
        Assert.True(earned > 0, "coins earned");
        t.Host.RunUntil(() => !Meter.IsAwaitingChoice, 10f, "the pilot to choose");
        // Read once the choice is made, when the multiplier no longer follows the indicator.
        int m = Meter.m_SelectedMultiplyValue;
        Assert.Equal(earned * (m - 1), CompletedScreen.Instance!.LastBonusPaid);
        t.Host.RunUntil(() => GameManager.m_CurrentLevelIndex == 1, 60f, "the next level");
        // The pilot may have bought board cells with the coins meanwhile.
        long spentOnCells = -reports.Reports.Where(r => r.Kind == PublisherReportKind.Transaction && r.Source == "buy_slot").Sum(r => r.Amount);
        // Purchases are reported with negative amounts, so the negated sum is what was spent.
        // Adding it back restores the full payout: 50 earned at 3 gives 150, even if 40 went on
        // cells.
        Assert.Equal(earned * m, Coins + spentOnCells);
        using var saved = JsonDocument.Parse(t.Ctx.Storage.ReadAllText(PlayerData.FileName)!);
        // The file is held only to a lower bound, the bonus part plus what was spent, so it need
        // not equal the balance in memory.
        Assert.True(saved.RootElement.GetProperty("m_Currencies").GetProperty("m_Coin").GetProperty("m_Value").GetInt64() + spentOnCells >= earned * (m - 1));
    }

    [Fact]
    public void A_prototype_build_keeps_the_panel_hidden_and_the_board_within_reach()
    {
        using var d = new InterfaceDriver();
        // The build type is switched before any level is played, so the reward step is set up
        // under it.
        Tamrock.Data.LocalVariables.Instance!.m_ProductionType = Tamrock.Data.ProductionType.Prototype;
        d.WaitShown<TapToPlayScreen>("tap to play");
        d.Tap<TapToPlayScreen>("TapArea");
        d.WaitShown<WaitPlayerActScreen>("pre-level screen");
        d.Tap<WaitPlayerActScreen>("PlayButton");
        d.WaitShown<GameScreen>("run");
        d.Tap<GameScreen>("CompleteLevel");
        d.WaitShown<CompletedScreen>("reward step");
        d.WaitShown<WeaponSlotScreen>("weapon board");
        // With the panel hidden nobody can choose, so the meter stays in its working state and
        // must not block the board's Next button.
        Assert.False(Meter.m_Container!.ActiveSelf);
        Assert.True(Meter.m_IsWorking);
        d.Tap<WeaponSlotScreen>("NextButton");
        d.WaitShown<WaitPlayerActScreen>("next level");
        // The reward screen has to be closed by moving on, as no claim or collect has done it.
        Assert.Equal(CompletedScreen.State.Hidden, CompletedScreen.Instance!.m_State);
    }
}
