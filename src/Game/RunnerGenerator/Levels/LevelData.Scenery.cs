namespace Tamrock.RunnerGenerator;

public partial class LevelData
{
    /// <summary>Props beside the road; the default mix when it names none.</summary>
    public LevelSceneryData scenery = new();
}
