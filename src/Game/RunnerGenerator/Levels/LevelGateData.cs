using Tamrock.Data;

namespace Tamrock.RunnerGenerator;

/// <summary>One gate of a row: what it changes, its starting value, its gain per bullet and an optional lock wall.</summary>
[Serializable]
public class LevelGateData
{
    /// <summary>"FireRate" or "Range".</summary>
    public GateType type = GateType.FireRate;
    public float value;
    public float increase = 1f;

    /// <summary>Hits that break the lock wall in front of the gate; 0 for no wall.</summary>
    public int lockHits;
}
