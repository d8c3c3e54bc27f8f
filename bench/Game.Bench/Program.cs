// Headless game benchmarks. Run: dotnet run --project bench/Game.Bench -c Release
Console.WriteLine("No game benchmarks yet.");
