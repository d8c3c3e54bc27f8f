using Boltrun.Engine;
using Raylib_cs;

namespace Boltrun.Desktop;

/// <summary>The game's icon on its window (the same picture the published executable and app bundle carry).</summary>
internal static class WindowIcon
{
    public static void Apply(EngineLog log)
    {
        // A macOS window shows its app bundle's icon; the window library refuses one set at run time there.
        if (OperatingSystem.IsMacOS()) return;
        var path = Path.Combine(AssetRoot.Folder, "icon", "boltrun.png");
        if (!File.Exists(path))
        {
            log.Warning($"[Desktop] No window icon at '{path}'; the window keeps the system's.");
            return;
        }
        var image = Raylib.LoadImage(path);
        if (image.Width == 0)
        {
            log.Warning($"[Desktop] The window icon '{path}' could not be read; the window keeps the system's.");
            return;
        }
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
