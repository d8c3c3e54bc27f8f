namespace Tamrock.RunnerGenerator;

/// <summary>
/// The level's ending stretch: which preset lays it out and, optionally, its own row count and platform
/// spacing. It starts <see cref="start"/> metres after the finish line and runs straight along the track.
/// </summary>
[Serializable]
public class LevelEndingData
{
    /// <summary>"Meadow" (12 platforms), "Sunset" (15) or "Neon" (18).</summary>
    public string preset = "Sunset";

    /// <summary>Platforms (and obstacle rows); 0 keeps the preset's.</summary>
    public int rows;

    /// <summary>Platform length along the track, metres; 0 keeps the preset's.</summary>
    public float spacing;

    /// <summary>Metres from the finish line to the first platform.</summary>
    public float start = 6f;
}
