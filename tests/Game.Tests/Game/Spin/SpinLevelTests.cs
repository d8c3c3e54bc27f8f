/*
 * Plays the first level from boot to prize with the autopilot steering, to show that the card, the
 * wheel and the weapon board work together. The host is set up and the scene listener attached
 * before Boot, so the loader scene and its events are not missed. RunUntil then advances the game
 * from one state to the next, with a time limit for each wait.
 */
using Boltrun.Content;
using Boltrun.Content.Autoplay;
using Boltrun.Content.Scenes;
using Boltrun.Content.Weapons;
using Boltrun.Tests.Support;
using Tamrock.Data;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.Plugins.Publisher;
using Tamrock.RunnerGenerator;

namespace Boltrun.Game.Tests.Game.Spin;

public class SpinLevelTests
{
    [Fact]
    public void The_pilot_takes_the_first_levels_spin_card_and_the_finish_turns_it_into_a_prize()
    {
        using var t = new TestHost();
        Publisher.Record(t.Ctx);
        GameBootstrap.Install(t.Ctx);
        AutoplayPilot.Attach(t.Host);
        WeaponRig.ArmLevelsAsTheyLoad(t.Ctx);
        var heard = new List<string>();
        t.Ctx.Scenes.SceneLoaded += (scene, _) =>
        {
            // Other scenes are skipped, so later scene loads do not register the listeners again
            // and record events twice.
            if (scene.Name != LoaderScene.Name) return;
            foreach (var e in new[] { GameEvents.OnFinish, GameEvents.WeaponSlotStart })
                EventManager.StartListening(e, _ => heard.Add(e));
        };
        GameBootstrap.Boot(t.Ctx);

        t.Host.RunUntil(() => GameManager.Instance?.m_State == GameManager.State.Playing, 30f, "the run to start");
        // The shooter is fetched while the run is on and kept, so its collected cards can be read
        // after the state has changed.
        var shooter = LevelManager.Instance!.m_Runner!.m_RunnerShooterController!;
        t.Host.RunUntil(() => GameManager.Instance!.m_State != GameManager.State.Playing, 90f, "the level to end");
        Assert.Equal(1, shooter.SpinCardsCollected);
        var card = Assert.IsType<SpinCard>(Assert.Single(shooter.m_CollectedSpinCards));
        // Shot at on the way in: the common slice is smaller than authored.
        Assert.True(card.m_PieChart!.m_Data[0].Value < card.m_CommonPercent);

        // The prize lands in the level's own weapon board.
        Simulation Board() => Assert.IsType<Simulation>(SpinPrizeBoard.Current);
        // Returns null while there is no Simulation board or no matching card, so it can be
        // polled. A Rare fire rate card has the shape 1x2.
        Attachment? Prize() => SpinPrizeBoard.Current is Simulation b
            ? b.m_ListSlotData.Select(d => d.m_Attachment).FirstOrDefault(a => a != null && a.m_AttachmentID == "1x2" && a.m_CardType == CardType.FireRate)
            : null;
        t.Host.RunUntil(() => Prize() != null, 12f, "the prize card");
        Assert.Same(LevelManager.Instance!.m_Runner!.m_Simulation, Board());
        // The Rare card of its kind, whether the wheel finished turning or the player moved on first.
        Assert.Equal(1, Prize()!.m_CardLevel);
        Assert.Equal(GameEvents.OnFinish, heard[0]);
    }
}
