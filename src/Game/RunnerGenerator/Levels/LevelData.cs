namespace Tamrock.RunnerGenerator;

/// <summary>
/// One authored level as stored in assets/levels/&lt;name&gt;.json: the track, the runner's start, the finish
/// and the placed objects. Distances are metres along the track from its first control point; offsets are
/// metres to the right of the centre line. Missing keys keep the defaults below.
/// </summary>
[Serializable]
public partial class LevelData
{
    /// <summary>Scene name; the file name without extension when empty.</summary>
    public string name = "";
    public LevelTrackData track = new();
    public LevelLookData look = new();

    /// <summary>Where the runner starts, metres along the track.</summary>
    public float runnerStart = 4f;

    /// <summary>Where the finish line stands, metres along the track.</summary>
    public float finish = 150f;

    /// <summary>Where the final wall stands, metres along the track; the first obstacle touched after the finish.</summary>
    public float finalWall = 165f;

    public List<LevelObjectData> objects = new();
}
