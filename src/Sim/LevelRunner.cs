/*
 * Drives the game without a display, either with a pilot playing fresh levels or by feeding back a
 * recording, and turns what happens into JSON lines. The run takes a folder and its lock, then
 * hands over to one of the two modes. Both step the host frame by frame, let the watch decide when
 * a level is over, and pass its result to one reporting method that prints the record and adds to
 * the totals. The summary and the exit status come from those totals, so they are worked out last.
 */
using System.Diagnostics;
using Boltrun.Content;
using Boltrun.Engine;
using Tamrock.Data.Local;
using Tamrock.Game;
using Tamrock.Managers;

namespace Boltrun.Sim;

/// <summary>
/// Plays levels headless at full speed and prints one JSON line per level, then a summary line. A level
/// that has not ended within the time limit is reported stuck and the game starts again at the next level.
/// Exit status 0 when every level ended and nothing was logged as an error, else 1.
/// </summary>
public sealed class LevelRunner
{
    private readonly SimOptions _options;
    private readonly TextWriter _output;
    private readonly TextWriter _error;
    private readonly LogTally _tally;
    /// <summary>
    /// Measures one level at a time. Reporting a level resets it, so anything needed from it has to
    /// be read before that.
    /// </summary>
    private readonly LevelWatch _watch = new();
    /// <summary>
    /// Runs from the end of boot or from the last report, so the time spent starting the game is
    /// left out of the speed figures.
    /// </summary>
    private readonly Stopwatch _wall = new();
    private int _levels;
    private int _completed;
    private int _stuck;
    /// <summary>
    /// Frames, simulated seconds and wall seconds are totals over the whole run and must grow
    /// together, because the summary divides one by another.
    /// </summary>
    private long _frames;
    private double _simSeconds;
    private double _wallSeconds;

    public LevelRunner(SimOptions options, TextWriter output, TextWriter error)
    {
        _options = options;
        _output = output;
        _error = error;
        _tally = new LogTally(error);
    }

    /// <summary>The records printed so far, in order.</summary>
    public List<LevelRecord> Records { get; } = new();

    /// <summary>
    /// Returns the process exit status. A folder that cannot be used or is already in use returns
    /// early, with no summary line; after that point the summary is written even when playing stops
    /// on an error.
    /// </summary>
    public int Run()
    {
        bool ownFolder = _options.DataDir == null;
        string folder;
        try
        {
            // CreateDirectory also accepts a folder that already exists, so a given data folder
            // keeps its save between runs, while the temporary one starts empty.
            folder = ownFolder ? Directory.CreateTempSubdirectory("boltrun-sim-").FullName : Directory.CreateDirectory(_options.DataDir!).FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _error.WriteLine(ownFolder
                ? $"error: [Sim] No temporary folder could be made: {e.Message}"
                : $"error: --data-dir '{_options.DataDir}' cannot be used: {e.Message}");
            return ownFolder ? 1 : Boltrun.Cli.Flags.BadFlag;
        }
        // One copy of the game on a folder at a time, for the whole run (every restart after a stuck level too).
        var held = FolderLock.TryAcquire(folder, out bool elsewhere, out var problem);
        // A null lock stops the run only when another copy holds the folder. If locking failed for
        // some other reason, the run goes on without a lock and the problem is printed as a
        // warning.
        if (held == null && elsewhere)
        {
            _error.WriteLine(Boltrun.Cli.DataFolder.InUseMessage(folder));
            return Boltrun.Cli.DataFolder.InUse;
        }
        if (problem != null) _error.WriteLine("warning: [Sim] " + problem);
        try
        {
            if (_options.ReplayPath != null) Replay(folder);
            else Play(folder);
        }
        finally
        {
            // Let go of the folder before removing it (an open file cannot be deleted everywhere).
            held?.Dispose();
            if (ownFolder) DeleteFolder(folder);
        }
        WriteSummary();
        // A failed level does not change the status: only stuck levels and logged errors do.
        return _stuck == 0 && _tally.TotalErrors == 0 ? 0 : 1;
    }

    // Pilots

