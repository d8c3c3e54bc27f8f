using Boltrun.Desktop.Demo;
using Boltrun.Engine;

namespace Boltrun.Desktop;

/// <summary>Where the desktop build hands over to the game once the window and engine are ready.</summary>
public static class GameEntry
{
    /// <summary>Starts the game in the context. For now this is the renderer demo scene.</summary>
    public static void Start(EngineContext ctx, string[] args)
    {
        _ = args;
        DemoScene.Load(ctx);
    }
}
