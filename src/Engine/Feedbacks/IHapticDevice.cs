namespace Boltrun.Engine;

/// <summary>
/// A device that vibrates. A host registers one as a context service; with none registered, haptics are
/// silent. A device that cannot vibrate simply does nothing.
/// </summary>
public interface IHapticDevice
{
    void Play(HapticPattern pattern);
}
