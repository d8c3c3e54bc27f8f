/*
 * Checks what reaching the ending platforms and the trophy does to the save, the score marker and
 * the level's state. A probe is moved onto a platform and the rig is stepped so that the contact
 * takes effect. Results are then read from the player data, the game manager, the nodes and the
 * events. Player data outlives a stretch within one test, which lets a second stretch meet the
 * score left by the first.
 */
using System.Numerics;
using Boltrun.Content.Templates;
using Boltrun.Engine;
using Tamrock.Data.Local;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;

namespace Boltrun.Game.Tests.RunnerGenerator.Ending;

public class PlatformAndTrophyTests
{
    /// <summary>
    /// Goes through the current instance on each use, so it needs a live TrackRig and follows that
    /// rig's data.
    /// </summary>
    private static GameData Save => PlayerData.Instance!.m_Data;

    [Fact]
    public void The_farthest_platform_ever_reached_is_the_high_score_and_a_shorter_run_keeps_it()
    {
        using var rig = new TrackRig();
        var first = Stretch.Build(Stretch.Preset(6));
        rig.Step(2);
        // Starts 20 m before the stretch, so nothing is touched until the loop moves it.
        var probe = rig.Probe(new Vector3(0f, 0f, -20f));
        for (int k = 1; k <= 4; k++)
        {
            probe.Transform.Position = Stretch.OnPlatform(first, k);
            rig.Step(2);
        }
        // The score is an index from zero: standing on platform 4 stores 3.
        Assert.Equal(3, Save.m_FinishHighScore);
        first.Node.Destroy();
        // The step lets the destruction take effect before a second stretch is built in the same
        // place.
        rig.Step();

        var later = Stretch.Build(Stretch.Preset(6));
        rig.Step(2);
        for (int k = 1; k <= 2; k++)
        {
            probe.Transform.Position = Stretch.OnPlatform(later, k);
            rig.Step(2);
        }
        // The second run gets to platform 2, which is index 1, and must not overwrite the 3.
        Assert.Equal(3, Save.m_FinishHighScore);
    }

    [Fact]
    public void A_platform_counts_only_platforms_before_it_and_lights_up_when_reached()
    {
        using var rig = new TrackRig();
        var g = Stretch.Build(Stretch.Preset(3));
        // Something else parked among the platforms must not shift their numbers.
        new Node("Decoration", g.PlatformHolder!.Node).SiblingIndex = 0;
        rig.Step(2);
        var x2 = g.m_Platforms[1].Node.GetComponent<EndingGroundController>()!;
        var probe = rig.Probe(Stretch.OnPlatform(g, 2));
        rig.Step(2);

        // One platform precedes X2, so its index is 1. Counting plain siblings would give 2,
        // because the decoration was put in front.
        Assert.Equal(1, x2.m_ChildIndex);
        Assert.Equal(1, Save.m_FinishHighScore);
        var block = new MaterialPropertyBlock();
        // The colour is animated, so time has to pass before it can be compared with the end of
        // the gradient.
        rig.StepSeconds(1.2f);
        x2.GraphicsRenderer!.GetPropertyBlock(block);
        Assert.True(block.TryGetColor(EndingGroundController.BaseColorProperty, out var lit));
        Assert.Equal(x2.SelectionColorGradient.Evaluate(1f), lit);
        _ = probe;
    }

