using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// The noise stage of a virtual camera: Perlin noise per channel of its <see cref="Profile"/>, scaled by
/// <see cref="AmplitudeGain"/> (0 is still; the shake strength) and sped up by <see cref="FrequencyGain"/>.
/// </summary>
public sealed class CameraNoise
{
    private float _time;

    public CameraNoise() { }

    public CameraNoise(NoiseProfile? profile, float amplitudeGain = 1f, float frequencyGain = 1f)
    {
        Profile = profile;
        AmplitudeGain = amplitudeGain;
        FrequencyGain = frequencyGain;
    }

    public NoiseProfile? Profile { get; set; }
    public float AmplitudeGain { get; set; } = 1f;
    public float FrequencyGain { get; set; } = 1f;

    /// <summary>Picks a different stretch of noise, so two cameras with one profile do not move alike.</summary>
    public int Seed { get; set; }

    /// <summary>Noise time in seconds (advanced by frame time times the frequency gain).</summary>
    public float Time => _time;

    internal void Advance(float dt) => _time += dt * FrequencyGain;

    /// <summary>The offsets now: position in camera-local units, rotation in degrees about the camera's axes.</summary>
    public void Sample(out Vector3 position, out Vector3 rotationDegrees)
    {
        position = rotationDegrees = Vector3.Zero;
        var p = Profile;
        if (p == null || AmplitudeGain == 0f) return;
        float g = AmplitudeGain;
        position = new Vector3(Channel(p.PositionX, 0), Channel(p.PositionY, 1), Channel(p.PositionZ, 2)) * g;
        rotationDegrees = new Vector3(Channel(p.RotationX, 3), Channel(p.RotationY, 4), Channel(p.RotationZ, 5)) * g;
    }

    private float Channel(NoiseOctave[]? octaves, int channel)
    {
        if (octaves == null) return 0f;
        float sum = 0f;
        for (int i = 0; i < octaves.Length; i++)
        {
            var o = octaves[i];
            // Each channel and octave reads its own far-apart stretch of the same noise line.
            float x = _time * o.Frequency + (Seed * 7 + channel * 3 + i) * 101.37f;
            sum += Perlin(x) * o.Amplitude;
        }
        return sum;
    }

    /// <summary>1D gradient noise in about [-1, 1]: 0 at whole numbers, smooth in between.</summary>
    internal static float Perlin(float x)
    {
        float fl = MathF.Floor(x);
        int i = (int)fl;
        float f = x - fl;
        float g0 = Gradient(i), g1 = Gradient(i + 1);
        float u = f * f * f * (f * (f * 6f - 15f) + 10f);
        float n0 = g0 * f, n1 = g1 * (f - 1f);
        return (n0 + (n1 - n0) * u) * 2f;
    }

    private static float Gradient(int i)
    {
        uint h = (uint)i * 0x9E3779B1u;
        h ^= h >> 15;
        h *= 0x85EBCA77u;
        h ^= h >> 13;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }
}
