/*
 * Checks the layout of the interface in screen pixels: that texts are large enough to read, and
 * that the run screen leaves the road in front of the runner free. The second test also follows
 * the steering hint from the start of the run to the first real drag. InTheRun brings a game to
 * the in-run screen by taps, and NodeSearch lets the overlap check leave out graphics by the name
 * of a node above them.
 */
using System.Numerics;
using Boltrun.Content.UI;
using Boltrun.Engine;
using Tamrock.Core.UI;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.UI;

namespace Boltrun.Game.Tests.UI;

public class RunScreenLayoutTests
{
    private static InterfaceDriver InTheRun()
    {
        // The caller disposes the driver. Each tap waits for its screen, because the button has to
        // be up before it can be pressed.
        var d = new InterfaceDriver(debug: false);
        d.WaitShown<TapToPlayScreen>("tap to play");
        d.Tap<TapToPlayScreen>("TapArea");
        d.WaitShown<WaitPlayerActScreen>("pre-level screen");
        d.Tap<WaitPlayerActScreen>("PlayButton");
        d.WaitShown<GameScreen>("the in-run screen");
        return d;
    }

    [Fact]
    public void Every_interface_text_is_at_least_14_pixels_high_at_540_by_960()
    {
        using var d = new InterfaceDriver();
        d.WaitShown<TapToPlayScreen>("tap to play");
        // The reference is 1080 wide and phones match the width: one canvas unit is half a pixel here.
        float pixelsPerUnit = d.T.Ctx.Viewport.Width / 1080f;
        var scene = d.T.Ctx.Scenes.GetSceneByName(InterfaceScene.Name)!;
        // Inactive labels are included, so texts on screens that are not open are measured too. At
        // 540 pixels wide the factor is 0.5: size 28 gives exactly 14 px and passes, size 27 gives
        // 13.5 px and is listed.
        var small = scene.RootNodes
            .SelectMany(n => n.GetComponentsInChildren<TextLabel>(true))
            .Where(l => l.FontSize * pixelsPerUnit < 14f)
            .Select(l => $"{l.Node.Name} '{l.Text}' {l.FontSize * pixelsPerUnit:0.#} px")
            .ToList();
        Assert.True(small.Count == 0, "too small to read: " + string.Join(", ", small));
    }

    [Fact]
    public void The_run_screen_keeps_the_road_ahead_clear_and_the_steering_hint_goes_once_the_player_steers()
    {
        using var d = InTheRun();
        var screen = GameScreen.Instance!;
        // Everything the run can bring up at once: the weapon's bar and all five skill slots.
        screen.m_WeaponSlider!.SetActive(true);
        screen.m_AllSkills!.SetActive(true);
        foreach (var slot in new[] { screen.m_Skill1, screen.m_Skill2, screen.m_Skill3, screen.m_Skill4, screen.m_Skill5 }) slot!.SetActive(true);
        d.T.Step(2);

        // The road ahead: from under the top bar down to the runner's feet.
        var runner = LevelManager.Instance!.m_Runner!;
        // Screen Y grows downwards, so the feet are the lower edge of the area and 110 is its
        // upper edge.
        float feet = Camera.Main!.WorldToScreenPoint(runner.m_MovementContainer!.Transform.Position).Y;
        var road = Rect.FromMinMax(new Vector2(0f, 110f), new Vector2(540f, feet));
        // The top bar: the saved balance's pill and this run's coins under it.
        var topBars = screen.Node.GetComponentsInChildren<CurrencyBar>().Select(b => b.Node).ToList();
        Assert.Equal(2, topBars.Count);
        foreach (var g in screen.Node.GetComponentsInChildren<Graphic>())
        {
            // Skipped are disabled graphics, particles, and whatever belongs to the two currency
            // bars or the level bar.
            if (!g.IsActiveAndEnabled || g is UiParticleEmitter || topBars.Any(g.Node.IsChildOf) || g.Node.FindDeepParentNamed("LevelBar")) continue;
            var r = g.RectTransform.GetScreenRect();
            // Strict comparisons let edges touch: a graphic that ends exactly at 110 does not
            // cover the road.
            bool overlaps = r.X < road.XMax && r.XMax > road.X && r.Y < road.YMax && r.YMax > road.Y;
            Assert.False(overlaps, $"{g.Node.Name} at {r} covers the road ahead ({road})");
        }

        var hint = JoystickScreen.Instance!.Node.FindDeep("Hint")!;
        Assert.True(hint.ActiveInHierarchy, "the hint shows as the run starts");
        d.T.Host.Drag(new Vector2(270f, 700f), new Vector2(270f, 700f), 6); // a resting finger is no steer
        d.T.Step(10);
        Assert.True(hint.ActiveInHierarchy, "a finger held still leaves the hint up");
        // Same start as the resting finger, but 30 pixels to the right, so the sideways movement
        // is the only difference.
        d.T.Host.Drag(new Vector2(270f, 700f), new Vector2(300f, 700f), 6);
        d.T.Step(10);
        Assert.False(hint.ActiveInHierarchy, "the hint goes once the player steers");
    }
}

internal static class NodeSearch
{
    public static bool FindDeepParentNamed(this Node node, string name)
    {
        // The search begins at the node itself, so a node with the wanted name counts as its own
        // match. It ends with false above the root.
        for (var n = node; n != null; n = n.Parent)
            if (n.Name == name) return true;
        return false;
    }
}
