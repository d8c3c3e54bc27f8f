/*
 * Loads one built-in scene per case into a TestHost, advances it two seconds and inspects what the
 * scene left in the rendering and interface services. A main camera and at least one renderer are
 * required of all four scenes. The bench must also match its own declared object and label counts,
 * and the two scenes with an interface have their draw list checked for content and position.
 */
using Boltrun.Desktop.Demo;
using Boltrun.Engine;
using Boltrun.Tests.Support;

namespace Boltrun.Desktop.Tests;

/// <summary>The built-in scenes build and run without a window and without logging errors.</summary>
public sealed class DemoScenesTests
{
    [Theory]
    [InlineData(StartScene.Demo)]
    [InlineData(StartScene.Bench)]
    [InlineData(StartScene.Axes)]
    [InlineData(StartScene.Game)]
    public void Scene_runs_headless_and_draws_something(StartScene scene)
    {
        using var t = new TestHost();
        switch (scene)
        {
            case StartScene.Demo: DemoScene.Load(t.Ctx); break;
            case StartScene.Bench: BenchScene.Load(t.Ctx); break;
            case StartScene.Axes: AxesScene.Load(t.Ctx); break;
            default: GameEntry.Start(t.Ctx, Array.Empty<string>()); break;
        }
        t.StepSeconds(2f);
        Assert.NotNull(t.Ctx.Rendering.MainCamera);
        Assert.NotEmpty(t.Ctx.Rendering.Renderers);
        if (scene == StartScene.Bench)
        {
            // The name prefixes pick out the bench's counted objects, so a renderer with another
            // name does not upset the total.
            Assert.Equal(BenchScene.StaticObjects + BenchScene.MovingSpheres, t.Ctx.Rendering.Renderers.Count(r => r.Node.Name.StartsWith("Object", StringComparison.Ordinal) || r.Node.Name.StartsWith("Bullet", StringComparison.Ordinal)));
            Assert.Equal(BenchScene.Labels, t.Ctx.Rendering.ListOf<WorldText>().Count);
        }
        if (scene is StartScene.Demo or StartScene.Bench)
        {
            var ui = t.Ctx.GetService<UiSystem>();
            Assert.NotNull(ui);
            // The position check below allows a 540 by 960 area with 60 units of slack on each
            // side: 540 + 60 = 600 and 960 + 60 = 1020.
            var list = ui!.GetDrawList();
            Assert.Contains(list, g => g is Image { Type: ImageType.Filled, FillMethod: FillMethod.Radial360 });
            Assert.Contains(list, g => g is TextLabel);
            // Everything sits on the screen (the layout found its canvas).
            Assert.All(list.OfType<Image>(), g => Assert.True(g.ScreenRect.X > -60 && g.ScreenRect.XMax < 600 && g.ScreenRect.Y > -60 && g.ScreenRect.YMax < 1020, $"{g.Node.Name} at {g.ScreenRect}"));
        }
    }
}
