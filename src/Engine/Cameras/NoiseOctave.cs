namespace Boltrun.Engine;

/// <summary>One layer of camera noise: how fast (cycles per second) and how far (units, or degrees for rotation).</summary>
public struct NoiseOctave
{
    public NoiseOctave(float frequency, float amplitude)
    {
        Frequency = frequency;
        Amplitude = amplitude;
    }

    public float Frequency;
    public float Amplitude;
}
