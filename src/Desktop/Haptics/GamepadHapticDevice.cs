using Boltrun.Desktop.Input;
using Boltrun.Engine;
using Raylib_cs;

namespace Boltrun.Desktop.Haptics;

/// <summary>
/// The game's haptic steps as the pad's rumble: a short, light buzz for a selection up to a long, strong one
/// for a heavy hit. Without a pad nothing happens, as on the silent device; the game only calls this while
/// the player's haptics switch is on.
/// </summary>
public sealed class GamepadHapticDevice : IHapticDevice
{
    private readonly GamepadInput _pad;

    public GamepadHapticDevice(GamepadInput pad) => _pad = pad;

    /// <summary>Low-frequency motor, high-frequency motor (0..1) and seconds for a pattern.</summary>
    public static (float Low, float High, float Seconds) RumbleOf(HapticPattern pattern) => pattern switch
    {
        HapticPattern.Selection => (0f, 0.25f, 0.04f),
        HapticPattern.LightImpact => (0.15f, 0.35f, 0.06f),
        HapticPattern.MediumImpact => (0.4f, 0.5f, 0.1f),
        HapticPattern.HeavyImpact => (0.8f, 0.8f, 0.16f),
        HapticPattern.Success => (0.3f, 0.6f, 0.2f),
        HapticPattern.Warning => (0.5f, 0.3f, 0.25f),
        HapticPattern.Failure => (0.9f, 0.4f, 0.4f),
        _ => (0f, 0.2f, 0.05f),
    };

    public void Play(HapticPattern pattern)
    {
        if (!_pad.Connected) return;
        var (low, high, seconds) = RumbleOf(pattern);
        Raylib.SetGamepadVibration(_pad.Index, low, high, seconds);
    }

    /// <summary>Stops any rumble at once (the game paused).</summary>
    public void Stop()
    {
        if (_pad.Connected) Raylib.SetGamepadVibration(_pad.Index, 0f, 0f, 0f);
    }
}
