namespace Boltrun.Engine.Tests;

/// <summary>
/// Allocation checks count the bytes of their own thread. They run while no other test runs, so one-time work of
/// the process that another test happens to start at the same moment (a type met for the first time, a shared
/// table filled) cannot land in the frames they measure.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationChecks
{
    public const string Name = "Allocation checks";
}
