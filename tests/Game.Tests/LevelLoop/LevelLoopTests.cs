using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Data.Local;
using Tamrock.Game;
using Tamrock.LevelLoop;
using Tamrock.Managers;
using Tamrock.Plugins.Publisher;

namespace Boltrun.Game.Tests.LevelLoop;

public class LevelLoopTests
{
    private static GameManager Game => GameManager.Instance!;

    private static void Boot(TestHost t)
    {
        GameBootstrap.Install(t.Ctx);
        GameBootstrap.Boot(t.Ctx);
    }

    [Fact]
    public void TwoLevelsThroughTheGameManagerOperations()
    {
        using var t = new TestHost();
        var publisher = Publisher.Record(t.Ctx);
        var taps = new List<int>();
        Boot(t);
        t.Host.RunUntil(() => GameManager.Instance?.m_State == GameManager.State.WaitingTapToPlay, 10, "first tap step");
        var tap = (ActionWaitTapToPlay)LevelLoopStateDB.Instance!.GetItem("WaitTapToPlay")!.m_Action!;
        EventManager.StartListening("WaitTapToPlayStart", p => taps.Add((int)p["levelindex"]));

        for (int level = 0; level < 2; level++)
        {
            if (level == 0) tap.m_IsTapToPlayPassed = true;
            t.Host.RunUntil(() => Game.m_State == GameManager.State.WaitingPlayerAct, 10, "pre-level screen");
            Game.m_IsPlayerAct = true;
            t.Host.RunUntil(() => Game.m_State == GameManager.State.Playing, 10, "play");
            Game.FinishLevel();
            Game.CompleteLevel();
            t.Host.RunUntil(() => Game.m_State == GameManager.State.Completed && Game.m_CurrentLevelState?.name == "LevelComplete", 10, "completion");
            Game.NextLevel();
            t.Host.RunUntil(() => GameManager.m_CurrentLevelIndex == level + 1, 10, "next level");
        }
        t.Host.RunUntil(() => Game.m_State == GameManager.State.WaitingPlayerAct, 10, "third pre-level screen");

        Assert.Empty(taps); // heard only after the first tap step began: later levels skip it
        Assert.Equal(2, PlayerData.Instance!.m_Data.m_CurrentLevelIndex);
        var levels = publisher.Reports.Where(r => r.Kind is PublisherReportKind.LevelStarted or PublisherReportKind.LevelCompleted)
            .Select(r => $"{r.Kind} {r.Level}");
        Assert.Equal(new[] { "LevelStarted 1", "LevelCompleted 1", "LevelStarted 2", "LevelCompleted 2" }, levels);
        Assert.Equal(3, t.Ctx.Scenes.SceneCount);
        Assert.Equal(Game.GetLevel(2), t.Ctx.Scenes.GetSceneAt(2).Name);
    }
}
