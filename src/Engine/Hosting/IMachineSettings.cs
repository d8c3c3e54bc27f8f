namespace Boltrun.Engine;

/// <summary>
/// The settings that belong to this machine rather than to the player's progress: the window's full screen,
/// the frame cap, the master volume and the music. The desktop implements it (and remembers the values in
/// its settings file); the headless host keeps them in memory. Setters apply at once; values out of range
/// are clamped.
/// </summary>
public interface IMachineSettings
{
    bool Fullscreen { get; set; }

    FrameCap FrameCap { get; set; }

    /// <summary>Loudness of everything, 0..1.</summary>
    float MasterVolume { get; set; }

    /// <summary>The player's music switch (the music also stays off while sound is off).</summary>
    bool MusicOn { get; set; }

    /// <summary>Loudness of the music, 0..1, on top of the master volume.</summary>
    float MusicVolume { get; set; }
}