    private void Play(string folder)
    {
        int? startAt = _options.From;
        RunRecorder? recorder = null;
        using var telemetry = StartTelemetry(folder);
        try
        {
            // Each pass is one start of the game. A second pass happens only after a stuck level,
            // with the session of the previous pass already disposed.
            while (_levels < _options.Levels)
            {
                using var session = GameSession.Create(folder, _options.Seed, _tally);
                // With no start level asked for, the first pass leaves the choice to the save in
                // the folder.
                if (startAt is int index && !session.SetStartLevel(index, _tally)) return;
                if (_options.RecordPath != null && recorder == null)
                {
                    try
                    {
                        recorder = RunRecorder.Create(_options.RecordPath, session.Ctx, _options.Seed, false, BootFiles.Names);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                    {
                        _tally.RunError($"[Sim] Cannot record to '{_options.RecordPath}': {e.Message}");
                        return;
                    }
                }
                // The pilot and the telemetry have to be in place before boot, since boot already
                // runs the game.
                session.Seat(_options.Pilot, _options.Seed);
                telemetry.Attach(session.Ctx);
                session.Boot();
                var next = PlayLevels(session, recorder);
                session.Quit();
                if (next == null) return;
                if (recorder != null)
                {
                    // A recording follows one boot; the restart after a stuck level would not replay.
                    _error.WriteLine("warning: [Sim] The run stops after the stuck level: a recording covers one start of the game.");
                    return;
                }
                startAt = next;
            }
        }
        finally
        {
            recorder?.Dispose();
        }
    }

    /// <summary>One stamp, one sender and one fetch for the whole run, over every restart of the game.</summary>
    private Services.Telemetry StartTelemetry(string folder)
    {
        void Warn(string message)
        {
            // The lock keeps warnings whole if they come from more than one thread. They go
            // straight to the error writer and not through the tally, so they leave the exit
            // status alone.
            lock (_error) _error.WriteLine("warning: " + message);
        }
        var resolved = Services.TelemetryOptions.Resolve(_options.TelemetryEndpoint, _options.RemoteValuesUrl, _options.SharePlayData, Warn);
        // A recording keeps the remote values it booted with; a fetch landing mid-boot would change them.
        return Services.Telemetry.Start(folder, resolved, Warn, fetchRemote: _options.RecordPath == null);
    }

    /// <summary>Plays until enough levels were reported or one got stuck; then the level index to start again at, else null.</summary>
    private int? PlayLevels(GameSession session, RunRecorder? recorder)
    {
        var host = session.Host;
        var ctx = session.Ctx;
        double limit = _options.MaxSeconds;
        _watch.Reset();
        // The count is taken and dropped, so that errors logged during boot are not charged to the
        // first level.
        _tally.TakeLevelErrors();
        _wall.Restart();
        while (_levels < _options.Levels)
        {
            host.Step();
            recorder?.Capture(host.FrameTime, ctx);
            // A level that ends on this frame is reported before the quit and time checks, so
            // reaching the limit on its very last frame does not make it stuck.
            if (_watch.Observe(host.FrameTime))
            {
                Report(_watch.Result!.Value);
                continue;
            }
            if (ctx.App.HasQuit)
            {
                _tally.RunError("[Sim] The game quit by itself in the middle of a level.");
                return ReportStuck();
            }
            // The limit counts simulated seconds, not wall time, so a slow machine gets the same
            // result. It also covers the result screens: a level already completed but never left
            // is reported stuck.
            if (_watch.Seconds >= limit) return ReportStuck();
        }
        return null;
    }

    private int ReportStuck()
    {
        if (_watch.Result == null) _watch.TakeWeaponFigures();
        // Read before the report, which resets the watch's index to -1. If level 4 is stuck, the
        // next start is at 5; when set-up never began, the game's current index stands in.
        int index = _watch.LevelIndex >= 0 ? _watch.LevelIndex : GameManager.m_CurrentLevelIndex;
        Report(LevelResult.Stuck);
        return index + 1;
    }

    /// <summary>
    /// The one place where a level enters the totals, for both modes. The closing resets open the
    /// next level's window, so they must come after the record is built.
    /// </summary>
    private void Report(LevelResult result)
    {
        double wall = _wall.Elapsed.TotalSeconds;
        var record = _watch.Record(result, _tally.TakeLevelErrors(), wall);
        Records.Add(record);
        _output.WriteLine(record.ToJson());
        // Flushed per level, so a reader of the output sees each record as soon as it is printed.
        _output.Flush();
        _levels++;
        if (result == LevelResult.Completed) _completed++;
        if (result == LevelResult.Stuck) _stuck++;
        _frames += record.Frames;
        _simSeconds += record.Seconds;
        _wallSeconds += wall;
        _watch.Reset();
        _wall.Restart();
    }

    // Replays

    private void Replay(string folder)
    {
        var recording = RunRecording.Load(_options.ReplayPath!, out var problem);
        if (recording == null)
        {
            _tally.RunError("[Sim] " + problem);
            return;
        }
        if (recording.Truncated) _error.WriteLine($"warning: [Sim] '{_options.ReplayPath}' ends in a cut-off line; it replays up to there.");

        using var session = GameSession.Create(folder, recording.Seed, _tally, recording.Viewport);
        var ctx = session.Ctx;
        // Only names on the boot list are written, and before boot, so that the game loads them; a
        // file of the same name already in the folder is replaced.
        foreach (var (name, text) in recording.StartFiles)
            if (Array.IndexOf(BootFiles.Names, name) >= 0) ctx.Storage.AtomicReplace(name, text);
        if (recording.Debug) DebugSwitch.TurnOn(ctx);
        var input = new RecordedInput();
        session.Host.InputSource = input;
        session.Boot();

        _watch.Reset();
        _tally.TakeLevelErrors();
        _wall.Restart();
        var host = session.Host;
        // Viewport, input and frame time are set before each step, so that the step sees what was
        // recorded. There is no time limit here: the replay ends with its frames and never reports
        // a stuck level.
        foreach (var frame in recording.Frames)
        {
            if (frame.Viewport is Viewport vp) ctx.Viewport = vp;
            input.Frame = frame;
            host.FrameTime = frame.DeltaSeconds;
            host.Step();
            if (_watch.Observe(frame.DeltaSeconds)) Report(_watch.Result!.Value);
        }
        WriteEnd();
        // Frames after the last reported level are not in the totals yet. With 1000 frames and the
        // last report at 900, this adds the remaining 100.
        _frames += _watch.Frames;
        _simSeconds += _watch.Seconds;
        _wallSeconds += _wall.Elapsed.TotalSeconds;
        session.Quit();
    }

    /// <summary>Where a replay left the game: the level under way and the save's figures.</summary>
    private void WriteEnd()
    {
        var data = PlayerData.Instance?.m_Data;
        _output.WriteLine(Json.Line(w =>
        {
            w.WriteStartObject("end");
            w.WriteString("phase", _watch.Phase.ToString());
            w.WriteNumber("level", data?.m_CurrentLevelIndex ?? 0);
            w.WriteNumber("frames", _watch.Frames);
            w.WriteNumber("coins", LevelFigures.Coins);
            w.WriteNumber("levelCoins", LevelFigures.LevelCoins);
            w.WriteNumber("boardCards", LevelFigures.BoardCards);
            w.WriteNumber("inventoryCards", LevelFigures.InventoryCards);
            w.WriteNumber("highScore", LevelFigures.HighScore);
            w.WriteEndObject();
        }));
    }

    private void WriteSummary()
    {
        // For example, 4000 frames in 2 wall seconds give 0.5 ms per frame, and 60 simulated
        // seconds in those 2 give a factor of 30. With nothing played both are 0, which avoids a
        // division by zero.
        double ms = _frames > 0 ? _wallSeconds * 1000.0 / _frames : 0;
        double factor = _wallSeconds > 0 ? _simSeconds / _wallSeconds : 0;
        _output.WriteLine(Json.Line(w =>
        {
            w.WriteStartObject("summary");
            w.WriteNumber("levels", _levels);
            w.WriteNumber("completed", _completed);
            w.WriteNumber("stuck", _stuck);
            w.WriteNumber("errors", _tally.TotalErrors);
            w.WriteNumber("msPerFrame", Math.Round(ms, 3));
            w.WriteNumber("realTimeFactor", Math.Round(factor));
            w.WriteEndObject();
        }));
        _output.Flush();
    }

    /// <summary>
    /// Called only for the temporary folder, never for one the user named. A failure is just a
    /// warning and does not change the exit status.
    /// </summary>
    private void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _error.WriteLine($"warning: [Sim] The temporary folder '{folder}' could not be removed: {e.Message}");
        }
    }
}
