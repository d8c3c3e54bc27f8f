using System.Numerics;
using Boltrun.Content;
using Boltrun.Content.Scenes;
using Boltrun.Content.Templates;
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Core.LevelLoop;
using Tamrock.Data.Local;
using Tamrock.Game;
using Tamrock.LevelLoop;
using Tamrock.Managers;
using Tamrock.Plugins.Publisher;
using Tamrock.RunnerGenerator;

namespace Boltrun.Game.Tests.Content.Track;

public class AuthoredLevelRunTests
{
    [Fact]
    public void The_first_level_plays_through_from_the_tap_to_the_final_wall()
    {
        using var t = new TestHost();
        Publisher.Record(t.Ctx);
        RunnerContent.RegisterAll(t.Ctx);
        GameBootstrap.Install(t.Ctx);
        Tamrock.RunnerGenerator.GameLayers.Define(t.Ctx.Layers);
        var heard = new List<string>();
        double finishAt = 0, weaponSlotAt = 0;
        t.Ctx.Scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name != LoaderScene.Name) return;
            foreach (var e in new[] { "PlayStart", "OnFinish", "WeaponSlotStart", "PlayEnd" })
                EventManager.StartListening(e, _ => heard.Add(e));
            EventManager.StartListening("OnFinish", _ => finishAt = t.Ctx.Clock.Time);
            EventManager.StartListening("WeaponSlotStart", _ => weaponSlotAt = t.Ctx.Clock.Time);
        };
        LinkActions(t.Ctx);
        GameBootstrap.Boot(t.Ctx);

        // The player taps to play and presses go.
        t.Host.RunUntil(() => GameManager.Instance?.m_State == GameManager.State.WaitingTapToPlay, 20f, "tap to play");
        ((ActionWaitTapToPlay)LevelLoopStateDB.Instance!.GetItem("WaitTapToPlay")!.m_Action!).m_IsTapToPlayPassed = true;
        t.Host.RunUntil(() => GameManager.Instance!.m_State == GameManager.State.WaitingPlayerAct, 10f, "the go screen");
        GameManager.Instance!.m_IsPlayerAct = true;
        t.Host.RunUntil(() => GameManager.Instance!.m_State == GameManager.State.Playing, 10f, "play");

        var runner = LevelManager.Instance!.m_Runner!;
        Assert.Equal("Level_1", runner.Node.Scene.Name);
        var shoot = runner.m_RunnerShooterController!.m_ShootData;
        float fireRate = shoot.m_FireRate;

        // Steer left into the fire-rate gate of the first row (+4 fire rate on the left, -2 range on the right).
        t.Host.Drag(new Vector2(270f, 700f), new Vector2(186f, 700f), 12);
        t.Host.RunUntil(() => runner.Transform.Position.Z > 40f, 20f, "the first gate row");
        Assert.InRange(runner.m_MovementContainer!.Transform.LocalPosition.X, -2.6f, -2.4f);
        // The gate starts at +4 (×0.1 fire rate) and the gun shoots it higher on the way in.
        Assert.True(shoot.m_FireRate >= fireRate + 0.4f - 1e-4f, $"fire rate {fireRate} should have risen by at least 0.4, is {shoot.m_FireRate}");

        t.Host.RunUntil(() => runner.m_State == Runner.State.Finish, 60f, "the finish line");
        t.Host.RunUntil(() => GameManager.Instance!.m_State != GameManager.State.Playing, 20f, "the final wall");
        t.Step(3);
        Assert.Equal(GameManager.State.Completed, GameManager.Instance!.m_State);
        Assert.Equal(new[] { "PlayStart", "OnFinish", "PlayEnd" }, heard);
        Assert.True(runner.m_Simulation!.Node.ActiveInHierarchy, "the board is shown");

        // This run picked up no board piece, so nothing on the first level's board can be placed: the
        // weapon-slot screen opens by itself, a second or more after the finish.
        t.Host.RunUntil(() => heard.Count == 4, 5f, "the weapon-slot screen");
        Assert.Equal("WeaponSlotStart", heard[3]);
        Assert.True(weaponSlotAt - finishAt >= 1f, $"opened {weaponSlotAt - finishAt:0.00} s after the finish");
        Assert.True(PlayerData.Instance!.m_Data.m_InGameCurrencies.m_Coin.m_Value > 0);
    }

    // The authored chain names its actions; where a state does not yet, the loop's own action of that name serves.
    private static void LinkActions(EngineContext ctx)
    {
        var db = AssetDatabase.For(ctx);
        foreach (var state in LevelLoopStateDB.Instance!.m_Items)
        {
            if (state.m_Action != null) continue;
            string name = state.name == "Finish" ? "ActionLevelFinish" : "Action" + state.name;
            state.m_Action = db.FindByName(name) as StateAction;
        }
    }
}
