namespace Boltrun.Engine;

/// <summary>A named bus sounds are routed through (effects, music, interface); its volume scales theirs.</summary>
public sealed class AudioOutputGroup
{
    public AudioOutputGroup(string name, float volume = 1f)
    {
        Name = name;
        Volume = volume;
    }

    public string Name { get; }
    public float Volume { get; set; }
    public bool Muted { get; set; }

    /// <summary>Volume after mute, for the output.</summary>
    public float EffectiveVolume => Muted ? 0f : Math.Clamp(Volume, 0f, 1f);

    public override string ToString() => $"AudioOutputGroup({Name})";
}
