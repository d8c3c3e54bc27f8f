using System.Text;

namespace Boltrun.Engine;

/// <summary>
/// The persistent storage folder. Files are addressed by plain names (no folders, no "..") so nothing read
/// from data can reach outside it. Writes go through <see cref="AtomicReplace(string, string)"/>.
/// </summary>
public sealed class Storage
{
    private readonly EngineLog _log;

    public Storage(string folder, EngineLog log)
    {
        Folder = Path.GetFullPath(folder);
        _log = log;
    }

    public string Folder { get; }

    /// <summary>Full path of a file in the storage folder; nested names like "screenshots/a.png" are allowed.</summary>
    public string PathOf(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name))
            throw new ArgumentException($"'{name}' is not a storage file name.", nameof(name));
        var full = Path.GetFullPath(Path.Combine(Folder, name));
        var root = Folder.EndsWith(Path.DirectorySeparatorChar) ? Folder : Folder + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
            throw new ArgumentException($"'{name}' points outside the storage folder.", nameof(name));
        return full;
    }

    public bool Exists(string name) => File.Exists(PathOf(name));

    /// <summary>Whole file as text, or null when missing or unreadable (logged).</summary>
    public string? ReadAllText(string name)
    {
        var path = PathOf(name);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : null;
        }
        catch (Exception e)
        {
            _log.Error($"[Storage] Could not read '{path}': {e.Message}");
            return null;
        }
    }

    public bool AtomicReplace(string name, string contents) =>
        AtomicReplace(name, s =>
        {
            var bytes = new UTF8Encoding(false).GetBytes(contents);
            s.Write(bytes, 0, bytes.Length);
        });

    /// <summary>
    /// Writes a temporary file next to the target, flushes it to disk, keeps the current file as
    /// "&lt;name&gt;.bak" and renames the new file over the target. If anything fails the target is untouched,
    /// the temporary file is removed, an error is logged and false is returned.
    /// </summary>
    public bool AtomicReplace(string name, Action<Stream> write)
    {
        var path = PathOf(name);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(fs);
                fs.Flush(true);
            }
            if (File.Exists(path)) File.Copy(path, path + ".bak", true);
            File.Move(temp, path, true);
            return true;
        }
        catch (Exception e)
        {
            _log.Error($"[Storage] Could not write '{path}': {e.Message}. The previous file is kept.");
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch
            {
                // The leftover temporary file is harmless; the next write replaces it.
            }
            return false;
        }
    }

    /// <summary>Moves a file aside under a new name in the same folder; false (logged) on failure.</summary>
    public bool MoveAside(string name, string newName)
    {
        try
        {
            File.Move(PathOf(name), PathOf(newName), true);
            return true;
        }
        catch (Exception e)
        {
            _log.Error($"[Storage] Could not move '{name}' to '{newName}': {e.Message}");
            return false;
        }
    }

    public bool Delete(string name)
    {
        try
        {
            var p = PathOf(name);
            if (File.Exists(p)) File.Delete(p);
            return true;
        }
        catch (Exception e)
        {
            _log.Error($"[Storage] Could not delete '{name}': {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Where the game keeps its files: the --data-dir flag, else BOLTRUN_DATA_DIR, else the user's data
    /// folder (XDG data home, then ~/.local/share) with "Boltrun" appended.
    /// </summary>
    public static string ResolveFolder(string? flag, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(flag)) return Path.GetFullPath(flag);
        var fromEnv = env("BOLTRUN_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Boltrun");
        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", "Boltrun");
    }
}
