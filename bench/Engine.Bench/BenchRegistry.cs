namespace Boltrun.Engine.Bench;

/// <summary>The benchmarks this program runs, in order; pass names on the command line to pick some.</summary>
public static partial class BenchRegistry
{
    public static readonly List<(string Name, Action Run)> All = new()
    {
        ("updates", UpdateBench.Run),
        ("physics", PhysicsBench.Run),
    };
}
