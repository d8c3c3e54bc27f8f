using Boltrun.Engine;

namespace Boltrun.Desktop;

/// <summary>Where the desktop build hands over to the game once the window and engine are ready.</summary>
public static class GameEntry
{
    /// <summary>
    /// Starts the game's record and asset warm-ups on two worker threads, to run while the window opens (the main
    /// thread waits on the display then); the game's own boot finds the work done, or does what is left itself.
    /// </summary>
    public static void PrepareAhead()
    {
        _ = Task.Run(Boltrun.Content.BootWarmup.PrepareRecords);
        _ = Task.Run(Boltrun.Content.BootWarmup.PrepareAssets);
    }

    /// <summary>Registers the game's scenes, templates and layers, then loads the boot scene.</summary>
    public static void Start(EngineContext ctx, string[] args)
    {
        _ = args;
        Boltrun.Content.GameBootstrap.Install(ctx);
        Boltrun.Content.GameBootstrap.Boot(ctx);
    }
}
