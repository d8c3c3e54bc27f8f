/*
 * Drives the booted game's interface with taps and stepped frames, then checks what the screens
 * show, what the save holds and what was reported to the publisher. Tests that need the whole game
 * start from AtPreLevelScreen, while the currency bar is built alone on a TestHost and the tablet
 * rule is a plain calculation. Game state is reached through singletons such as
 * PlayerData.Instance, so a driver or host has to exist before a test reads or sets coins. Changes
 * made straight to that state show up only after a stepped frame, hence the steps between setting
 * and asserting.
 */
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Core.UI;
using Tamrock.Data.Local;
using Tamrock.IncrementalIdle;
using Tamrock.Managers;
using Tamrock.Plugins.Publisher;
using Tamrock.UI;

namespace Boltrun.Game.Tests.UI;

public class InterfaceTests
{
    /// <summary>
    /// The lasting balance, as opposed to the coins of the current level, which sit in
    /// m_InGameCurrencies.
    /// </summary>
    private static long Coins => PlayerData.Instance!.m_Data.m_Currencies.m_Coin.m_Value;

    private static void SetCoins(long value) => PlayerData.Instance!.m_Data.m_Currencies.m_Coin.m_Value = value;

    /// <summary>
    /// Waits for the first screen before tapping it and for the next one before returning, so
    /// callers can use WaitPlayerActScreen.Instance at once. The caller owns the driver and must
    /// dispose it.
    /// </summary>
    private static InterfaceDriver AtPreLevelScreen()
    {
        var d = new InterfaceDriver();
        d.WaitShown<TapToPlayScreen>("tap to play");
        d.Tap<TapToPlayScreen>("TapArea");
        d.WaitShown<WaitPlayerActScreen>("pre-level screen");
        return d;
    }

    [Fact]
    public void ShowPlaysOnceWhileShownAndHidePlaysEveryTime()
    {
        using var d = AtPreLevelScreen();
        var screen = FailedScreen.Instance!;
        int shows = 0, hides = 0;
        screen.m_ShowFeedback!.Played.AddListener(() => shows++);
        screen.m_HideFeedback!.Played.AddListener(() => hides++);

        screen.Show();
        // A repeated Show on a shown screen must not replay its feedback, whereas a repeated Hide
        // below does, giving 1 and 2.
        screen.Show();
        d.T.StepSeconds(0.4f);
        Assert.True(screen.Node.GetChild(0).ActiveSelf);
        screen.Hide();
        screen.Hide();
        d.T.StepSeconds(0.4f);

        Assert.Equal((1, 2), (shows, hides));
        Assert.False(screen.Node.GetChild(0).ActiveSelf);
        Assert.NotNull(screen.Canvas); // the interface camera of the boot scene was found
    }

    /// <summary>
    /// Size is the screen's diagonal in inches, the root of width² + height² divided by dpi. The
    /// phone gives 2203 / 440 = 5.0 and matches the width (0); exactly 7.5 already counts as a
    /// tablet and matches the height (1).
    /// </summary>
    [Theory]
    [InlineData(540, 960, 96f, 1f)] // the desktop window: 11.5 inches across at 96 dpi
    [InlineData(450, 600, 100f, 1f)] // 4.5 × 6 inches: exactly 7.5 inches across
    [InlineData(1536, 2048, 264f, 1f)] // a tablet
    [InlineData(1080, 1920, 440f, 0f)] // a dense phone
    public void TabletsMatchTheHeightAndPhonesTheWidth(int width, int height, float dpi, float match) =>
        Assert.Equal(match, FailedScreen.MatchFor(new Viewport(width, height, dpi)));