    [Theory]
    [InlineData(2, 2, "20.0M")]
    [InlineData(20, 4, "40.0M")] // a score from a longer stretch marks this one's last platform
    public void The_marker_stands_at_the_stored_platform_with_its_distance(int stored, int platform, string text)
    {
        using var rig = new TrackRig(GameManager.State.WaitingPlayerAct);
        Save.m_FinishHighScore = stored;
        var g = Stretch.Build(Stretch.Preset(5));
        var marker = g.GetComponentInChildren<HighScoreController>()!;
        rig.Step(2);
        // The stretch first runs while the game is waiting, so the marker goes through the change
        // to Playing before it is checked.
        rig.Game.m_State = GameManager.State.Playing;
        rig.Step(2);

        Assert.True(marker.m_Container!.ActiveSelf);
        Assert.Equal(g.m_Platforms[platform].LocalPosition.Z, marker.Transform.LocalPosition.Z, 3);
        // The text follows the platform shown, not the stored number: 20 is held to index 4, the
        // last of five, and reads 40.0M.
        Assert.Equal(text, marker.HighScoreText!.Text);

        EventManager.TriggerEvent(GameEvents.DisableHighscore, null);
        rig.Step(2);
        Assert.False(marker.m_Container.ActiveSelf);
    }

    [Fact]
    public void Reaching_the_trophy_ends_the_level_once_pays_once_and_hands_over_a_new_gun_once()
    {
        using var rig = new TrackRig();
        InteractableTests.SetUpgrade(rig, "Money", 250f);
        var runner = rig.Runner();
        runner.m_State = Runner.State.Finish;
        // A speed other than zero, so that the zero read after the touch proves the trophy stopped
        // the runner.
        runner.m_SplineController!.FollowSpeed = 7.5f;
        var g = Stretch.Build(Stretch.Preset(3));
        rig.Step(2);
        var trophy = g.GetComponentInChildren<EndingObject>()!;
        int disabled = 0, slots = 0;
        // Both listeners are attached before the probe touches the trophy; otherwise an event sent
        // at the touch would be missed.
        EventManager.StartListening(GameEvents.DisableHighscore, _ => disabled++);
        EventManager.StartListening(GameEvents.WeaponSlotStart, _ => slots++);
        long coins = rig.InGameCoins;

        var probe = rig.Probe(Stretch.OnPlatform(g, 3));
        rig.Step(2);
        Assert.Equal(0f, runner.m_SplineController.FollowSpeed);
        // The touch records the ending and resets the high score to -1 at once, while the game is
        // still Playing; completion follows after the hand-over delay.
        Assert.Equal((1, -1), (Save.m_LevelEnd, Save.m_FinishHighScore));
        Assert.Equal(GameManager.State.Playing, rig.Game.m_State);

        rig.StepSeconds(EndingObject.HandOverDelay);
        // Told again, and an ending obstacle touched after it: neither ends the level a second time.
        EventManager.TriggerEvent(GameEvents.TriggerFinishPlatform, new Dictionary<string, object> { [EventKeys.IsLast] = true });
        var block = Construction.Build(() => TrackObjectTemplates.EndingBlock(3f, "FFFFFF"));
        block.Transform.Position = probe.Transform.Position;
        rig.StepSeconds(1f);
        // The loop reaches its completion step; without a board nothing else opens the weapon-slot screen.
        rig.Game.m_CurrentLevelState = new Tamrock.Core.LevelLoop.State { name = "LevelComplete" };
        rig.StepSeconds(0.5f);

        Assert.Equal(GameManager.State.Completed, rig.Game.m_State);
        // The event sent again and the block touched afterwards are two further chances to pay, so
        // a total of exactly 250 shows that both were ignored.
        Assert.Equal(coins + 250, rig.InGameCoins);
        Assert.True(runner.newWeapon);
        Assert.True(trophy.work);
        Assert.Equal((1, 1), (disabled, slots));
        Assert.False(trophy.Node.ActiveSelf);
    }

    [Fact]
    public void After_the_first_completion_the_trophy_shows_the_bigger_gun()
    {
        using var rig = new TrackRig();
        // This is the value the save holds after the trophy is reached once; it is set before the
        // build so the trophy starts with it.
        Save.m_LevelEnd = 1;
        var g = Stretch.Build(Stretch.Preset(2));
        rig.Step(2);
        var trophy = g.GetComponentInChildren<EndingObject>()!;
        Assert.Equal((false, true), (trophy.m_Gun1!.ActiveSelf, trophy.m_Gun2!.ActiveSelf));
    }
}
