namespace Boltrun.Engine;

/// <summary>Machine settings held in memory: what the headless host gives the game, and the desktop's starting values.</summary>
public sealed class MemoryMachineSettings : IMachineSettings
{
    public const float DefaultMasterVolume = 0.8f;
    public const float DefaultMusicVolume = 0.5f;

    private float _masterVolume = DefaultMasterVolume;
    private float _musicVolume = DefaultMusicVolume;

    public bool Fullscreen { get; set; }

    public FrameCap FrameCap { get; set; } = FrameCap.Fps60;

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Volume(value);
    }

    public bool MusicOn { get; set; } = true;

    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Volume(value);
    }

    /// <summary>A volume clamped to 0..1 (an unreadable one is silence).</summary>
    public static float Volume(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
