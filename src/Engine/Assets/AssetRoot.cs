namespace Boltrun.Engine;

/// <summary>
/// The folder holding the game's assets (data assets, levels, fonts): BOLTRUN_ASSETS_DIR when set, else the
/// folder a host chose (a published game unpacks the assets it carries and points here), else "assets" next
/// to the program.
/// </summary>
public static class AssetRoot
{
    private static volatile string? s_chosen;

    public static string Folder
    {
        get
        {
            var env = Environment.GetEnvironmentVariable("BOLTRUN_ASSETS_DIR");
            if (!string.IsNullOrWhiteSpace(env)) return env;
            return s_chosen ?? NextToProgram;
        }
    }

    public static string NextToProgram => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Set once by the host at start, before anything reads an asset.</summary>
    public static void Use(string folder) => s_chosen = folder;
}
