namespace Tamrock.Data;

/// <summary>What a gate changes.</summary>
public enum GateType
{
    FireRate = 0,
    Range = 1,
}
