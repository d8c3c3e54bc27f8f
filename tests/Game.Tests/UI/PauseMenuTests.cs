/*
 * Drives the pause menu through simulated keys, pad buttons, focus changes and taps, and checks
 * that a pause freezes the run and that a resume carries on from the same point. Most tests start
 * from InRun, which boots a game into its first run, and then read the menu, GamePause and the
 * game state side by side. Poses supports the picture test by recording where the shown nodes
 * stand before and after a paused stretch. The spinning wheel test leaves the menu out and pauses
 * a small rig through GamePause directly.
 */
using System.Numerics;
using System.Text.Json;
using Boltrun.Engine;
using Boltrun.Game.Tests.Game.Spin;
using Tamrock.Core.UI;
using Tamrock.Core.Utilities;
using Tamrock.Data.Local;
using Tamrock.Managers;
using Tamrock.UI;
using Phase = Tamrock.Managers.GameManager.State;

namespace Boltrun.Game.Tests.UI;

public class PauseMenuTests
{
    /// <summary>
    /// False both when the screen has no instance and when it is in another state than Shown, so a
    /// screen still on its way in does not count.
    /// </summary>
    private static bool Shown<T>() where T : Screen<T> => Screen<T>.Instance is { } s && s.m_State == Screen<T>.State.Shown;

    /// <summary>Boots the game and starts the first run with Enter, as a player at a keyboard does.</summary>
    private static InterfaceDriver InRun()
    {
        // The caller owns the driver and has to dispose it. Each Enter is sent only after its
        // screen is up: the first leaves tap to play, the second starts the run. The last second
        // of stepping gives the runner some distance before a test measures it.
        var d = new InterfaceDriver(debug: false);
        d.WaitShown<TapToPlayScreen>("tap to play");
        d.T.Host.TapKey(Key.Enter);
        d.WaitShown<WaitPlayerActScreen>("pre-level screen");
        d.T.Host.TapKey(Key.Enter);
        d.T.Host.RunUntil(() => d.Game.m_State == Phase.Playing, 5f, "the run");
        d.T.StepSeconds(1f);
        return d;
    }

    /// <summary>
    /// Needs a level with a runner on its spline, so call it only once a run has been set up.
    /// </summary>
    private static float RunDistance() => LevelManager.Instance!.m_Runner!.m_SplineController!.Distance;

    /// <summary>
    /// The ways a pause can begin. FocusLost and PadUnplugged are events of the machine and not a
    /// press by the player.
    /// </summary>
    public enum Opener { Escape, P, PadStart, FocusLost, PadUnplugged }

    [Theory]
    [InlineData(Opener.Escape)]
    [InlineData(Opener.P)]
    [InlineData(Opener.PadStart)]
    [InlineData(Opener.FocusLost)]
    [InlineData(Opener.PadUnplugged)]
    public void Pausing_a_run_stops_game_time_and_resuming_carries_on_where_it_was(Opener opener)
    {
        using var d = InRun();
        var host = d.T.Host;
        bool called = false;
        // The call is the clock for game time. Half of its second passes before the pause, so half
        // must be left afterwards: 0.5 + 0.3 = 0.8 s is too early, 0.5 + 0.6 = 1.1 s is past it.
        Utilities.DelayedCall(1f, () => called = true);
        d.T.StepSeconds(0.5f);
        float distance = RunDistance();
        Assert.True(distance > 0f, "the runner is running");

        switch (opener)
        {
            case Opener.Escape: host.TapKey(Key.Escape); break;
            case Opener.P: host.TapKey(Key.P); break;
            case Opener.PadStart:
                host.PadConnect(true);
                host.TapPadButton(PadButton.Start);
                break;
            case Opener.FocusLost:
                host.SetFocused(false);
                host.Step(2);
                break;
            // The pad is present for two frames first, because what is tested here is the loss of
            // a pad that was in use.
            case Opener.PadUnplugged:
                host.PadConnect(true);
                host.Step(2);
                host.PadConnect(false);
                host.Step(2);
                break;
        }
        var menu = PauseMenu.Instance!;
        Assert.True(menu.IsOpen);
        Assert.True(GamePause.Of(d.T.Ctx).IsPaused);
        // Read again because the runner may have moved during the frames the opener took. From
        // here on the comparisons are exact: a single frame of movement in the three seconds would
        // fail them.
        distance = RunDistance();
        float saveTimer = d.Game.m_SaveTime;
        d.T.StepSeconds(3f);
        Assert.Equal(distance, RunDistance());
        Assert.Equal(saveTimer, d.Game.m_SaveTime);
        Assert.False(called, "a delayed call waits out the pause");
        // The pause lies beside the game state and does not replace it, so the phase still reads
        // Playing.
        Assert.Equal(Phase.Playing, d.Game.m_State);
        Assert.True(menu.Node.FindDeep("RestartButton")!.ActiveInHierarchy, "a run can be restarted");

        // Focus coming back does not resume by itself; Esc (or Start) does.
        host.SetFocused(true);
        host.Step(2);
        Assert.True(menu.IsOpen);
        // PadUnplugged resumes with Esc as well, since its pad is gone by now.
        if (opener == Opener.PadStart) host.TapPadButton(PadButton.Start);
        else host.TapKey(Key.Escape);
        Assert.False(menu.IsOpen);
        Assert.False(GamePause.Of(d.T.Ctx).IsPaused);
        d.T.StepSeconds(0.3f);
        Assert.False(called, "the call keeps the half second it had left");
        d.T.StepSeconds(0.3f);
        Assert.True(called);
        // Compared with the distance read during the pause, so this movement can only have come
        // after the resume.
        Assert.True(RunDistance() > distance);
    }

