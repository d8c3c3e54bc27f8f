namespace Boltrun.Sim;

/// <summary>Who plays the levels.</summary>
public enum PilotKind { Autoplay, Monkey, Idle }

/// <summary>What the level runner was asked to do.</summary>
public sealed record SimOptions
{
    public const double DefaultMaxSeconds = 600;
    public const int DefaultSeed = 12345;

    public int Levels { get; init; } = 1;

    /// <summary>Level index (0-based) to start at; null keeps the save's own.</summary>
    public int? From { get; init; }

    public PilotKind Pilot { get; init; } = PilotKind.Autoplay;
    public int Seed { get; init; } = DefaultSeed;

    /// <summary>Storage folder; null means a fresh temporary one, removed afterwards.</summary>
    public string? DataDir { get; init; }

    /// <summary>Simulated seconds a level may take before it counts as stuck.</summary>
    public double MaxSeconds { get; init; } = DefaultMaxSeconds;

    /// <summary>Write the run's seed, frame times and input here.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play this recording instead of a pilot.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>The collector's base address for reports (OTLP/HTTP); null leaves it to the environment.</summary>
    public string? TelemetryEndpoint { get; init; }

    /// <summary>Where the remote values are fetched from at the start; null leaves it to the environment.</summary>
    public string? RemoteValuesUrl { get; init; }

    /// <summary>Sharing anonymous play data turned on or off for this run; null keeps the choice in the folder.</summary>
    public bool? SharePlayData { get; init; }
}
