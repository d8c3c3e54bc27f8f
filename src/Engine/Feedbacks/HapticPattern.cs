namespace Boltrun.Engine;

/// <summary>The vibration patterns a haptic device can play.</summary>
public enum HapticPattern
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
}
