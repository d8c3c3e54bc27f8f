/*
 * Plays a level through the interface as far as the weapon board, presses the next button, and
 * then steps frame by frame until a different runner is in place. On that first frame the view
 * must already be at the new start camera with no blend running. Splash time is summed across both
 * loops, because the splash may still be up after the level has opened.
 */
using System.Numerics;
using Boltrun.Engine;
using Boltrun.Game.Tests.UI;
using Tamrock.Core.UI;
using Tamrock.Managers;
using Tamrock.UI;

namespace Boltrun.Game.Tests.Managers;

public class HandOverTests
{
    [Fact]
    public void After_next_the_splash_is_up_long_enough_to_read_and_the_new_level_opens_on_its_start_camera()
    {
        using var d = new InterfaceDriver();
        d.WaitShown<TapToPlayScreen>("tap to play");
        d.Tap<TapToPlayScreen>("TapArea");
        d.WaitShown<WaitPlayerActScreen>("pre-level screen");
        d.Tap<WaitPlayerActScreen>("PlayButton");
        d.WaitShown<GameScreen>("run");
        d.Tap<GameScreen>("CompleteLevel");
        d.WaitShown<WeaponSlotScreen>("weapon board");
        d.CollectReward("reward step");
        var brain = Camera.Main!.Node.GetComponent<CameraBrain>()!;
        var oldRunner = LevelManager.Instance!.m_Runner!;
        // The board stage: the camera sits far from where the next level starts.
        oldRunner.m_SplineController!.SetDistance(140f);
        d.T.StepSeconds(1f);
        d.Tap<WeaponSlotScreen>("NextButton");

        var splash = SplashScreen.Instance!;
        float splashUp = 0f;
        bool opened = false;
        // The frame cap makes a level that never opens end in a failed assertion instead of an
        // endless loop.
        for (int frame = 0; frame < 60 * 10 && !opened; frame++)
        {
            d.T.Step();
            if (splash.m_State == Screen<SplashScreen>.State.Shown) splashUp += d.T.Ctx.Clock.UnscaledDeltaTime;
            var runner = LevelManager.Instance?.m_Runner;
            // The old runner can still be current, or already destroyed, while levels change over,
            // so frames are skipped until a new live runner and a live active camera exist
            // together.
            if (runner == null || runner == oldRunner || runner.IsDestroyed || brain.ActiveVirtualCamera == null || brain.ActiveVirtualCamera.IsDestroyed) continue;

            // The first frame the new level is seen: its start camera, no sweep from the last level's pose.
            opened = true;
            Assert.Same(runner.m_VCamStart, brain.ActiveVirtualCamera);
            Assert.False(brain.IsBlending, "the new level cuts in");
            Assert.True(Vector3.Distance(runner.m_VCamStart!.State.Position, brain.Transform.Position) < 1e-3f,
                $"the camera is at {brain.Transform.Position}, the start camera at {runner.m_VCamStart.State.Position}");
        }
        Assert.True(opened, "the next level opened");
        // This keeps counting until the splash leaves Shown, and the frame on which it leaves is
        // counted too.
        for (int frame = 0; frame < 60 * 10 && splash.m_State == Screen<SplashScreen>.State.Shown; frame++)
        {
            d.T.Step();
            splashUp += d.T.Ctx.Clock.UnscaledDeltaTime;
        }
        Assert.True(splashUp >= 1f, $"the splash was up {splashUp:0.00} s");
        Assert.False(brain.IsBlending);
    }
}
