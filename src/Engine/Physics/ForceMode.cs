namespace Boltrun.Engine;

/// <summary>How a force or torque handed to a body is applied.</summary>
public enum ForceMode
{
    /// <summary>Continuous, mass-dependent: integrated over the next physics step.</summary>
    Force = 0,

    /// <summary>Continuous, ignores mass: integrated over the next physics step.</summary>
    Acceleration = 1,

    /// <summary>Instant, mass-dependent: velocity changes by the value divided by the mass at once.</summary>
    Impulse = 2,

    /// <summary>Instant, ignores mass: velocity changes by the value at once.</summary>
    VelocityChange = 3,
}
