using Boltrun.Engine;

namespace Boltrun.Desktop.Text;

/// <summary>
/// Where built font atlases are kept between starts: the atlas shipped beside the font (read only), then
/// the storage folder's "cache" folder, which a start that had to build the atlas fills (written to a
/// temporary file and renamed, so a cut-short write is never read as an atlas). A miss only costs a build.
/// </summary>
public sealed class FontAtlasCache
{
    public const string Extension = ".sdfatlas";

    private readonly string _shipped;
    private readonly string? _writable;
    private readonly EngineLog? _log;

    public FontAtlasCache(string shippedPath, string? writablePath, EngineLog? log)
    {
        _shipped = shippedPath;
        _writable = writablePath;
        _log = log;
    }

    /// <summary>The shipped atlas's path for a font file: beside it, with the atlas extension.</summary>
    public static string ShippedPathFor(string ttfPath) => Path.ChangeExtension(ttfPath, Extension);

    public FontAtlasData? TryRead(byte[] key)
    {
        var found = Read(_shipped, key);
        if (found != null || _writable == null) return found;
        return Read(_writable, key);
    }

    private static FontAtlasData? Read(string path, byte[] key)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            var data = FontAtlasData.ReadFrom(stream);
            return data != null && data.Key.AsSpan().SequenceEqual(key) ? data : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Write(FontAtlasData atlas)
    {
        if (_writable == null) return;
        var temp = _writable + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_writable)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                atlas.WriteTo(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _writable, overwrite: true);
            _log?.Info($"[Font] Built the font atlas and kept it at '{_writable}' for the next start.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"[Font] The font atlas could not be kept at '{_writable}' ({e.Message}); the next start builds it again.");
            try { File.Delete(temp); }
            catch (Exception) { /* best effort */ }
        }
    }
}
