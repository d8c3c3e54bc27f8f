namespace Tamrock.RunnerGenerator;

public partial class LevelData
{
    /// <summary>The stretch of numbered platforms after the finish; none keeps only the final wall.</summary>
    public LevelEndingData? ending;
}
