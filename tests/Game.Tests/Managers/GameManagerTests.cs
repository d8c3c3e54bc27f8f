/*
 * Covers the game manager from its level list to its running loop. The first tests feed it a level
 * order by hand and check how the list is extended and how indexes beyond it are resolved. The
 * others boot the whole game and watch the recorded events while the loop passes through its
 * states, with listeners that move the level on or throw. Holding a state stops the loop there,
 * which gives the autosave and quit tests a steady point to work from.
 */
using Boltrun.Content.Scenes;
using Boltrun.Content.UI;
using Boltrun.Engine;
using Boltrun.Game.Tests.Content;
using Boltrun.Tests.Support;
using Tamrock.Data.Remote;
using Tamrock.Game;
using Tamrock.Managers;

namespace Boltrun.Game.Tests.Managers;

public class GameManagerTests
{
    /// <summary>
    /// The remote data has to be filled in before RegisterLevels, which builds the list from it.
    /// The start-loop level counts from one.
    /// </summary>
    private static GameManager ManagerWithLevels(TestHost t, int startLoop, params string[] levels)
    {
        var remote = RemoteVariables.Instance!;
        remote.m_LevelOrderData.m_LevelList = levels.ToList();
        remote.m_Parameters.m_StartLoopLevel = startLoop;
        var game = new Node("GameManager").AddComponent<GameManager>();
        game.RegisterLevels();
        return game;
    }

    /// <summary>
    /// The count is n + 100 * (n - start + 1): with five levels and a start of 3 the tail is L3 L4
    /// L5, so 5 + 300 = 305. A start of 6 leaves no tail and only the five remain. A start of 0 is
    /// treated as 1, with a warning.
    /// </summary>
    [Theory]
    [InlineData(3, 305, "L1 L2 L3 L4 L5 L3 L4 L5 L3 L4")]
    [InlineData(1, 505, "L1 L2 L3 L4 L5 L1 L2 L3 L4 L5")]
    [InlineData(5, 105, "L1 L2 L3 L4 L5 L5 L5 L5 L5 L5")]
    [InlineData(6, 5, "L1 L2 L3 L4 L5")]
    [InlineData(0, 505, "L1 L2 L3 L4 L5 L1 L2 L3 L4 L5")]
    public void Level_list_repeats_the_tail_from_the_start_loop_level_100_times(int startLoop, int count, string prefix)
    {
        using var t = new TestHost();
        var game = ManagerWithLevels(t, startLoop, "L1", "L2", "L3", "L4", "L5");

        Assert.Equal(count, game.m_Levels.Count);
        var head = prefix.Split(' ');
        Assert.Equal(head, game.m_Levels.Take(head.Length));
        Assert.Equal("L5", game.m_Levels[^1]);
        if (startLoop < 1) Assert.Contains(t.Host.LogLines, l => l.Kind == LogKind.Warning && l.Message.StartsWith("[GameManager] Start-loop level 0"));
    }

    /// <summary>
    /// With a start of 3, index 304 is the last entry of the list and 305 the first beyond it,
    /// where 5 + (305 - 5) % 3 = 5 gives L3 again. Without a tail, 7 % 5 = 2 also gives L3. A
    /// negative index gives the first level.
    /// </summary>
    [Theory]
    [InlineData(3, 304, "L5")]
    [InlineData(3, 305, "L3")]
    [InlineData(3, 306, "L4")]
    [InlineData(3, 1000, "L5")] // 5 + 995 % 3 = index 7: the third of L3 L4 L5
    [InlineData(6, 7, "L3")] // no tail: the whole list wraps
    [InlineData(3, -2, "L1")]
    public void GetLevel_past_the_end_wraps_into_the_repeated_tail(int startLoop, int index, string expected)
    {
        using var t = new TestHost();
        var game = ManagerWithLevels(t, startLoop, "L1", "L2", "L3", "L4", "L5");
        Assert.Equal(expected, game.GetLevel(index));
    }

    [Fact]
    public void GetLevel_with_no_levels_reports_and_gives_an_empty_name()
    {
        using var t = new TestHost();
        // The error is announced before the code that logs it runs, so that the host accepts it.
        t.Host.ExpectError("[GameManager] The level list is empty");
        var game = ManagerWithLevels(t, 3);
        Assert.Equal("", game.GetLevel(0));
    }

