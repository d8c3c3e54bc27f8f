using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Boltrun.Engine;
using Microsoft.Win32.SafeHandles;

namespace Tamrock.Plugins.Publisher;

/// <summary>
/// The shipped client. Reports go as one JSON object per line to "analytics.jsonl" in the storage folder, each
/// stamped with the install, the run, its sequence number, the version and the OS. The file holds whole lines
/// only (a write that fails is cut back, a cut line left by a crash is cut at the next open). Past 1 MiB it
/// becomes "analytics.N.jsonl" (N one more than the newest such file) and only the newest
/// <see cref="MaxRotatedReportFiles"/> of those are kept, so the log, which is also the queue of reports still
/// to send, stays within <see cref="MaxTotalReportBytes"/>.
/// Remote values come from "remote-config.json" there: an object whose keys hold a JSON object or its text.
/// </summary>
public sealed class FilePublisherClient : IPublisherClient
{
    public const string ReportFile = "analytics.jsonl";
    public const string RemoteConfigFile = "remote-config.json";
    public const long MaxReportBytes = 1024 * 1024;
    public const int MaxRotatedReportFiles = 3;
    public const long MaxTotalReportBytes = MaxReportBytes * (MaxRotatedReportFiles + 1);
    private const string RotatedPrefix = "analytics.";
    private const string RotatedSuffix = ".jsonl";

    private readonly Storage _storage;
    private readonly EngineLog _log;
    private readonly Func<DateTime> _now;
    private readonly ReportStamp _stamp;
    private Dictionary<string, string>? _remote;
    private bool _writeFailed;
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private Utf8JsonWriter? _writer;
    private string? _path, _folder;

    public FilePublisherClient(Storage storage, EngineLog log, Func<DateTime>? utcNow = null, ReportStamp? stamp = null)
    {
        _storage = storage;
        _log = log;
        _now = utcNow ?? (() => DateTime.UtcNow);
        _stamp = stamp ?? ReportStamp.Process;
    }

    public void LevelStarted(int levelNumber) => Send(Begin("level_started", levelNumber));

    public void LevelCompleted(int levelNumber) => Send(Begin("level_completed", levelNumber));

    public void LevelFailed(int levelNumber) => Send(Begin("level_failed", levelNumber));

    public void Event(string name, int levelNumber, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        var w = Begin("event", levelNumber);
        w.WriteString("name", name ?? "");
        if (parameters != null)
        {
            w.WriteStartObject("parameters");
            foreach (var (key, value) in parameters) WriteParameter(w, key, value);
            w.WriteEndObject();
        }
        Send(w);
    }

    public void Transaction(string type, int levelNumber, long amount, long finalAmount, string source)
    {
        var w = Begin("transaction", levelNumber);
        w.WriteString("type", type ?? "");
        w.WriteNumber("amount", amount);
        w.WriteNumber("final", finalAmount);
        w.WriteString("source", source ?? "");
        Send(w);
    }

    public string GetRemoteValue(string key, string defaultJson)
    {
        _remote ??= ReadRemoteConfig();
        return _remote.TryGetValue(key, out var text) ? text : defaultJson;
    }

