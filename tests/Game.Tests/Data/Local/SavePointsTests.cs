/*
 * Drives the interface into a run and reads the save file back right after each key moment, which
 * proves that the write happened then and not on a timer. StartRun stretches the autosave period
 * to an hour and taps through to the running level. Saved parses what is on disk, so a test can
 * compare the live PlayerData record with the file's copy.
 */
using Boltrun.Engine;
using Boltrun.Game.Tests.UI;
using Tamrock.Data.Local;
using Tamrock.IncrementalIdle;
using Tamrock.UI;

namespace Boltrun.Game.Tests.Data.Local;

/// <summary>Progress reaches the file at the moments worth keeping, long before the next autosave.</summary>
public class SavePointsTests
{
    /// <summary>
    /// Gives null when the stored text does not parse as a GameData, so a check made before the
    /// first save can use ?. on the result.
    /// </summary>
    private static GameData? Saved(InterfaceDriver d) =>
        JsonRecord.TryFromJson<GameData>(d.T.Ctx.Storage.ReadAllText(PlayerData.FileName) ?? "", out var data, out _) ? data : null;

    private static InterfaceDriver StartRun()
    {
        var d = new InterfaceDriver();
        d.Game.m_SavePeriod = 3600f; // no autosave gets in the way
        d.WaitShown<TapToPlayScreen>("tap to play");
        d.Tap<TapToPlayScreen>("TapArea");
        d.WaitShown<WaitPlayerActScreen>("pre-level screen");
        d.Tap<WaitPlayerActScreen>("PlayButton");
        d.WaitShown<GameScreen>("run");
        return d;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_of_a_level_and_the_next_button_save_at_once(bool complete)
    {
        using var d = StartRun();
        var data = PlayerData.Instance!.m_Data;
        data.m_LevelEnd = 77; // a change only a new save can carry to the file
        // Also holds when there is no file yet, since null differs from 77. Without this check the
        // later one could pass on an older save.
        Assert.NotEqual(77, Saved(d)?.m_LevelEnd);

        if (complete)
        {
            d.Tap<GameScreen>("CompleteLevel");
            d.WaitShown<WeaponSlotScreen>("weapon board");
        }
        else
        {
            d.Tap<GameScreen>("FailLevel");
            d.WaitShown<FailedScreen>("failed screen");
        }
        Assert.Equal(77, Saved(d)!.m_LevelEnd);

        // The failed branch ends here, as the reward step and the next button follow a completed
        // level.
        if (!complete) return;
        d.CollectReward("reward step");
        d.Tap<WeaponSlotScreen>("NextButton");
        d.WaitShown<WaitPlayerActScreen>("next pre-level screen");
        Assert.Equal(1, Saved(d)!.m_CurrentLevelIndex);
    }

    [Fact]
    public void An_upgrade_purchase_saves_the_coins_and_the_step()
    {
        using var d = StartRun();
        var player = PlayerData.Instance!;
        player.m_Data.m_Currencies.m_Coin.m_Value = 1000;
        IncrementalManager.Instance!.IncrementValue("Damage");

        var saved = Saved(d)!;
        Assert.Equal(player.m_Data.m_Currencies.m_Coin.m_Value, saved.m_Currencies.m_Coin.m_Value);
        // Equal amounts alone would also be found if nothing had been charged; this shows that the
        // purchase took coins from the 1000.
        Assert.True(saved.m_Currencies.m_Coin.m_Value < 1000);
        Assert.Equal(1, saved.m_IncrementalData.m_Data.Single(p => p.m_Id == "Damage").m_LevelIndex);
    }
}
