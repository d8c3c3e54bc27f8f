using System.Text;

namespace Boltrun.Services;

/// <summary>
/// Replaces a small file so a kill at any instant leaves the old or the new one whole. The services write from
/// worker threads, so each write takes a temporary name of its own rather than the storage service's shared one.
/// </summary>
internal static class AtomicFile
{
    public static void Write(string path, string text)
    {
        var temp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(new UTF8Encoding(false).GetBytes(text));
                stream.Flush(true);
            }
            File.Move(temp, path, true);
        }
        finally
        {
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (IOException)
            {
                // A leftover temporary file is harmless.
            }
        }
    }
}
