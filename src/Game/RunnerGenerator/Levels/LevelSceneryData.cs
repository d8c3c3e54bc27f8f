namespace Tamrock.RunnerGenerator;

/// <summary>
/// The props beside the road: which kinds ("Tree", "Rock", "Island", "Crystal"), how far apart along the road,
/// and the range of their sideways distance from the road's edge and of their height. No kinds keeps the
/// game's default mix of trees and rocks.
/// </summary>
[Serializable]
public class LevelSceneryData
{
    public List<string> props = new();
    public float spacing = 7f;
    public float[] offsetX = { 3f, 16f };
    public float[] offsetY = { -6f, -6f };
}
