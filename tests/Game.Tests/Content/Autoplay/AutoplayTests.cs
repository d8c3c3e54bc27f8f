/*
 * Plays the booted game headless with an autoplay pilot attached, and checks that the first level
 * ends completed, with coins earned and bullets seen in flight. The test waits twice on the host,
 * first for play to start and then for it to end, and CountFlying samples the pooled bullets
 * during the second wait.
 */
using Boltrun.Content;
using Boltrun.Content.Autoplay;
using Boltrun.Content.Weapons;
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Data.Local;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.Plugins.Publisher;

namespace Boltrun.Game.Tests.Content.Autoplay;

public class AutoplayTests
{
    [Fact]
    public void The_pilot_plays_the_first_level_from_the_tap_to_the_final_wall_shooting_on_the_way()
    {
        using var t = new TestHost();
        Publisher.Record(t.Ctx);
        GameBootstrap.Install(t.Ctx);
        var pilot = AutoplayPilot.Attach(t.Host);
        // Set up ahead of Boot, so that no level can load before the arming is in place.
        WeaponRig.ArmLevelsAsTheyLoad(t.Ctx);
        GameBootstrap.Boot(t.Ctx);

        t.Host.RunUntil(() => GameManager.Instance?.m_State == GameManager.State.Playing, 30f, "the run to start");
        var runner = LevelManager.Instance!.m_Runner!;
        Assert.Equal("Level_1", runner.Node.Scene.Name);
        var shooter = runner.m_RunnerShooterController!;
        Assert.NotNull(shooter.m_CurrentEvolveData);
        Assert.NotNull(Tamrock.UI.GameScreen.Instance!.m_WeaponSlider!.GetComponent<WeaponSlider>());

        long hits = 0;
        t.Host.RunUntil(() =>
        {
            // A bullet is counted again on each check it stays in flight, so the sum only tells
            // whether anything was fired, not how many shots.
            hits += CountFlying(shooter);
            return GameManager.Instance!.m_State != GameManager.State.Playing;
        }, 90f, "the level to end");

        Assert.Equal(GameManager.State.Completed, GameManager.Instance!.m_State);
        t.Step(); // the pilot notices on its next look
        Assert.Equal(1, pilot.LevelsCompleted);
        Assert.True(PlayerData.Instance!.m_Data.m_InGameCurrencies.m_Coin.m_Value > 0, "coins earned");
        Assert.True(hits > 0, "the gun fired");
    }

    private static int CountFlying(RunnerShooterController shooter)
    {
        var container = LevelManager.Instance?.m_PoolObjectsContainer?.Node;
        return container == null ? 0 : container.GetComponentsInChildren<Bullet>().Count;
    }
}
