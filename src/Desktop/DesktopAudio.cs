using Boltrun.Engine;
using Raylib_cs;

namespace Boltrun.Desktop;

/// <summary>
/// The sound device. When none opens (a machine without sound, a virtual display) one warning is logged
/// and the game runs silent; nothing else changes.
/// </summary>
public sealed class DesktopAudio : IDisposable
{
    private bool _open;

    private DesktopAudio(bool open) => _open = open;

    public bool IsOpen => _open;

    public static DesktopAudio Open(EngineContext ctx)
    {
        var missing = MissingSoundSystem(Environment.GetEnvironmentVariable, Directory.Exists, File.Exists, Directory.GetFiles);
        if (missing != null)
        {
            ctx.Log.Warning($"[Audio] No sound device could be opened ({missing}); the game runs without sound.");
            return new DesktopAudio(false);
        }
        bool ok;
        try
        {
            Raylib.InitAudioDevice();
            ok = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e)
        {
            ctx.Log.Warning($"[Audio] The sound device failed to start ({e.Message}); the game runs without sound.");
            return new DesktopAudio(false);
        }
        if (!ok) ctx.Log.Warning("[Audio] No sound device could be opened; the game runs without sound.");
        return new DesktopAudio(ok);
    }

    /// <summary>
    /// On Linux, why no sound device can open (no sound cards and no sound server), or null when one may.
    /// Checking first keeps the sound libraries from filling the console with their own complaints.
    /// BOLTRUN_NO_AUDIO=1 asks for silence outright.
    /// </summary>
    public static string? MissingSoundSystem(Func<string, string?> env, Func<string, bool> dirExists, Func<string, bool> fileExists,
        Func<string, string[]> listFiles)
    {
        if (env("BOLTRUN_NO_AUDIO") is "1" or "true") return "BOLTRUN_NO_AUDIO is set";
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(env("PULSE_SERVER"))) return null;
        var runtime = env("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (fileExists(Path.Combine(runtime, "pulse", "native")) || fileExists(Path.Combine(runtime, "pipewire-0"))))
            return null;
        if (dirExists("/dev/snd"))
        {
            try
            {
                foreach (var f in listFiles("/dev/snd"))
                    if (Path.GetFileName(f).StartsWith("pcm", StringComparison.Ordinal)) return null;
            }
            catch (Exception)
            {
                return null;
            }
        }
        return "no sound card and no sound server";
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.CloseAudioDevice();
    }
}
