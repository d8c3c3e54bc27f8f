using Boltrun.Engine;

namespace Boltrun.Desktop;

/// <summary>Where the desktop build hands over to the game once the window and engine are ready.</summary>
public static class GameEntry
{
    /// <summary>
    /// Starts reading the game's assets on a worker thread, to run while the window opens (the main thread waits
    /// on the display then); the game's own boot takes what was read, or reads the files itself. For a boot that
    /// registers the game after the window is open (the benchmark's); a game run registers it on the boot's worker,
    /// which reads the files itself.
    /// </summary>
    public static void PrepareAhead() => _ = Task.Run(Boltrun.Content.BootWarmup.PrepareAssets);

    /// <summary>Registers the game's scenes, templates and layers, then loads the boot scene.</summary>
    public static void Start(EngineContext ctx, string[] args)
    {
        _ = args;
        Install(ctx);
        Boot(ctx);
    }

    /// <summary>
    /// Registers the game's scenes, templates and layers and reads its tuning. Needs no window: the boot's worker
    /// does it while the window opens.
    /// </summary>
    public static void Install(EngineContext ctx) => Boltrun.Content.GameBootstrap.Install(ctx);

    /// <summary>
    /// Loads the boot scene, with the window open. The record writers and readers are made ready on a worker from
    /// here, for the loading frames that follow: started while the window opened, that work slowed the opening
    /// more than it saved.
    /// </summary>
    public static void Boot(EngineContext ctx)
    {
        _ = Task.Run(Boltrun.Content.BootWarmup.PrepareRecords);
        Boltrun.Content.GameBootstrap.Boot(ctx);
    }
}
