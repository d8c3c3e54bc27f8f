using Boltrun.Engine;
using Tamrock.Core.Utilities;

namespace Tamrock.Core.Settings;

/// <summary>
/// Vibration settings read by the haptics feedback step. Where the device cannot vibrate (the desktop),
/// <see cref="m_EditorSoundActive"/> plays the matching sound instead. The clips are made in code, not stored.
/// </summary>
public class HapticSettings : SingletonAsset<HapticSettings>
{
    public bool m_EditorSoundActive;
    public AudioClip? m_SelectionSound;
    public AudioClip? m_HeavySound;
    public AudioClip? m_MediumSound;
    public AudioClip? m_LightSound;
    public AudioClip? m_RigidSound;
    public AudioClip? m_SoftSound;
    public AudioClip? m_SuccessSound;
    public AudioClip? m_WarningSound;
    public AudioClip? m_FailSound;
}
