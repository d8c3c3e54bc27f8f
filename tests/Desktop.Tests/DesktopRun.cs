using System.Diagnostics;
using System.Text;

namespace Boltrun.Desktop.Tests;

/// <summary>
/// Runs the built desktop program in a window: on the current display, else under a virtual one started
/// with xvfb-run. Reports why it cannot when there is neither.
/// </summary>
public static class DesktopRun
{
    /// <summary>
    /// Limits Run alone; a program begun with Start lives until it exits or its Running is
    /// disposed.
    /// </summary>
    public const int TimeoutSeconds = 240;

    public sealed record Result(int ExitCode, string Output);

    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? WhyNoWindow()
    {
        // The order matches the launchers: a set DISPLAY wins on every platform, Windows and macOS
        // need none, and the wrapper is looked for last.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        if (FindOnPath("xvfb-run") != null) return null;
        return "there is no display (DISPLAY is unset) and xvfb-run is not installed";
    }

    /// <summary>
    /// Takes the build configuration from the folder the tests run in, climbs to the folder holding
    /// Boltrun.slnx and tries that configuration's output first, then the other one, then the
    /// tests' own folder. From a path containing /bin/Release/ the Release build is therefore
    /// preferred, and Debug is used only if Release is not there.
    /// </summary>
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
            // The dll alone is not enough: dotnet reads the runtimeconfig file to choose the
            // framework and the deps file to resolve libraries, so a folder without them is passed
            // over.
            if (File.Exists(dll) && File.Exists(Path.Combine(c, "Boltrun.Desktop.runtimeconfig.json")) && File.Exists(Path.Combine(c, "Boltrun.Desktop.deps.json")))
                return dll;
        }
        throw new FileNotFoundException("Boltrun.Desktop.dll was not found; build src/Desktop first. Looked in: " + string.Join(", ", candidates));
    }

    /// <summary>
    /// A desktop program started in the background, with its output gathered as it comes. <see cref="GamePid"/>
    /// is the game's own process (not the virtual display's wrapper), for sending it signals.
    /// </summary>
    public sealed class Running : IDisposable
    {
        private readonly StringBuilder _output = new();
        private readonly Process _process;

        /// <summary>
        /// Handlers are attached before Start and reading begins after it, so no early line is
        /// lost. When wrapped, the process id comes from a printed line; otherwise it is known as
        /// soon as the process starts.
        /// </summary>
        internal Running(ProcessStartInfo psi, bool wrapped)
        {
            _process = new Process { StartInfo = psi };
            // Asynchronous continuations keep code waiting for the id off the thread that reads
            // the output.
            var pid = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
            _process.OutputDataReceived += (_, e) =>
            {
                // Null data marks the end of the stream.
                if (e.Data == null) return;
                // A line "pid:4123" completes the task with 4123. TrySetResult ignores a later
                // line of the same form instead of throwing, and the line still goes into the
                // output.
                if (wrapped && e.Data.StartsWith("pid:", StringComparison.Ordinal) && int.TryParse(e.Data[4..], out var p)) pid.TrySetResult(p);
                lock (_output) _output.AppendLine(e.Data);
            };
            _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_output) _output.AppendLine(e.Data); };
            _process.Start();
            if (!wrapped) pid.TrySetResult(_process.Id);
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
            GamePidTask = pid.Task;
        }

        private Task<int> GamePidTask { get; }

        /// <summary>
        /// Blocks for up to 60 seconds the first time; once the id has arrived, later reads return
        /// at once.
        /// </summary>
        public int GamePid => GamePidTask.Wait(TimeSpan.FromSeconds(60)) ? GamePidTask.Result : throw new TimeoutException("The game's process id never came.");

        public string Output
        {
            get { lock (_output) return _output.ToString(); }
        }

        /// <summary>Waits until the output holds <paramref name="text"/>; false on timeout or when the program ended first.</summary>
        public bool WaitFor(string text, int seconds)
        {
            // Polls every 50 ms. The output is looked at once more after the exit is seen, because
            // the text may have arrived between the two checks. With zero seconds the loop does
            // not run and the answer is false.
            var until = Stopwatch.StartNew();
            while (until.Elapsed.TotalSeconds < seconds)
            {
                if (Output.Contains(text, StringComparison.Ordinal)) return true;
                if (_process.HasExited) return Output.Contains(text, StringComparison.Ordinal);
                Thread.Sleep(50);
            }
            return false;
        }

        /// <summary>The exit status, or null when the program is still running after <paramref name="seconds"/>.</summary>
        public int? WaitForExit(int seconds)
        {
            if (!_process.WaitForExit(seconds * 1000)) return null;
            // The timed wait can return before the redirected output has been read to its end; the
            // wait without a limit also waits for the two readers.
            _process.WaitForExit();
            return _process.ExitCode;
        }

        public void Dispose()
        {
            try
            {
                // The whole tree is killed because under xvfb-run the started process is the
                // wrapper, with the display and the game beneath it.
                if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException) { }
            _process.Dispose();
        }
    }

    /// <summary>Starts the desktop program in a window and returns at once.</summary>
    public static Running Start(params string[] args)
    {
        var dll = DesktopDll();
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        bool wrapped = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS();
        if (wrapped)
        {
            // The shell prints its own id and then becomes the game, so the id is the game's.
            psi.FileName = FindOnPath("xvfb-run")!;
            // In "sh -c script sh dotnet dll", the second "sh" becomes $0, and dotnet, the dll and
            // the arguments appended below become "$@". They reach the game as separate words, so
            // spaces in them survive.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "sh", "-c", "echo pid:$$; exec \"$@\"", "sh", "dotnet", dll }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(dll);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        return new Running(psi, wrapped);
    }

    // What the window library prints when the display refused a connection: the machine's, not the game's, and
    // seen under heavy load on a shared display; a run that met it is tried again.
    private const string DisplayRefused = "Failed to open display";
    private const int Attempts = 3;

    /// <summary>
    /// Starts the desktop program and waits until its output holds <paramref name="ready"/>; a start the display
    /// refused is tried again. The running program is returned either way (the caller asserts on it).
    /// </summary>
    public static Running StartReady(string ready, int seconds, params string[] args)
    {
        for (int attempt = 1; ; attempt++)
        {
            var game = Start(args);
            if (game.WaitFor(ready, seconds) || attempt == Attempts || !game.Output.Contains(DisplayRefused, StringComparison.Ordinal)) return game;
            game.Dispose();
            Thread.Sleep(1000);
        }
    }

    /// <summary>Runs the desktop program to its end; a start the display refused is tried again.</summary>
    public static Result Run(params string[] args)
    {
        for (int attempt = 1; ; attempt++)
        {
            var result = RunOnce(args);
            if (attempt == Attempts || !result.Output.Contains(DisplayRefused, StringComparison.Ordinal)) return result;
            Thread.Sleep(1000);
        }
    }

    private static Result RunOnce(string[] args)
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

    /// <summary>
    /// Tries the PATH folders in order and returns the first existing file. An unset PATH splits
    /// into one empty entry, which is skipped, so the result is null.
    /// </summary>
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
