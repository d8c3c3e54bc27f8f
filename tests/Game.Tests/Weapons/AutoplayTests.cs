using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Data.Local;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.Plugins.Publisher;

namespace Boltrun.Game.Tests.Weapons;

public class AutoplayTests
{
    [Fact]
    public void The_pilot_plays_the_first_level_from_the_tap_to_the_final_wall_shooting_on_the_way()
    {
        using var t = new TestHost();
        Publisher.Record(t.Ctx);
        GameBootstrap.Install(t.Ctx);
        var pilot = AutoplayPilot.Attach(t.Host);
        ArmWhenLoaded(t.Ctx);
        GameBootstrap.Boot(t.Ctx);

        t.Host.RunUntil(() => GameManager.Instance?.m_State == GameManager.State.Playing, 30f, "the run to start");
        var runner = LevelManager.Instance!.m_Runner!;
        Assert.Equal("Level_1", runner.Node.Scene.Name);
        var shooter = runner.m_RunnerShooterController!;
        Assert.NotNull(shooter.m_CurrentEvolveData);

        long hits = 0;
        t.Host.RunUntil(() =>
        {
            hits += CountFlying(shooter);
            return GameManager.Instance!.m_State != GameManager.State.Playing;
        }, 90f, "the level to end");

        Assert.Equal(GameManager.State.Completed, GameManager.Instance!.m_State);
        t.Step(); // the pilot notices on its next look
        Assert.Equal(1, pilot.LevelsCompleted);
        Assert.True(PlayerData.Instance!.m_Data.m_InGameCurrencies.m_Coin.m_Value > 0, "coins earned");
        Assert.True(hits > 0, "the gun fired");
    }

    /// <summary>Arms each level's runner and the in-run screen as they load, where the content does not do so itself.</summary>
    internal static void ArmWhenLoaded(EngineContext ctx)
    {
        ctx.Scenes.SceneLoaded += (scene, _) =>
        {
            var shooter = LevelManager.Instance?.m_Runner?.m_RunnerShooterController;
            if (shooter != null && shooter.m_EvolveDataList.Count == 0) WeaponRig.Install(shooter);
            var screen = Tamrock.UI.GameScreen.Instance;
            if (screen != null) WeaponHud.Attach(screen);
        };
    }

    /// <summary>
    /// Gives zero while there is no level or no pool container, so sampling never throws during a
    /// change of level.
    /// </summary>
    private static int CountFlying(RunnerShooterController shooter)
    {
        var container = LevelManager.Instance?.m_PoolObjectsContainer?.Node;
        return container == null ? 0 : container.GetComponentsInChildren<Bullet>().Count;
    }
}
