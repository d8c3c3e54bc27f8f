using System.Reflection;
using Boltrun.Engine;

namespace Boltrun.Desktop;

/// <summary>
/// The assets a published game carries inside its assembly. The game reads assets as files (the window library
/// loads fonts and pictures by path), so a published file with no assets folder beside it unpacks them once per
/// build into the cache folder and reads them there; each start checks every file's size and unpacks again
/// when the cache lost or cut one. A build run from the source tree has the folder beside it and unpacks nothing.
/// </summary>
public static class BundledAssets
{
    public const string Prefix = "assets/";

    /// <summary>
    /// Points <see cref="AssetRoot"/> at the game's assets. Returns what went wrong (the game then cannot find its
    /// assets), or null, with <paramref name="note"/> saying what was done.
    /// </summary>
    public static string? Prepare(string cacheFolder, out string? note)
    {
        note = null;
        if (!string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("BOLTRUN_ASSETS_DIR")) || Directory.Exists(AssetRoot.NextToProgram)) return null;
        var assembly = typeof(BundledAssets).Assembly;
        string? problem = null;
        // The temporary folder stands in for a cache folder that cannot be written.
        foreach (var parent in new[] { Path.Combine(cacheFolder, "assets"), Path.Combine(Path.GetTempPath(), "Boltrun-assets") })
        {
            try
            {
                var folder = Unpack(assembly, parent, out bool unpacked);
                AssetRoot.Use(folder);
                if (unpacked) note = $"[Assets] Unpacked the game's assets into '{folder}'.";
                if (problem != null) note = $"[Assets] {problem}; using '{folder}' instead.";
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem ??= $"The game's assets could not be unpacked into '{parent}' ({e.Message})";
            }
        }
        return problem;
    }

    /// <summary>
    /// The folder under <paramref name="parent"/> holding this build's assets, unpacked first when missing or
    /// incomplete (into a temporary folder, then renamed, so a cut-short unpack is never used). Older builds'
    /// folders are removed.
    /// </summary>
    public static string Unpack(Assembly assembly, string parent, out bool unpacked)
    {
        unpacked = false;
        var names = Array.FindAll(assembly.GetManifestResourceNames(), n => n.StartsWith(Prefix, StringComparison.Ordinal));
        if (names.Length == 0) throw new IOException("this build carries no assets");
        var build = assembly.ManifestModule.ModuleVersionId.ToString("N");
        var target = Path.Combine(parent, build);
        if (!Complete(assembly, names, target))
        {
            var temp = Path.Combine(parent, $"{build}.tmp-{Environment.ProcessId}");
            if (Directory.Exists(temp)) Directory.Delete(temp, true);
            foreach (var name in names)
            {
                var path = PathOf(temp, name);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                using var from = assembly.GetManifestResourceStream(name)!;
                using var to = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                from.CopyTo(to);
            }
            if (Directory.Exists(target)) Directory.Delete(target, true);
            try
            {
                Directory.Move(temp, target);
            }
            catch (IOException) when (Complete(assembly, names, target))
            {
                // Another start unpacked the same build at the same moment.
                Directory.Delete(temp, true);
            }
            unpacked = true;
        }
        foreach (var old in Directory.GetDirectories(parent))
        {
            if (string.Equals(Path.GetFileName(old), build, StringComparison.Ordinal)) continue;
            // Another start may be unpacking there right now.
            if (old.Contains(".tmp-", StringComparison.Ordinal) && DateTime.UtcNow - Directory.GetLastWriteTimeUtc(old) < TimeSpan.FromHours(1)) continue;
            try { Directory.Delete(old, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* in use or locked: next start */ }
        }
        return target;
    }

    private static bool Complete(Assembly assembly, string[] names, string folder)
    {
        if (!Directory.Exists(folder)) return false;
        foreach (var name in names)
        {
            var file = new FileInfo(PathOf(folder, name));
            using var resource = assembly.GetManifestResourceStream(name)!;
            if (!file.Exists || file.Length != resource.Length) return false;
        }
        return true;
    }

    /// <summary>Where a resource goes under <paramref name="folder"/>; resource names use '/' (or '\' when built on Windows).</summary>
    private static string PathOf(string folder, string name)
    {
        var parts = name[Prefix.Length..].Split('/', '\\');
        if (Array.Exists(parts, p => p.Length == 0 || p == "." || p == "..")) throw new IOException($"bad asset name '{name}'");
        return Path.Combine(folder, Path.Combine(parts));
    }
}
