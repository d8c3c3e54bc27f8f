using Boltrun.Engine;
using Raylib_cs;

namespace Boltrun.Desktop.Rendering;

/// <summary>PNG captures of the window's back buffer.</summary>
public static unsafe class Screenshots
{
    /// <summary>A fresh name under the storage folder's "screenshots" folder.</summary>
    public static string NextName(DateTime now) => $"screenshots/boltrun-{now:yyyyMMdd-HHmmss-fff}.png";

    /// <summary>
    /// Reads what has been drawn this frame and writes it as a PNG, first to a temporary file beside the
    /// target so a half-written picture never takes its place. False (logged) when it could not.
    /// </summary>
    public static bool SaveScreen(string path, EngineLog log)
    {
        var img = Raylib.LoadImageFromScreen();
        if (img.Data == null || img.Width <= 0 || img.Height <= 0)
        {
            log.Error("[Screenshot] The window's picture could not be read.");
            return false;
        }
        byte* png = null;
        try
        {
            int size = 0;
            fixed (byte* type = ".png\0"u8)
                png = Raylib.ExportImageToMemory(img, (sbyte*)type, &size);
            if (png == null || size <= 0)
            {
                log.Error("[Screenshot] The picture could not be encoded as PNG.");
                return false;
            }
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var temp = full + ".tmp";
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(new ReadOnlySpan<byte>(png, size));
                fs.Flush(true);
            }
            File.Move(temp, full, true);
            log.Info($"[Screenshot] Saved {img.Width}x{img.Height} to {full}");
            return true;
        }
        catch (Exception e)
        {
            log.Error($"[Screenshot] Could not write '{path}': {e.Message}");
            try
            {
                var temp = Path.GetFullPath(path) + ".tmp";
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch
            {
                // Leftover temporary file: harmless, the next capture replaces it.
            }
            return false;
        }
        finally
        {
            if (png != null) Raylib.MemFree(png);
            Raylib.UnloadImage(img);
        }
    }
}