    [Fact]
    public void While_paused_nothing_in_the_picture_moves()
    {
        using var d = InRun();
        d.T.StepSeconds(3f);
        d.T.Host.TapKey(Key.P);
        // The menu's own show animation plays out first.
        d.T.StepSeconds(0.5f);
        var before = Poses(d.T.Ctx);
        d.T.StepSeconds(5f);
        var after = Poses(d.T.Ctx);
        // Lists nodes that are new or stand elsewhere, then those that have gone. Looking from one
        // side only would miss a node that was hidden or removed during the pause. Poses are
        // compared exactly, with no tolerance.
        var moved = after.Where(p => !before.TryGetValue(p.Key, out var was) || was != p.Value).Select(p => p.Key)
            .Concat(before.Keys.Where(k => !after.ContainsKey(k))).ToList();
        // Ten names at most keep the failure message readable when a whole scene has moved.
        Assert.True(moved.Count == 0, "moved while paused: " + string.Join(", ", moved.Take(10)));
    }

    // The world pose of every shown node, keyed by its path (and its place among same-named siblings).
    private static Dictionary<string, (Vector3, Quaternion, Vector3)> Poses(EngineContext ctx)
    {
        var poses = new Dictionary<string, (Vector3, Quaternion, Vector3)>();
        void Walk(Node n, string path, int nth)
        {
            // An inactive node drops out together with everything below it, so hiding a node
            // during the pause shows up as a missing key.
            if (!n.ActiveInHierarchy) return;
            // For a scene "Main" with a root "Road", the second child named "Coin" gets the key
            // "Main/Road#0/Coin#1". Without the number, same-named siblings would overwrite each
            // other and their movement could go unseen.
            var key = $"{path}/{n.Name}#{nth}";
            poses[key] = (n.Transform.Position, n.Transform.Rotation, n.Transform.LossyScale);
            var names = new Dictionary<string, int>();
            for (int i = 0; i < n.ChildCount; i++)
            {
                var c = n.GetChild(i);
                // Counts from 0 for each name. Inactive siblings are counted too, because Walk
                // skips them only afterwards, so hiding one does not renumber the others.
                names[c.Name] = names.TryGetValue(c.Name, out int k) ? k + 1 : 0;
                Walk(c, key, names[c.Name]);
            }
        }
        foreach (var scene in ctx.Scenes.LoadedScenes)
        {
            var names = new Dictionary<string, int>();
            foreach (var root in scene.RootNodes)
            {
                names[root.Name] = names.TryGetValue(root.Name, out int k) ? k + 1 : 0;
                Walk(root, scene.Name, names[root.Name]);
            }
        }
        return poses;
    }

    [Fact]
    public void Outside_a_run_Esc_opens_the_menu_without_restart_and_focus_loss_does_not()
    {
        using var d = new InterfaceDriver(debug: false);
        d.WaitShown<TapToPlayScreen>("tap to play");
        var host = d.T.Host;
        // Focus goes and comes back with frames in between, so the game has time to react to both
        // changes before the menu is checked.
        host.SetFocused(false);
        host.Step(2);
        host.SetFocused(true);
        host.Step(2);
        Assert.False(PauseMenu.Instance!.IsOpen);

        host.TapKey(Key.Escape);
        var menu = PauseMenu.Instance!;
        Assert.True(menu.IsOpen);
        // The button is still found in the tree; it is only inactive while there is no run to
        // restart.
        Assert.False(menu.Node.FindDeep("RestartButton")!.ActiveInHierarchy);
        // Enter presses the menu's first button (resume), not the tap-to-play screen beneath it.
        host.TapKey(Key.Enter);
        Assert.False(menu.IsOpen);
        Assert.True(Shown<TapToPlayScreen>());
        // The unchanged phase shows that the Enter was used up by the menu and did not also start
        // the game.
        Assert.Equal(Phase.WaitingTapToPlay, d.Game.m_State);

        // On the pre-level screen Esc closes the shop first, pad B too; with nothing to close it opens the menu.
        host.TapKey(Key.Space);
        d.WaitShown<WaitPlayerActScreen>("pre-level screen");
        d.Tap<WaitPlayerActScreen>("ShopButton");
        d.WaitShown<ShopScreen>("shop");
        host.TapKey(Key.Escape);
        // Leaves time for the shop to finish hiding, as Shown looks at its final state.
        d.T.StepSeconds(0.4f);
        Assert.False(Shown<ShopScreen>());
        Assert.False(menu.IsOpen);
        d.Tap<WaitPlayerActScreen>("ShopButton");
        d.WaitShown<ShopScreen>("shop again");
        host.PadConnect(true);
        host.TapPadButton(PadButton.B);
        d.T.StepSeconds(0.4f);
        Assert.False(Shown<ShopScreen>());
        // The shop is already closed, so this second B has nothing to go back from, and unlike Esc
        // it must not bring up the menu.
        host.TapPadButton(PadButton.B);
        Assert.False(menu.IsOpen, "B only goes back");
        // With no menu in the way, A reaches the pre-level screen and starts the run.
        host.TapPadButton(PadButton.A);
        host.RunUntil(() => d.Game.m_State == Phase.Playing, 5f, "pad A plays");
    }

