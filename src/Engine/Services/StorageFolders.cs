namespace Boltrun.Engine;

/// <summary>The operating systems whose folder conventions the game follows.</summary>
public enum HostOs { Linux, Windows, MacOS }

/// <summary>
/// Where the game keeps its files: <see cref="Data"/> holds the save, settings and logs (kept), <see cref="Cache"/>
/// what can be made again (font atlases, unpacked assets), which the OS or the player may clear at any time.
/// </summary>
public sealed record StorageFolders(string Data, string Cache)
{
    public const string AppName = "Boltrun";

    public static HostOs CurrentOs =>
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux;

    /// <summary>
    /// The folders for <paramref name="os"/>, read from <paramref name="env"/> (and, where the environment says
    /// nothing, from <paramref name="special"/>): the --data-dir flag, else BOLTRUN_DATA_DIR, else the OS's own
    /// data folder. A folder named by the flag or the variable holds its cache too ("cache" inside it), so a run
    /// pointed at a folder leaves nothing elsewhere; otherwise the cache is the OS's cache folder.
    /// <list type="bullet">
    /// <item>Linux: $XDG_DATA_HOME/Boltrun or ~/.local/share/Boltrun; cache $XDG_CACHE_HOME/Boltrun or ~/.cache/Boltrun.</item>
    /// <item>Windows: %LOCALAPPDATA%\Boltrun; cache %LOCALAPPDATA%\Boltrun\Cache.</item>
    /// <item>macOS: ~/Library/Application Support/Boltrun; cache ~/Library/Caches/Boltrun.</item>
    /// </list>
    /// </summary>
    public static StorageFolders Resolve(string? flag, HostOs os, Func<string, string?> env, Func<Environment.SpecialFolder, string>? special = null)
    {
        special ??= Environment.GetFolderPath;
        var chosen = !string.IsNullOrWhiteSpace(flag) ? flag : env("BOLTRUN_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            var data = Path.GetFullPath(chosen);
            return new StorageFolders(data, Path.Combine(data, "cache"));
        }
        switch (os)
        {
            case HostOs.Windows:
                {
                    var local = Rooted(os, env("LOCALAPPDATA")) ?? Rooted(os, special(Environment.SpecialFolder.LocalApplicationData))
                        ?? Join(os, Home(os, env, special), "AppData", "Local");
                    var data = Join(os, local, AppName);
                    return new StorageFolders(data, Join(os, data, "Cache"));
                }
            case HostOs.MacOS:
                {
                    var home = Home(os, env, special);
                    return new StorageFolders(Join(os, home, "Library", "Application Support", AppName), Join(os, home, "Library", "Caches", AppName));
                }
            default:
                {
                    // XDG says a relative value is to be ignored.
                    var dataHome = Rooted(os, env("XDG_DATA_HOME")) ?? Join(os, Home(os, env, special), ".local", "share");
                    var cacheHome = Rooted(os, env("XDG_CACHE_HOME")) ?? Join(os, Home(os, env, special), ".cache");
                    return new StorageFolders(Join(os, dataHome, AppName), Join(os, cacheHome, AppName));
                }
        }
    }

    /// <summary>The folders for this machine, from its own environment.</summary>
    public static StorageFolders ForThisMachine(string? flag) => Resolve(flag, CurrentOs, Environment.GetEnvironmentVariable);

    private static string Home(HostOs os, Func<string, string?> env, Func<Environment.SpecialFolder, string> special) =>
        Rooted(os, env(os == HostOs.Windows ? "USERPROFILE" : "HOME"))
        ?? Rooted(os, special(Environment.SpecialFolder.UserProfile))
        ?? Path.GetTempPath();

    private static string? Rooted(HostOs os, string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        bool rooted = os == HostOs.Windows
            ? (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\", StringComparison.Ordinal)
            : path[0] == '/';
        return rooted ? path : null;
    }

    /// <summary>Joins with the separator of <paramref name="os"/>, whatever machine this runs on.</summary>
    private static string Join(HostOs os, string first, params string[] rest)
    {
        char sep = os == HostOs.Windows ? '\\' : '/';
        var path = first;
        foreach (var part in rest) path = path.TrimEnd('/', sep) + sep + part;
        return path;
    }
}
