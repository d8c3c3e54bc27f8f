using System.Diagnostics;

namespace Boltrun.Desktop;

/// <summary>
/// Times the boot from process start, for the boot benchmark and for BOLTRUN_BOOT_TRACE=1, which prints each
/// mark as it passes. Costs nothing when nobody reads it.
/// </summary>
public static class BootProbe
{
    private static readonly bool s_trace = Environment.GetEnvironmentVariable("BOLTRUN_BOOT_TRACE") == "1";
    private static readonly DateTime s_processStart = StartTime();
    private static readonly List<(string Mark, double Ms)> s_marks = new();

    public static IReadOnlyList<(string Mark, double Ms)> Marks => s_marks;

    /// <summary>Milliseconds since the process started.</summary>
    public static double SinceStartMs => (DateTime.UtcNow - s_processStart).TotalMilliseconds;

    public static void Mark(string what)
    {
        double ms = SinceStartMs;
        s_marks.Add((what, ms));
        if (s_trace) Console.Error.WriteLine($"[Boot] {ms,8:0.0} ms  {what}");
    }

    private static DateTime StartTime()
    {
        try
        {
            return Process.GetCurrentProcess().StartTime.ToUniversalTime();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.UtcNow;
        }
    }
}