    [Fact]
    public void Restart_level_from_the_menu_sets_the_level_up_again_without_a_result_screen()
    {
        using var d = InRun();
        int level = GameManager.m_CurrentLevelIndex;
        d.T.Host.TapKey(Key.Escape);
        d.Tap<PauseMenu>("RestartButton");
        d.WaitShown<WaitPlayerActScreen>("the level set up again");
        Assert.Equal(level, GameManager.m_CurrentLevelIndex);
        Assert.False(GamePause.Of(d.T.Ctx).IsPaused);
        // Restarting counts neither as a failure nor as a win. The two setups below are the one
        // InRun went through and the one the restart caused.
        Assert.Equal(0, d.Count("LevelFailStart"));
        Assert.Equal(0, d.Count("LevelCompleteStart"));
        Assert.Equal(2, d.Count("LevelSetupStart"));
    }

    [Fact]
    public void Settings_from_the_menu_open_over_it_while_paused_and_Esc_comes_back_to_the_menu()
    {
        using var d = InRun();
        d.T.Host.TapKey(Key.Escape);
        var menu = PauseMenu.Instance!;
        d.Tap<PauseMenu>("SettingsButton");
        d.T.StepSeconds(0.5f);
        Assert.True(SettingsScreen.Instance!.IsOpen);
        Assert.True(GamePause.Of(d.T.Ctx).IsPaused);
        // Esc closes one layer at a time: this one takes away the settings, and the next closes
        // the menu and ends the pause.
        d.T.Host.TapKey(Key.Escape);
        d.T.StepSeconds(0.5f);
        Assert.False(SettingsScreen.Instance!.IsOpen);
        Assert.True(menu.IsOpen, "Esc leaves the settings, not the pause");
        d.T.Host.TapKey(Key.Escape);
        Assert.False(GamePause.Of(d.T.Ctx).IsPaused);
    }

    [Fact]
    public void Quit_from_the_menu_saves_and_quits()
    {
        using var d = InRun();
        var data = PlayerData.Instance!.m_Data!;
        // Changed in memory only. The test never saves, so finding 4321 in the file proves that
        // quitting wrote it.
        data.m_Currencies.m_Coin.m_Value = 4321;
        d.T.Host.TapKey(Key.Escape);
        d.Tap<PauseMenu>("QuitButton");
        Assert.True(d.T.Ctx.App.HasQuit);
        using var saved = JsonDocument.Parse(File.ReadAllText(d.T.Ctx.Storage.PathOf("data.json")));
        Assert.Equal(4321, saved.RootElement.GetProperty("m_Currencies").GetProperty("m_Coin").GetProperty("m_Value").GetInt64());
    }

    [Fact]
    public void A_spinning_wheel_stands_still_while_paused_and_lands_as_it_would_have()
    {
        using var s = new SpinRig();
        // Four slices of unequal size that add up to 100.
        var card = s.Card(new Tamrock.RunnerGenerator.LevelObjectData { slices = new float[] { 55, 25, 15, 5 } });
        var wheel = card.m_SpinWheel!;
        wheel.Setup();
        wheel.SpinStart(true, 0f);
        s.Rig.StepSeconds(0.5f);
        var pause = GamePause.Of(s.Ctx);
        pause.Pause();
        // A tween shows the time it had reached on the next frame, then holds.
        s.Rig.Step();
        float angle = wheel.PointerAngle();
        s.Rig.StepSeconds(5f);
        Assert.Equal(angle, wheel.PointerAngle());
        Assert.True(wheel.m_isSpinning);
        pause.Resume();
        // Half a second of the round was spun before the pause, so the rest is the duration less
        // 0.5, with 0.4 s to spare. If the five paused seconds had counted, the wheel would
        // already have moved on at the check above.
        s.Rig.StepSeconds(wheel.m_SpinWheel_RoundDuration - 0.5f + 0.4f);
        Assert.False(wheel.m_isSpinning);
        // Holds only when the landing angle is a whole number, so the pause must not leave the
        // wheel at a fraction of a degree.
        Assert.Equal(MathF.Round(wheel.LandingAngle), wheel.LandingAngle);
    }
}
