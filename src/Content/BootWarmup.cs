using Boltrun.Engine;

namespace Boltrun.Content;

/// <summary>
/// Work the boot can have done before the window is even up: the record writers and readers for the save, the
/// remote tuning and the level files, and the authored assets. Preparation of shared caches, safe on any thread.
/// </summary>
public static class BootWarmup
{
    public static void PrepareRecords()
    {
        JsonRecord.Prepare(
            typeof(Tamrock.Data.Local.GameData),
            typeof(Tamrock.Data.Remote.Parameters),
            typeof(Tamrock.Data.Remote.IncrementalData),
            typeof(Tamrock.Data.Remote.LevelOrderData),
            typeof(Tamrock.RunnerGenerator.LevelData));
        // A real level file runs the reader over every kind of entry a level holds; its result is thrown away.
        Tamrock.RunnerGenerator.LevelLoader.Load(FirstLevel, new EngineLog());
    }

    /// <summary>The authored assets read ahead; the game's first look at its tuning takes them instead of reading the files.</summary>
    public static void PrepareAssets() => AssetDatabase.Preload(AssetDatabase.DefaultFolder());

    private const string FirstLevel = "Level_1";
}
