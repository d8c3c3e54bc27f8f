using Boltrun.Engine;

namespace Boltrun.Desktop.Haptics;

/// <summary>The desktop has nothing to vibrate: every pattern is accepted and nothing happens.</summary>
public sealed class SilentHapticDevice : IHapticDevice
{
    public void Play(HapticPattern pattern) { }
}
