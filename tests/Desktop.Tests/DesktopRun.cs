using System.Diagnostics;
using System.Text;

namespace Boltrun.Desktop.Tests;

/// <summary>
/// Runs the built desktop program in a window: on the current display, else under a virtual one started
/// with xvfb-run. Reports why it cannot when there is neither.
/// </summary>
public static class DesktopRun
{
    public const int TimeoutSeconds = 240;

    public sealed record Result(int ExitCode, string Output);

    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? WhyNoWindow()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        if (FindOnPath("xvfb-run") != null) return null;
        return "there is no display (DISPLAY is unset) and xvfb-run is not installed";
    }

    public static string DesktopDll()
    {
        var here = AppContext.BaseDirectory;
        string config = here.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Release" : "Debug";
        var candidates = new List<string>();
        for (var dir = new DirectoryInfo(here); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Boltrun.slnx")))
            {
                candidates.Add(Path.Combine(dir.FullName, "src", "Desktop", "bin", config, "net10.0"));
                candidates.Add(Path.Combine(dir.FullName, "src", "Desktop", "bin", config == "Debug" ? "Release" : "Debug", "net10.0"));
                break;
            }
        }
        candidates.Add(here);
        foreach (var c in candidates)
        {
            var dll = Path.Combine(c, "Boltrun.Desktop.dll");
            if (File.Exists(dll) && File.Exists(Path.Combine(c, "Boltrun.Desktop.runtimeconfig.json")) && File.Exists(Path.Combine(c, "Boltrun.Desktop.deps.json")))
                return dll;
        }
        throw new FileNotFoundException("Boltrun.Desktop.dll was not found; build src/Desktop first. Looked in: " + string.Join(", ", candidates));
    }

    public static Result Run(params string[] args)
    {
        var dll = DesktopDll();
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
        {
            psi.FileName = FindOnPath("xvfb-run")!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", dll }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(dll);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);

        var output = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(TimeoutSeconds * 1000))
        {
            try { p.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { }
            p.WaitForExit(10_000);
            lock (output) throw new TimeoutException($"The desktop run did not end within {TimeoutSeconds} s and was killed. Output:\n{output}");
        }
        p.WaitForExit();
        lock (output) return new Result(p.ExitCode, output.ToString());
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
