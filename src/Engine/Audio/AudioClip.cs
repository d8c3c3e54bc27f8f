namespace Boltrun.Engine;

/// <summary>
/// Mono sound as float samples in [-1, 1] at a sample rate. The desktop output uploads <see cref="Samples"/>
/// once per clip (and again when <see cref="Version"/> changes). The game makes its clips with
/// <see cref="AudioSynth"/>, so it ships no audio files.
/// </summary>
public sealed class AudioClip
{
    private float[] _samples;

    public AudioClip(string name, float[] samples, int frequency)
    {
        Name = name;
        _samples = samples ?? Array.Empty<float>();
        Frequency = frequency > 0 ? frequency : 44100;
    }

    public string Name { get; }
    public int Frequency { get; }
    public int Channels => 1;
    public int SampleCount => _samples.Length;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)_samples.Length / Frequency;

    public ReadOnlySpan<float> Samples => _samples;
    public int Version { get; private set; }

    /// <summary>Replaces the sound data (the length may change).</summary>
    public void SetData(float[] samples)
    {
        _samples = samples ?? Array.Empty<float>();
        Version++;
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
