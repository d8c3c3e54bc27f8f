using Boltrun.Desktop.Audio;
using Boltrun.Engine;
using Raylib_cs;

namespace Boltrun.Desktop;

/// <summary>
/// The sound device and the game's mixer feeding it. When no device opens (a machine without sound, a
/// virtual display) one warning is logged and no output is registered, so sources keep time and play
/// silently; nothing else changes.
/// </summary>
public sealed unsafe class DesktopAudio : IDisposable
{
    public const int SampleRate = 44100;
    private const int FramesPerBuffer = 1024;

    private readonly float[] _buffer = new float[FramesPerBuffer];
    private AudioStream _stream;
    private bool _open;

    private DesktopAudio(bool open) => _open = open;

    public bool IsOpen => _open;

    /// <summary>The mixer, when a device is open.</summary>
    public AudioMixer? Mixer { get; private set; }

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
        if (!ok)
        {
            ctx.Log.Warning("[Audio] No sound device could be opened; the game runs without sound.");
            return new DesktopAudio(false);
        }
        var audio = new DesktopAudio(true);
        Raylib.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        audio._stream = Raylib.LoadAudioStream(SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(audio._stream))
        {
            ctx.Log.Warning("[Audio] The sound device would not take a stream; the game runs without sound.");
            audio.Dispose();
            return new DesktopAudio(false);
        }
        audio.Mixer = new AudioMixer(SampleRate);
        ctx.SetService<IAudioOutput>(audio.Mixer);
        audio.Pump();
        Raylib.PlayAudioStream(audio._stream);
        return audio;
    }

    /// <summary>Fills whatever the device has played since the last call; once a frame, on the main thread.</summary>
    public void Pump()
    {
        if (!_open || Mixer == null) return;
        // At most the two halves of the device's double buffer.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            Mixer.Mix(_buffer);
            fixed (float* p = _buffer) Raylib.UpdateAudioStream(_stream, p, FramesPerBuffer);
        }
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
        Mixer?.StopAll();
        if (Raylib.IsAudioStreamValid(_stream))
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
        }
        Raylib.CloseAudioDevice();
    }
}
