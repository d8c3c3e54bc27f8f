using System.Globalization;
using System.Runtime.InteropServices;
using Boltrun.Cli;

namespace Boltrun.Desktop.Logging;

/// <summary>The first line of the log file: what a bug report needs to know about the build and the machine.</summary>
public static class LogHeader
{
    public static string Line(string renderer, int width, int height, DateTimeOffset? started = null) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{BuildInfo.VersionLine} | {RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture} | {RuntimeInformation.FrameworkDescription} | renderer: {renderer} | window {width}x{height} | started {(started ?? DateTimeOffset.UtcNow).ToLocalTime():yyyy-MM-dd HH:mm:ss zzz}");
}