    [Fact]
    public void TwoWeaponSlotStartsBankTheLevelsCoinsOnce()
    {
        using var d = AtPreLevelScreen();
        SetCoins(100);
        PlayerData.Instance!.m_Data.m_InGameCurrencies.m_Coin.m_Value = 25;

        EventManager.TriggerEvent("WeaponSlotStart", null);
        // The second event finds the level's coins already banked: 100 + 25 stays 125 instead of
        // becoming 150, and no second report appears, not even one for zero coins.
        EventManager.TriggerEvent("WeaponSlotStart", null);
        // Leaves the currency bar time to ease up to the new balance before its text is read.
        d.T.StepSeconds(0.4f);

        Assert.Equal(125, Coins);
        var banked = d.Publisher.Reports.Where(r => r.Source == "ingame_coin_save").ToList();
        Assert.Single(banked);
        Assert.Equal((25L, 125L), (banked[0].Amount, banked[0].FinalAmount));
        Assert.Equal("125", WeaponSlotScreen.Instance!.m_CurrencyBar!.m_CurrencyText!.Text);
    }

    /// <summary>
    /// Start balance, target, and the value displayed after each frame. At speed 0.5 a frame covers
    /// half the remaining gap, rounded toward the target: 10 to 0 goes 5, 2.5 → 2, 1, 0.5 → 0, and
    /// 0 to 10 goes 5, 7.5 → 8, 9, 9.5 → 10. Rounding toward the target is what lets a gap of one
    /// close at all.
    /// </summary>
    public static TheoryData<long, long, long[]> Easing => new()
    {
        { 10, 0, new long[] { 5, 2, 1, 0 } },
        { 0, 1, new long[] { 1, 1 } },
        { 0, 10, new long[] { 5, 8, 9, 10, 10 } },
    };

    [Theory]
    [MemberData(nameof(Easing))]
    public void CurrencyBarEasesTowardTheBalanceFrameByFrame(long from, long to, long[] frames)
    {
        using var t = new TestHost();
        var bar = Construction.Build(() =>
        {
            var node = new Node("Bar");
            var b = node.AddComponent<CurrencyBar>();
            b.m_CurrencyText = new Node("Text", node).AddComponent<TextLabel>();
            b.m_DataType = PlayerDataType.PersistentData;
            b.m_IncreaseSpeed = 0.5f;
            return b;
        });
        SetCoins(from);
        t.Step();
        // Settles the bar on the start balance before the target is set, so the first recorded
        // frame is the first step of the easing.
        bar.UpdateCurrency(false);
        SetCoins(to);

        var seen = new List<long>();
        // The expected values serve only as a frame count here; the extra frame at the end of two
        // rows shows that the bar rests on its target.
        foreach (var _ in frames)
        {
            t.Step();
            seen.Add(bar.DisplayedCurrency);
        }
        Assert.Equal(frames, seen);
        Assert.Equal(to.ToString(), bar.m_CurrencyText!.Text);
    }

    /// <summary>
    /// Returns the live button and the live property behind it, so a test can move the property's
    /// index and see the button follow. Both come from singletons, so call it only after
    /// AtPreLevelScreen.
    /// </summary>
    private static (IncrementalPropertyButton Upgrade, Tamrock.IncrementalIdle.IncrementalProperty Property) Damage()
    {
        var upgrade = WaitPlayerActScreen.Instance!.Node.FindDeep("UpgradeDamage")!.GetComponent<IncrementalPropertyButton>()!;
        return (upgrade, IncrementalManager.Instance!.GetProperty("Damage")!);
    }

