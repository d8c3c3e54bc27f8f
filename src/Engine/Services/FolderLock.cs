namespace Boltrun.Engine;

/// <summary>
/// One process's hold on a storage folder: an exclusive lock on a file in it, kept open until disposed (or the
/// process ends, when the system lets go of it). Two games writing one folder would overwrite each other's
/// progress, so a program takes this before it reads or writes there. The lock file itself stays in the
/// folder: removing it on the way out would let a third process lock a new file while a second still holds
/// the old one.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "boltrun.lock";

    private readonly FileStream _stream;

    private FolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        _stream = stream;
    }

    public string Folder { get; }

    /// <summary>
    /// Takes the folder, which must exist. Null when it cannot be taken: <paramref name="heldElsewhere"/> tells
    /// that another holder has it; otherwise <paramref name="problem"/> says what went wrong. Once taken, the
    /// temporary files that killed writers left behind are removed, since nobody else can be writing them.
    /// </summary>
    public static FolderLock? TryAcquire(string folder, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = false;
        problem = null;
        folder = Path.GetFullPath(folder);
        var path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            // FileShare.None is an exclusive, non-blocking lock: a share mode on Windows, an advisory lock elsewhere.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (IOException e) when (e.GetType() == typeof(IOException) && File.Exists(path))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"The folder '{folder}' could not be locked for this run ({e.Message}).";
            return null;
        }
        Storage.RemoveStaleTemporaries(folder);
        return new FolderLock(folder, stream);
    }

    public void Dispose() => _stream.Dispose();
}
