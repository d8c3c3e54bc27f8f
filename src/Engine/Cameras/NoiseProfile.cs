namespace Boltrun.Engine;

/// <summary>
/// The shape of a camera's noise: octaves per channel, for the three position axes (camera-local units)
/// and the three rotation axes (degrees). Shared between cameras; the stage scales it.
/// </summary>
public sealed class NoiseProfile
{
    public string Name { get; set; } = "Noise";
    public NoiseOctave[] PositionX { get; set; } = Array.Empty<NoiseOctave>();
    public NoiseOctave[] PositionY { get; set; } = Array.Empty<NoiseOctave>();
    public NoiseOctave[] PositionZ { get; set; } = Array.Empty<NoiseOctave>();
    public NoiseOctave[] RotationX { get; set; } = Array.Empty<NoiseOctave>();
    public NoiseOctave[] RotationY { get; set; } = Array.Empty<NoiseOctave>();
    public NoiseOctave[] RotationZ { get; set; } = Array.Empty<NoiseOctave>();

    /// <summary>A punchy shake on every axis (hits, explosions).</summary>
    public static NoiseProfile Shake(float position = 0.15f, float rotation = 1.5f, float frequency = 9f) => new()
    {
        Name = "Shake",
        PositionX = Two(frequency, position),
        PositionY = Two(frequency * 1.1f, position),
        PositionZ = Two(frequency * 0.9f, position * 0.5f),
        RotationX = Two(frequency * 0.8f, rotation),
        RotationY = Two(frequency * 1.2f, rotation),
        RotationZ = Two(frequency, rotation * 0.5f),
    };

    /// <summary>A slow drift, as if the camera were held by hand.</summary>
    public static NoiseProfile Handheld(float rotation = 0.6f) => new()
    {
        Name = "Handheld",
        RotationX = new[] { new NoiseOctave(0.35f, rotation), new NoiseOctave(1.3f, rotation * 0.25f) },
        RotationY = new[] { new NoiseOctave(0.25f, rotation), new NoiseOctave(1.1f, rotation * 0.25f) },
        RotationZ = new[] { new NoiseOctave(0.3f, rotation * 0.3f) },
    };

    private static NoiseOctave[] Two(float f, float a) => new[] { new NoiseOctave(f, a), new NoiseOctave(f * 2.3f, a * 0.35f) };
}
