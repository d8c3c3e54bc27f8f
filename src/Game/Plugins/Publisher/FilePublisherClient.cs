using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Boltrun.Engine;
using Microsoft.Win32.SafeHandles;

namespace Tamrock.Plugins.Publisher;

/// <summary>
/// The shipped client. Reports go as one JSON object per line to "analytics.jsonl" in the storage folder;
/// past 1 MiB the file becomes "analytics.1.jsonl" (replacing the older one), so the log stays bounded.
/// Remote values come from "remote-config.json" there: an object whose keys hold a JSON object or its text.
/// </summary>
public sealed class FilePublisherClient : IPublisherClient
{
    public const string ReportFile = "analytics.jsonl";
    public const string RotatedReportFile = "analytics.1.jsonl";
    public const string RemoteConfigFile = "remote-config.json";
    public const long MaxReportBytes = 1024 * 1024;

    private readonly Storage _storage;
    private readonly EngineLog _log;
    private readonly Func<DateTime> _now;
    private Dictionary<string, string>? _remote;
    private bool _writeFailed;
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private Utf8JsonWriter? _writer;
    private string? _path, _folder;

    public FilePublisherClient(Storage storage, EngineLog log, Func<DateTime>? utcNow = null)
    {
        _storage = storage;
        _log = log;
        _now = utcNow ?? (() => DateTime.UtcNow);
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
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                _log.Error($"[Publisher] '{_storage.PathOf(RemoteConfigFile)}' is not a JSON object; the built-in values are used.");
                return values;
            }
            var bad = new List<string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.Object: values[p.Name] = p.Value.GetRawText(); break;
                    case JsonValueKind.String: values[p.Name] = p.Value.GetString()!; break;
                    default: bad.Add(p.Name); break;
                }
            }
            if (bad.Count > 0)
                _log.Error($"[Publisher] '{_storage.PathOf(RemoteConfigFile)}': {string.Join(", ", bad)} must be a JSON object or its text; the built-in values are used for them.");
        }
        catch (JsonException e)
        {
            _log.Error($"[Publisher] '{_storage.PathOf(RemoteConfigFile)}' is not valid JSON ({e.Message}); the built-in values are used.");
            values.Clear();
        }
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
        w.WriteEndObject();
        w.Flush();
        _line.GetSpan(1)[0] = (byte)'\n';
        _line.Advance(1);
        Append(_line.WrittenSpan);
    }

    private void Append(ReadOnlySpan<byte> line)
    {
        try
        {
            var handle = _handle ??= Open();
            long length = RandomAccess.GetLength(handle);
            if (length > 0 && length + line.Length > MaxReportBytes)
            {
                Close();
                _storage.MoveAside(ReportFile, RotatedReportFile);
                handle = _handle = Open();
                length = RandomAccess.GetLength(handle);
            }
            RandomAccess.Write(handle, line, length);
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Close();
            // One line per outage, not one per report.
            if (!_writeFailed) _log.Error($"[Publisher] Could not write '{ReportFile}': {e.Message}. Reports are dropped until it works again.");
            _writeFailed = true;
        }
    }

    // The log stays open between reports (opening it for each made a handle per coin picked up); a failed
    // write closes it, and the next report opens it afresh.
    private SafeFileHandle? _handle;

    private SafeFileHandle Open()
    {
        _path ??= _storage.PathOf(ReportFile);
        _folder ??= Path.GetDirectoryName(_path)!;
        if (!Directory.Exists(_folder)) Directory.CreateDirectory(_folder);
        return File.OpenHandle(_path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    /// <summary>Closes the report log (the game does when it quits); a later report opens it again.</summary>
    public void Close()
    {
        _handle?.Dispose();
        _handle = null;
    }

    public override string ToString() => $"{nameof(FilePublisherClient)}({_storage.Folder})";
}
