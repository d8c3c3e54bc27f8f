using Boltrun.Engine.Bench;

// Headless engine benchmarks. Run: dotnet run --project bench/Engine.Bench -c Release [-- name...]
var only = new HashSet<string>(args, StringComparer.OrdinalIgnoreCase);
foreach (var (name, run) in BenchRegistry.All)
{
    if (only.Count > 0 && !only.Contains(name)) continue;
    Console.WriteLine($"== {name}");
    run();
}
