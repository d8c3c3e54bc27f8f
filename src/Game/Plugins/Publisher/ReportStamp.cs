using System.Reflection;
using System.Runtime.InteropServices;

namespace Tamrock.Plugins.Publisher;

/// <summary>
/// What every report carries besides its own fields: the anonymous install id, the id of this start of the
/// game, the report's place in that start (so a collector can drop a report it got twice), the build and the
/// OS. One stamp serves every host of a process, so the sequence goes on across the level runner's restarts.
/// </summary>
public sealed class ReportStamp
{
    private long _sequence;

    public ReportStamp(string installId, string runId, string version, string os)
    {
        InstallId = installId;
        RunId = runId;
        Version = version;
        Os = os;
    }

    public string InstallId { get; }
    public string RunId { get; }
    public string Version { get; }
    public string Os { get; }

    /// <summary>The last sequence number handed out (0 before the first report).</summary>
    public long Sequence => Interlocked.Read(ref _sequence);

    public long NextSequence() => Interlocked.Increment(ref _sequence);

    /// <summary>A stamp for this start of the game: a fresh run id, this build, this OS.</summary>
    public static ReportStamp ForThisRun(string installId) => new(installId, Guid.NewGuid().ToString("D"), GameVersion, OsName);

    private static ReportStamp? s_Process;

    /// <summary>The process's stamp for hosts that were given none (tests, benches): no install id.</summary>
    public static ReportStamp Process
    {
        get
        {
            if (s_Process == null) Interlocked.CompareExchange(ref s_Process, ForThisRun(""), null);
            return s_Process;
        }
    }

    /// <summary>The game's version as the build sets it.</summary>
    public static string GameVersion { get; } =
        typeof(ReportStamp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ReportStamp).Assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>The OS family and processor ("linux-x64"): no more than a studio needs, nothing that tells one machine from another.</summary>
    public static string OsName { get; } = Family() + "-" + RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();

    private static string Family() =>
        OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "macos" : OperatingSystem.IsLinux() ? "linux" : "other";
}
