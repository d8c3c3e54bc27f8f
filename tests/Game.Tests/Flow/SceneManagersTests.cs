/*
 * Boots the whole game and checks the managers that act across scenes: reloading a level, reacting
 * to low memory, sending tutorial events and timing the rate-us prompt. Each test holds the flow
 * at WaitTapToPlay and runs the host until that step has started, so the managers exist and the
 * game is idle before they are used. Results are read from the event record, the stored save and
 * the managers' own state.
 */
using Boltrun.Engine;
using Tamrock.Data.Local;
using Tamrock.Managers;

namespace Boltrun.Game.Tests.Flow;

public class SceneManagersTests
{
    [Fact]
    public void LoadLevel_1_saves_index_0_and_reboots_into_the_first_level()
    {
        using var g = new BootedGame(beforeBoot: b => b.Hold("WaitTapToPlay"));
        g.T.Host.RunUntil(() => g.Heard("WaitTapToPlayStart"), 10f, "boot");
        // Any index other than 0 would do; it makes the reset to the first level visible.
        GameManager.m_CurrentLevelIndex = 6;
        var oldGame = g.Game;
        // Without this the wait below would be met by the first boot's event, and the first entry
        // would not belong to the reload.
        g.Events.Clear();

        PerformanceManager.Instance!.LoadLevel(1);
        // Level 1 is saved as index 0, and the save is written before another frame runs, so the
        // reboot can load it.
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

        PlayerData.Instance.SaveData();
        // Loading after saving shows that the switch reached the stored data and is not just a
        // change in memory.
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
        // A second outside the Playing state must add nothing to the timer.
        g.T.StepSeconds(1f);
        Assert.Equal(0f, ads.RateUsTimer);
        g.Game.m_State = GameManager.State.Playing;
        g.T.StepSeconds(3f);
        // The margin of 0.1 s allows for whole frames not adding up to exactly 3 s.
        Assert.InRange(ads.RateUsTimer, 2.9f, 3.1f);
        ads.ShowRateUs();
        Assert.Equal(0f, ads.RateUsTimer);
        Assert.True(g.T.Host.Logged("Rate Us Show"));
    }
}
