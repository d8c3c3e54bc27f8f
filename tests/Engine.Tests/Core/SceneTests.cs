/*
 * Checks how scenes are loaded, ordered, replaced and reported on. Each test registers named
 * builders with a fresh TestHost and then loads by name, either at once or through an operation
 * that advances as frames are stepped.
 */
using Boltrun.Engine;
using Boltrun.Tests.Support;

namespace Boltrun.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// The builder ignores the scene passed to it and just creates a node; the engine places that
    /// node in the scene being loaded.
    /// </summary>
    private static void Register(EngineContext ctx, string name, int index) =>
        ctx.Scenes.Register(name, index, s => new Node(name + "-root"));

    [Fact]
    public void LoadOrderActiveSceneAndSingleReplace()
    {
        using var t = new TestHost();
        Register(t.Ctx, "Boot", 0);
        Register(t.Ctx, "UI", 1);
        Register(t.Ctx, "Level", 2);
        var boot = t.Ctx.Scenes.LoadScene("Boot")!;
        t.Ctx.Scenes.LoadScene("UI", LoadSceneMode.Additive);
        t.Ctx.Scenes.LoadScene("Level", LoadSceneMode.Additive);
        Assert.Equal(new[] { "Boot", "UI", "Level" }, t.Ctx.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal("Level", t.Ctx.Scenes.GetSceneAt(2).Name);
        // Additive loads leave the first scene active, and that is where "made-now" lands,
        // although "Level" was loaded last.
        Assert.Same(boot, t.Ctx.Scenes.ActiveScene);
        Assert.Equal("Level-root", t.Ctx.Scenes.GetSceneAt(2).RootNodes[0].Name);
        var fresh = new Node("made-now");
        Assert.Same(boot, fresh.Scene);

        // "UI" is already loaded, yet just one "UI" remains. The replacement is complete on
        // return: "fresh" is destroyed without a step.
        t.Ctx.Scenes.LoadScene("UI", LoadSceneMode.Single);
        Assert.Equal(new[] { "UI" }, t.Ctx.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.True(fresh.IsDestroyed);
    }

    [Fact]
    public void AsyncLoadReportsRisingProgressThenCompletes()
    {
        using var t = new TestHost();
        Register(t.Ctx, "Level", 2);
        var op = t.Ctx.Scenes.LoadSceneAsync("Level", LoadSceneMode.Additive);
        var seen = new List<float>();
        bool completedEvent = false;
        op.Completed += _ => completedEvent = true;
        while (!op.IsDone)
        {
            // Sampled before each step, so the final value is not in the list and is checked on
            // its own below.
            seen.Add(op.Progress);
            t.Step();
        }
        Assert.True(seen.Count >= 3, "the load should span several frames");
        // Pairs each sample with the next one; equal neighbours are allowed, a drop is not.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First));
        Assert.Equal(1f, op.Progress);
        Assert.True(completedEvent);
        Assert.NotNull(t.Ctx.Scenes.GetSceneByName("Level"));
    }

    [Fact]
    public void UnknownSceneFailsWithALoggedError()
    {
        using var t = new TestHost();
        t.Host.ExpectError("Nowhere");
        var op = t.Ctx.Scenes.LoadSceneAsync("Nowhere", LoadSceneMode.Additive);
        // No frame is stepped: a failed load comes back already done, with Failed set, instead of
        // throwing.
        Assert.True(op.IsDone && op.Failed);
        Assert.True(t.Host.Logged("'Nowhere'"));
    }
}
