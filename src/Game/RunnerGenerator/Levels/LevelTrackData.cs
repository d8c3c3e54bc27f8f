namespace Tamrock.RunnerGenerator;

/// <summary>The road: spline control points in world space ([x, y, z] each), its width and its side bars.</summary>
[Serializable]
public class LevelTrackData
{
    public List<float[]> points = new();
    public float roadWidth = 10f;
    public bool sideBars = true;
}
