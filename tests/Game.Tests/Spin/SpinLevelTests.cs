/*
 * Plays the first level from boot with the autoplay pilot and follows one spin card from pickup to
 * prize. A fake board receives the prize, and a listener records finish and weapon-slot events, so
 * the test can check both what was won and which screen was left alone. Recording, installation,
 * pilot and board are all in place before boot.
 */
using Boltrun.Tests.Support;
using Tamrock.Data;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.Plugins.Publisher;

namespace Boltrun.Game.Tests.Spin;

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
        var board = new SpinRig.FakeBoard();
        SpinPrizeBoard.Current = board;
        var heard = new List<string>();
        t.Ctx.Scenes.SceneLoaded += (scene, _) =>
        {
            // Listeners are added once, when the loader scene has loaded, so later scene loads do
            // not register them again and double the entries.
            if (scene.Name != LoaderScene.Name) return;
            foreach (var e in new[] { GameEvents.OnFinish, GameEvents.WeaponSlotStart })
                EventManager.StartListening(e, _ => heard.Add(e));
        };
        GameBootstrap.Boot(t.Ctx);

        t.Host.RunUntil(() => GameManager.Instance?.m_State == GameManager.State.Playing, 30f, "the run to start");
        // The shooter is kept from the running level, because its collected cards are checked
        // after the run has ended.
        var shooter = LevelManager.Instance!.m_Runner!.m_RunnerShooterController!;
        t.Host.RunUntil(() => GameManager.Instance!.m_State != GameManager.State.Playing, 90f, "the level to end");
        Assert.Equal(1, shooter.SpinCardsCollected);
        var card = Assert.IsType<SpinCard>(Assert.Single(shooter.m_CollectedSpinCards));
        // Shot at on the way in: the common slice is smaller than authored.
        Assert.True(card.m_PieChart!.m_Data[0].Value < card.m_CommonPercent);

        // The prize arrives some time after the finish, so the test waits for the board instead of
        // checking at once.
        t.Host.RunUntil(() => board.Added.Count > 0, 12f, "the prize card");
        Assert.Equal(("1x2", CardType.FireRate, 1, 0), board.Added[0]);
        Assert.Equal("Rare", card.m_SpinWheel!.m_currentWonTitle);
        // The first level leaves the weapon-slot screen to its board.
        t.StepSeconds(1.5f);
        // The exact list also proves that WeaponSlotStart was not raised in the extra 1.5 s and
        // that the finish was raised once.
        Assert.Equal(new[] { GameEvents.OnFinish }, heard);
    }
}