    private Dictionary<string, string> ReadRemoteConfig()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var text = _storage.ReadAllText(RemoteConfigFile);
        if (text == null) return values;
        var bad = new List<string>();
        var refused = RemoteConfigText.Read(text, values, bad);
        if (refused != null)
        {
            _log.Error($"[Publisher] '{_storage.PathOf(RemoteConfigFile)}' {refused}; the built-in values are used.");
            return values;
        }
        if (bad.Count > 0)
            _log.Error($"[Publisher] '{_storage.PathOf(RemoteConfigFile)}': {string.Join(", ", bad)} must be a JSON object or its text; the built-in values are used for them.");
        return values;
    }

    private static void WriteParameter(Utf8JsonWriter w, string key, object? value)
    {
        switch (value)
        {
            case null: w.WriteNull(key); break;
            case bool b: w.WriteBoolean(key, b); break;
            case int i: w.WriteNumber(key, i); break;
            case long l: w.WriteNumber(key, l); break;
            case float f when float.IsFinite(f): w.WriteNumber(key, f); break;
            case double d when double.IsFinite(d): w.WriteNumber(key, d); break;
            case string s: w.WriteString(key, s); break;
            case IFormattable fm: w.WriteString(key, fm.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteString(key, value.ToString()); break;
        }
    }

    // Coins are reported as they are picked up, so a report reuses one line buffer and writer and allocates
    // nothing but the file handle.
    private Utf8JsonWriter Begin(string kind, int levelNumber)
    {
        _line.ResetWrittenCount();
        if (_writer == null) _writer = new Utf8JsonWriter(_line);
        else _writer.Reset(_line);
        var w = _writer;
        w.WriteStartObject();
        Span<char> time = stackalloc char[32];
        _now().TryFormat(time, out int length, "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
        w.WriteString("time", time[..length]);
        w.WriteString("kind", kind);
        w.WriteNumber("level", levelNumber);
        return w;
    }

    private void Send(Utf8JsonWriter w)
    {
        w.WriteString("install", _stamp.InstallId);
        w.WriteString("run", _stamp.RunId);
        w.WriteNumber("seq", _stamp.NextSequence());
        w.WriteString("version", _stamp.Version);
        w.WriteString("os", _stamp.Os);
        w.WriteEndObject();
        w.Flush();
        _line.GetSpan(1)[0] = (byte)'\n';
        _line.Advance(1);
        Append(_line.WrittenSpan);
    }

    private void Append(ReadOnlySpan<byte> line)
    {
        long length = -1;
        try
        {
            var handle = _handle ??= Open();
            length = RandomAccess.GetLength(handle);
            if (length > 0 && length + line.Length > MaxReportBytes)
            {
                Close();
                Rotate();
                handle = _handle = Open();
                length = RandomAccess.GetLength(handle);
            }
            WriteLine(handle, line, length);
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk can take half a line: cut the file back to the last whole report before letting go of it.
            if (_handle != null && length >= 0)
            {
                try
                {
                    RandomAccess.SetLength(_handle, length);
                }
                catch (Exception cut) when (cut is IOException or UnauthorizedAccessException)
                {
                    // The next open cuts the cut line instead.
                }
            }
            Close();
            // One line per outage, not one per report.
            if (!_writeFailed) _log.Error($"[Publisher] Could not write '{ReportFile}': {e.Message}. Reports are dropped until it works again.");
            _writeFailed = true;
        }
    }

    /// <summary>Writes one line at an offset; tests put a disk that fills in the middle of a line in its place.</summary>
    internal delegate void LineWriter(SafeFileHandle handle, ReadOnlySpan<byte> line, long offset);

    internal LineWriter WriteLine { get; set; } = static (handle, line, offset) => RandomAccess.Write(handle, line, offset);

    // The log stays open between reports (opening it for each made a handle per coin picked up); a failed
    // write closes it, and the next report opens it afresh.
    private SafeFileHandle? _handle;

    private SafeFileHandle Open()
    {
        _path ??= _storage.PathOf(ReportFile);
        _folder ??= Path.GetDirectoryName(_path)!;
        if (!Directory.Exists(_folder)) Directory.CreateDirectory(_folder);
        var handle = File.OpenHandle(_path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        try
        {
            CutToWholeLines(handle);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
        return handle;
    }

    /// <summary>Cuts a line left unfinished (a crash or a full disk in the middle of a write) off the end of the log.</summary>
    private void CutToWholeLines(SafeFileHandle handle)
    {
        long length = RandomAccess.GetLength(handle);
        if (length == 0) return;
        Span<byte> chunk = stackalloc byte[4096];
        long end = length;
        while (end > 0)
        {
            int n = (int)Math.Min(chunk.Length, end);
            long start = end - n;
            int read = RandomAccess.Read(handle, chunk[..n], start);
            if (read <= 0) break;
            int nl = chunk[..read].LastIndexOf((byte)'\n');
            if (nl >= 0)
            {
                long whole = start + nl + 1;
                if (whole == length) return;
                Cut(handle, length, whole);
                return;
            }
            end = start;
        }
        Cut(handle, length, 0);
    }

    private void Cut(SafeFileHandle handle, long length, long whole)
    {
        RandomAccess.SetLength(handle, whole);
        _log.Warning($"[Publisher] '{_path}' ended in a cut report ({length - whole} bytes); it was cut back to the last whole one.");
    }

    /// <summary>
    /// Moves the full log aside as the next numbered file and removes numbered files beyond the cap, oldest
    /// first, so what is kept never exceeds <see cref="MaxTotalReportBytes"/>.
    /// </summary>
    private void Rotate()
    {
        var rotated = RotatedNumbers(_folder!);
        int next = rotated.Count > 0 ? rotated[^1] + 1 : 1;
        if (!_storage.MoveAside(ReportFile, RotatedName(next))) return;
        foreach (int n in rotated)
            if (n <= next - MaxRotatedReportFiles) _storage.Delete(RotatedName(n));
    }

    private static string RotatedName(int n) => RotatedPrefix + n.ToString(CultureInfo.InvariantCulture) + RotatedSuffix;

    /// <summary>Numbers of the rotated report files in the folder, lowest (oldest) first.</summary>
    private static List<int> RotatedNumbers(string folder)
    {
        var numbers = new List<int>();
        if (!Directory.Exists(folder)) return numbers;
        foreach (var path in Directory.EnumerateFiles(folder, RotatedPrefix + "*" + RotatedSuffix))
        {
            var name = Path.GetFileName(path);
            var middle = name.AsSpan(RotatedPrefix.Length, name.Length - RotatedPrefix.Length - RotatedSuffix.Length);
            if (int.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) numbers.Add(n);
        }
        numbers.Sort();
        return numbers;
    }

    /// <summary>The report files in a folder in the order they were written: the rotated ones, oldest first, then the current one.</summary>
    public static List<string> ReportFilesOldestFirst(string folder)
    {
        var files = new List<string>();
        foreach (int n in RotatedNumbers(folder)) files.Add(Path.Combine(folder, RotatedName(n)));
        files.Add(Path.Combine(folder, ReportFile));
        return files;
    }

    /// <summary>Closes the report log (the game does when it quits); a later report opens it again.</summary>
    public void Close()
    {
        _handle?.Dispose();
        _handle = null;
    }

    public override string ToString() => $"{nameof(FilePublisherClient)}({_storage.Folder})";
}
