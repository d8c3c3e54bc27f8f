using System.Text;

namespace Boltrun.Engine;

/// <summary>
/// The persistent storage folder. Files are addressed by plain names (no folders, no "..") so nothing read
/// from data can reach outside it. Writes go through <see cref="AtomicReplace(string, ReadOnlySpan{byte})"/>.
/// </summary>
public sealed class Storage
{
    private readonly EngineLog _log;
    private readonly Dictionary<string, FilePaths> _paths = new();
    private readonly HashSet<string> _failingWrites = new();

    public Storage(string folder, EngineLog log)
    {
        Folder = Path.GetFullPath(folder);
        _log = log;
    }

    public string Folder { get; }

    /// <summary>
    /// Whether a replaced file is flushed to disk before it is renamed into place (on by default). Off, a
    /// write still survives the process being killed, not a power cut; the benchmarks use it to tell the
    /// disk's share of a save from ours.
    /// </summary>
    public bool FlushToDisk { get; set; } = true;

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

    /// <summary>True when a file or a folder has that name.</summary>
    public bool Occupied(string name)
    {
        var p = PathOf(name);
        return File.Exists(p) || Directory.Exists(p);
    }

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

    /// <summary>
    /// Whole file as text when it is at most <paramref name="maxBytes"/> long; a longer one is not read at all
    /// (<paramref name="length"/> gives its size). Null when missing, unreadable (logged) or too long.
    /// </summary>
    public string? ReadAllText(string name, long maxBytes, out long length)
    {
        var path = PathOf(name);
        length = -1;
        try
        {
            if (!File.Exists(path)) return null;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            length = stream.Length;
            if (length > maxBytes) return null;
            using var reader = new StreamReader(stream, Encoding.UTF8, true);
            return reader.ReadToEnd();
        }
        catch (Exception e)
        {
            _log.Error($"[Storage] Could not read '{path}': {e.Message}");
            return null;
        }
    }

    public bool AtomicReplace(string name, string contents) => AtomicReplace(name, new UTF8Encoding(false).GetBytes(contents));

    public bool AtomicReplace(string name, Action<Stream> write)
    {
        using var ms = new MemoryStream();
        try
        {
            write(ms);
        }
        catch (Exception e)
        {
            ReportWriteFailure(name, PathOf(name), e);
            return false;
        }
        return AtomicReplace(name, ms.GetBuffer().AsSpan(0, (int)ms.Length));
    }

    /// <summary>
    /// Replaces the file so that a kill at any instant leaves both it and its "&lt;name&gt;.bak" whole: the new
    /// contents go to a temporary file that is flushed to disk, the current file is copied to a temporary
    /// backup that is renamed over the backup, and only then is the new file renamed over the target. The
    /// backup copy is not flushed again: its source was flushed when it was written, and a second flush
    /// doubles the cost of a save. If anything fails the target is untouched, the temporary file is removed and false is returned.
    /// A write that keeps failing is logged once, and once more when it works again.
    /// </summary>
    public bool AtomicReplace(string name, ReadOnlySpan<byte> contents)
    {
        var paths = PathsOf(name);
        try
        {
            // Checked before creating: creating a folder that is there already costs a save a few hundred bytes.
            if (!Directory.Exists(paths.Folder)) Directory.CreateDirectory(paths.Folder);
            using (var handle = File.OpenHandle(paths.Temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, contents, 0);
                if (FlushToDisk) RandomAccess.FlushToDisk(handle);
            }
            if (File.Exists(paths.Target))
            {
                File.Copy(paths.Target, paths.BackupTemp, true);
                File.Move(paths.BackupTemp, paths.Backup, true);
            }
            File.Move(paths.Temp, paths.Target, true);
        }
        catch (Exception e)
        {
            ReportWriteFailure(name, paths.Target, e);
            TryDelete(paths.Temp);
            TryDelete(paths.BackupTemp);
            return false;
        }
        if (_failingWrites.Remove(name)) _log.Info($"[Storage] Writing '{paths.Target}' works again.");
        return true;
    }

    private void ReportWriteFailure(string name, string path, Exception e)
    {
        // One line per outage: a file that stays unwritable would otherwise repeat the same error on every save.
        if (!_failingWrites.Add(name)) return;
        _log.Error($"[Storage] Could not write '{path}': {Sentence(e.Message)} The previous file is kept.");
    }

    private static string Sentence(string message)
    {
        message = message.TrimEnd();
        return message.EndsWith('.') ? message : message + ".";
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch
        {
            // A leftover temporary file is harmless; the next write replaces it.
        }
    }

    private sealed record FilePaths(string Target, string Folder, string Temp, string Backup, string BackupTemp);

    // Temporary files carry the process id: a writer never truncates, or cleans up, another process's file.
    private static readonly string s_processId = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
    private static readonly string s_tempSuffix = "." + s_processId + ".tmp";

    // Saves run often; the paths of a name are worked out once.
    private FilePaths PathsOf(string name)
    {
        if (_paths.TryGetValue(name, out var p)) return p;
        var target = PathOf(name);
        p = new FilePaths(target, Path.GetDirectoryName(target)!, target + s_tempSuffix, target + ".bak", target + ".bak" + s_tempSuffix);
        _paths[name] = p;
        return p;
    }

    /// <summary>Where a replacement of the file is written before it is renamed into place.</summary>
    public string TempPathOf(string name) => PathsOf(name).Temp;

    /// <summary>
    /// Removes the temporary files of other processes in the folder ("name.&lt;process id&gt;.tmp"): left by a
    /// writer that was killed. Only for a holder of the folder (<see cref="FolderLock"/>), when no other
    /// process can be writing one.
    /// </summary>
    public static void RemoveStaleTemporaries(string folder)
    {
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, "*.tmp"))
            {
                var stem = Path.GetFileNameWithoutExtension(path);
                int dot = stem.LastIndexOf('.');
                if (dot < 0) continue;
                var owner = stem.AsSpan(dot + 1);
                if (owner.Length == 0 || owner.ContainsAnyExceptInRange('0', '9') || owner.SequenceEqual(s_processId)) continue;
                TryDelete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers are only clutter; the next writer of a name uses its own file.
        }
    }

    /// <summary>Moves a file aside under a new name in the same folder; false (logged) on failure.</summary>
    public bool MoveAside(string name, string newName)
    {
        try
        {
            var from = PathOf(name);
            // A folder sitting where the file belongs is moved aside too, so the file can be written again.
            if (Directory.Exists(from)) Directory.Move(from, PathOf(newName));
            else File.Move(from, PathOf(newName), true);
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
    /// Where the game keeps its files on this machine: the --data-dir flag, else BOLTRUN_DATA_DIR, else the OS's
    /// data folder with "Boltrun" appended (see <see cref="StorageFolders.Resolve"/>).
    /// </summary>
    public static string ResolveFolder(string? flag, Func<string, string?>? env = null) =>
        StorageFolders.Resolve(flag, StorageFolders.CurrentOs, env ?? Environment.GetEnvironmentVariable).Data;
}
