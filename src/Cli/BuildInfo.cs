using System.Reflection;

namespace Boltrun.Cli;

/// <summary>The build's version (set once for the whole build) and the commit it was built from.</summary>
public static class BuildInfo
{
    private static readonly string s_informational =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The version, like "0.1.0".</summary>
    public static string Version { get; } = s_informational.Split('+')[0];

    /// <summary>The commit's short hash, or "unknown commit" for a build made outside a repository.</summary>
    public static string Commit { get; } = ShortCommit(s_informational);

    /// <summary>What --version prints: "Boltrun 0.1.0 (1a2b3c4)".</summary>
    public static string VersionLine { get; } = $"Boltrun {Version} ({Commit})";

    internal static string ShortCommit(string informational)
    {
        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0 || plus == informational.Length - 1) return "unknown commit";
        var hash = informational[(plus + 1)..];
        return hash.Length > 7 ? hash[..7] : hash;
    }
}