    [Fact]
    public void Headless_boot_runs_the_loop_to_WaitTapToPlay_with_the_events_in_order()
    {
        using var g = new BootedGame(beforeBoot: b => b.Hold("WaitTapToPlay"));
        g.T.Host.RunUntil(() => g.Heard("WaitTapToPlayStart"), 10f, "the tap step starts");
        // Thirty more frames show that the held state stays put: no WaitTapToPlayEnd may join the
        // list.
        g.T.Step(30);

        Assert.Equal(new[] { "LevelClearStart", "LevelClearEnd", "LevelSetupStart", "LevelSetupEnd", "WaitTapToPlayStart" }, g.Names);
        Assert.All(g.Events, e => Assert.Equal(0, e.LevelIndex));

        var game = g.Game;
        Assert.Equal("WaitTapToPlay", game.m_CurrentLevelState!.name);
        Assert.Equal("", game.m_DebugSceneName);
        Assert.Equal(new[] { LoaderScene.Name, InterfaceScene.Name }, g.Ctx.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Same(game.m_MainCam, Camera.Main);
        Assert.Equal("UICamera", game.m_UICamera!.Tag);

        var remote = RemoteVariables.Instance!;
        int n = remote.m_LevelOrderData.m_LevelList.Count, s = remote.m_Parameters.m_StartLoopLevel;
        // The same formula as in the level list test, taken from the loaded remote data so that
        // editing the level order does not break it.
        Assert.Equal(n + 100 * (n - s + 1), game.m_Levels.Count);
        Assert.True(g.T.Host.Logged("[PlayerData]  Player Data Can't Load. New Data Created"));
    }

    [Fact]
    public void Without_actions_the_authored_chain_cycles_quietly()
    {
        using var g = new BootedGame();
        // Waiting for the second LevelClearStart guarantees that the first pass is complete.
        g.T.Host.RunUntil(() => g.Events.Count(e => e.Name == "LevelClearStart") == 2, 10f, "a second pass");

        // TakeWhile leaves out the event it stops at, so NextLevelEnd is put back by hand.
        var firstPass = g.Names.TakeWhile(n => n != "NextLevelEnd").Append("NextLevelEnd").ToArray();
        Assert.Equal(new[]
        {
            "LevelClearStart", "LevelClearEnd", "LevelSetupStart", "LevelSetupEnd", "WaitTapToPlayStart", "WaitTapToPlayEnd",
            "WaitPlayerActStart", "WaitPlayerActEnd", "PlayStart", "PlayEnd", "FinishStart", "FinishEnd",
            "LevelCompleteStart", "LevelCompleteEnd", "NextLevelStart", "NextLevelEnd",
        }, firstPass);
        Assert.DoesNotContain(g.T.Host.LogLines, l => l.Kind != LogKind.Info);
    }

    [Fact]
    public void The_loop_s_events_carry_the_level_index_as_it_is_when_they_are_raised()
    {
        using var g = new BootedGame();
        // Moves the index on in the middle of a pass, so NextLevelStart carries the old index and
        // NextLevelEnd the new one.
        EventManager.StartListening("NextLevelStart", _ => GameManager.m_CurrentLevelIndex++);
        g.T.Host.RunUntil(() => g.Events.Count(e => e.Name == "LevelClearStart") == 3, 20f, "a third pass");

        int next = 0;
        foreach (var (name, index) in g.Events)
        {
            Assert.Equal(next, index);
            if (name == "NextLevelStart") next++; // raised before the listener moved the index on
        }
        // The run stops at the third LevelClearStart, so two passes have ended and the index has
        // moved twice.
        Assert.Equal(2, next);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_loop_goes_on()
    {
        using var g = new BootedGame(beforeBoot: b => b.Hold("WaitTapToPlay"));
        g.T.Host.ExpectError("splash broke");
        // The bus lets a listener's exception through to the raiser, so it is the loop that must
        // log it and carry on to the next state.
        EventManager.StartListening("LevelClearStart", _ => throw new InvalidOperationException("splash broke"));

        g.T.Host.RunUntil(() => g.Heard("WaitTapToPlayStart"), 10f, "the tap step starts");
        Assert.Contains(g.T.Host.LogLines, l => l.Kind == LogKind.Exception && l.Message.Contains("splash broke"));
    }

    [Fact]
    public void Autosave_fires_on_the_first_frame_the_period_is_reached_and_drops_the_overshoot()
    {
        using var g = new BootedGame(frameTime: 0.3f, beforeBoot: b => b.Hold("WaitTapToPlay"));
        g.T.Host.RunUntil(() => g.Heard("WaitTapToPlayStart"), 30f, "boot");
        var game = g.Game;
        // Period and timer are set after the boot, so that the time spent booting does not count
        // towards the first save.
        game.m_SavePeriod = 1f;
        game.m_SaveTime = 0f;

        var saveFrames = new List<int>();
        int saves = Saves();
        for (int frame = 1; frame <= 8; frame++)
        {
            g.T.Step();
            int now = Saves();
            if (now > saves) saveFrames.Add(frame);
            saves = now;
        }
        // 0.3 s frames: 1.2 s reached on frame 4; the 0.2 s overshoot is dropped, so the next is frame 8, not 7.
        Assert.Equal(new[] { 4, 8 }, saveFrames);
        Assert.True(g.Ctx.Storage.Exists("data.json"));

        // Saves are counted by their log line, and a rise between two frames tells on which frame
        // one happened.
        int Saves() => g.T.Host.LogLines.Count(l => l.Message.Contains("Player Data Saved"));
    }

    [Fact]
    public void Quitting_saves_the_record()
    {
        using var g = new BootedGame(beforeBoot: b => b.Hold("WaitTapToPlay"));
        g.T.Host.RunUntil(() => g.Heard("WaitTapToPlayStart"), 10f, "boot");
        // Only the static index is changed; saving on quit must copy it into the record before the
        // file is written.
        GameManager.m_CurrentLevelIndex = 4;
        g.Ctx.App.Quit();
        // The quit is carried out during a frame, so one step is needed before the file is read.
        g.T.Step();
        Assert.Contains("\"m_CurrentLevelIndex\":4", g.Ctx.Storage.ReadAllText("data.json"));
    }
}