    [Fact]
    public void AnUpgradeBoughtWithExactlyEnoughCoinsLeavesNothing()
    {
        using var d = AtPreLevelScreen();
        var (upgrade, damage) = Damage();
        var cost = damage.GetNextValue()!.m_Cost;
        // One coin short is the nearest balance that must still refuse the purchase; the exact
        // cost below is the lowest that must allow it.
        SetCoins(cost - 1);
        d.T.Step();
        Assert.False(upgrade.m_Btn!.Interactable);
        Assert.True(upgrade.m_InValidStates[0].ActiveSelf);

        SetCoins(cost);
        d.T.Step();
        Assert.True(upgrade.m_Btn.Interactable);
        Assert.True(upgrade.m_ValidStates[0].ActiveSelf);
        d.Tap<WaitPlayerActScreen>("UpgradeDamage");

        Assert.Equal(0, Coins);
        Assert.Equal(1, damage.m_CurrentValueIndex);
        // The label counts from one while the index counts from zero, so index 1 reads "LV 2". The
        // event and the save below carry the index itself.
        Assert.Equal("LV 2", upgrade.m_LevelTexts[0].Text);
        Assert.Equal("+" + damage.GetNextValue()!.m_Value.ToString(System.Globalization.CultureInfo.InvariantCulture), upgrade.m_ValueTexts[0].Text);
        Assert.Contains(d.Publisher.Reports, r => r.Kind == PublisherReportKind.Event && r.Name == "upgrade_Damage" && r.Level == 1);
        // Spending is reported as a negative amount together with the balance left after it.
        Assert.Contains(d.Publisher.Reports, r => r.Source == "incremental_Damage_payout" && r.Amount == -cost && r.FinalAmount == 0);
        Assert.Equal(1, PlayerData.Instance!.m_Data.m_IncrementalData.m_Data.Single(p => p.m_Id == "Damage").m_LevelIndex);
    }

    [Fact]
    public void AtTheLastStepTheButtonShowsMaxAndTakesNoTaps()
    {
        using var d = AtPreLevelScreen();
        var (upgrade, damage) = Damage();
        // Jumps to the last value without buying the steps before it, so no upgrade event has been
        // reported when the tap comes.
        damage.m_CurrentValueIndex = damage.m_Values.Count - 1;
        // With this many coins, only the reached maximum can be what disables the button.
        SetCoins(long.MaxValue / 2);
        d.T.Step();

        Assert.False(upgrade.m_Btn!.Interactable);
        Assert.True(upgrade.m_MaxStates[0].ActiveSelf);
        Assert.True(upgrade.m_MaxCosts[0].ActiveSelf);
        Assert.False(upgrade.m_ValidStates[0].ActiveSelf || upgrade.m_InValidStates[0].ActiveSelf || upgrade.m_ValidCosts[0].ActiveSelf);
        d.Tap<WaitPlayerActScreen>("UpgradeDamage");
        Assert.DoesNotContain(d.Publisher.Reports, r => r.Name == "upgrade_Damage");
    }

    [Fact]
    public void SoundAndHapticsSwitchesFlipTheSaveAndReport()
    {
        using var d = AtPreLevelScreen();
        d.Tap<WaitPlayerActScreen>("Gear");
        // Gives the settings bar time to open before its switches are tapped.
        d.T.StepSeconds(0.3f);
        d.Tap<WaitPlayerActScreen>("Sound");
        // The second tap turns sound back on, so sound ends on and haptics, tapped once, ends off.
        d.Tap<WaitPlayerActScreen>("Sound");
        d.Tap<WaitPlayerActScreen>("Haptic");
        d.T.Step(3);

        var settings = PlayerData.Instance!.m_Data.m_Settings;
        Assert.Equal((true, false), (settings.m_IsSoundOn, settings.m_IsHapticOn));
        // Order matters here, and each switch event names the state it switched to: the first
        // sound tap reports "soundoff". The prefix filter keeps unrelated reports out of the
        // comparison.
        Assert.Equal(new[] { "btn_settingson_tapped", "btn_soundoff_tapped", "btn_soundon_tapped", "btn_hapticoff_tapped" },
            d.Publisher.Reports.Where(r => r.Name.StartsWith("btn_s") || r.Name.StartsWith("btn_h")).Select(r => r.Name));
        var bar = WaitPlayerActScreen.Instance!.Node.FindDeep("SettingsBar")!.GetComponent<SettingsBar>()!;
        Assert.True(bar.m_HapticDisableIcon!.ActiveSelf);
        Assert.False(bar.m_SoundDisableIcon!.ActiveSelf);
    }
}
