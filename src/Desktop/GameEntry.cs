using Boltrun.Engine;

namespace Boltrun.Desktop;

/// <summary>Where the desktop build hands over to the game once the window and engine are ready.</summary>
public static class GameEntry
{
    /// <summary>Registers the game's scenes, templates and layers, then loads the boot scene.</summary>
    public static void Start(EngineContext ctx, string[] args)
    {
        _ = args;
        Tamrock.Game.GameBootstrap.Install(ctx);
        Tamrock.Game.GameBootstrap.Boot(ctx);
    }
}
