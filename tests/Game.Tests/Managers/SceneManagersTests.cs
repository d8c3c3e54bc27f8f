/*
 * Checks managers that live in the scenes: level loading, the low-memory reaction, tutorial
 * events, the rate-us timer and camera selection. The first three tests boot the whole game and
 * hold it at the tap step, so nothing moves on while they poke at it. The camera test needs only a
 * bare host with a few nodes.
 */
using Boltrun.Engine;
using Boltrun.Game.Tests.Content;
using Tamrock.Data.Local;
using Tamrock.Managers;

namespace Boltrun.Game.Tests.Managers;

public class SceneManagersTests
{
    [Fact]
    public void LoadLevel_1_saves_index_0_and_reboots_into_the_first_level()
    {
        using var g = new BootedGame(beforeBoot: b => b.Hold("WaitTapToPlay"));
        g.T.Host.RunUntil(() => g.Heard("WaitTapToPlayStart"), 10f, "boot");
        // Any value but 0 would do here: it shows that the 0 found later was set by the load and
        // was not simply left over.
        GameManager.m_CurrentLevelIndex = 6;
        var oldGame = g.Game;
        // Cleared so that the first event checked below comes from the reload and not from the
        // first boot.
        g.Events.Clear();

        PerformanceManager.Instance!.LoadLevel(1);
        // LoadLevel counts from 1 and the save from 0. The file is read before another frame runs,
        // so the index has to be written during the call itself.
        Assert.Contains("\"m_CurrentLevelIndex\":0", g.Ctx.Storage.ReadAllText(PlayerData.FileName));
        g.T.Host.RunUntil(() => g.Heard("WaitTapToPlayStart"), 10f, "the reboot reaches the tap step");

        Assert.NotSame(oldGame, g.Game);
        Assert.True(oldGame.IsDestroyed);
        Assert.Equal(0, GameManager.m_CurrentLevelIndex);
        Assert.Equal(("LevelClearStart", 0), g.Events[0]);
        Assert.Equal(new[] { "LoaderScene", "UIScene" }, g.Ctx.Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void Low_memory_switches_sound_and_haptics_off_for_good()
    {
        using var g = new BootedGame(beforeBoot: b => b.Hold("WaitTapToPlay"));
        g.T.Host.RunUntil(() => g.Heard("WaitTapToPlayStart"), 10f, "boot");

        g.Ctx.App.RaiseLowMemory();
        var settings = PlayerData.Instance!.m_Data.m_Settings;
        Assert.False(settings.m_IsSoundOn);
        Assert.False(settings.m_IsHapticOn);

        // Saving and then loading brings the settings back from storage, which shows the
        // switch-off outlasts the session's own data.
        PlayerData.Instance.SaveData();
        PlayerData.Instance.LoadData();
        Assert.False(PlayerData.Instance.m_Data.m_Settings.m_IsSoundOn);
    }

    [Fact]
    public void Tutorial_events_carry_the_id_and_the_rate_us_timer_runs_only_while_playing()
    {
        using var g = new BootedGame(beforeBoot: b => b.Hold("WaitTapToPlay"));
        g.T.Host.RunUntil(() => g.Heard("WaitTapToPlayStart"), 10f, "boot");

        var ids = new List<string>();
        EventManager.StartListening("OnTutorialShow", p => ids.Add("show " + p["id"]));
        EventManager.StartListening("OnTutorialHide", p => ids.Add("hide " + p["id"]));
        TutorialManager.Instance!.ShowTutorial("drag");
        TutorialManager.Instance.HideTutorial("drag");
        Assert.Equal(new[] { "show drag", "hide drag" }, ids);

        var ads = AdsManager.Instance!;
        g.T.StepSeconds(1f);
        // A second spent waiting at the tap step adds nothing to the timer.
        Assert.Equal(0f, ads.RateUsTimer);
        g.Game.m_State = GameManager.State.Playing;
        g.T.StepSeconds(3f);
        // Three seconds of play should give about 3; the margin allows for a frame or so at either
        // end.
        Assert.InRange(ads.RateUsTimer, 2.9f, 3.1f);
        ads.ShowRateUs();
        Assert.Equal(0f, ads.RateUsTimer);
        Assert.True(g.T.Host.Logged("Rate Us Show"));
    }

    [Fact]
    public void SelectCamera_takes_effect_when_its_delay_expires_and_an_unlisted_camera_leaves_all_at_zero()
    {
        using var t = new Boltrun.Tests.Support.TestHost();
        VirtualCamera Cam(string name) => new Node(name).AddComponent<VirtualCamera>();
        var run = Cam("Run");
        var board = Cam("Board");
        var level = new Node("LevelManager").AddComponent<LevelManager>();
        t.Step(); // the camera list is taken on the first frame
        // Made after the list was taken, so the level does not know this camera.
        var stray = Cam("Stray");
        Assert.Equal(new[] { run, board }, level.VirtualCameras);

        level.SelectCamera(board, 0.5f);
        level.SelectCamera(run, 0.2f);
        t.StepSeconds(0.3f);
        // At 0.3 s only the 0.2 s request has expired, so Run leads although Board was asked for
        // first.
        Assert.Equal((1, 0), (run.Priority, board.Priority));
        t.StepSeconds(0.3f);
        Assert.Equal((0, 1), (run.Priority, board.Priority)); // the later expiry wins

        level.SelectCamera(stray, 0f);
        t.Step(2);
        // Selecting the stray still takes priority from the listed cameras, Board included, and
        // gives it to none of them.
        Assert.Equal((0, 0), (run.Priority, board.Priority));
    }
}
