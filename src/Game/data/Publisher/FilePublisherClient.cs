/*
 * Turns game reports into JSON lines on disk and answers lookups of remote values from a local
 * JSON file. The public report methods funnel into one private writer, which adds the time, kind
 * and level, lets a callback add the extra fields, then appends the finished line. Lookups go
 * through a dictionary filled on the first request and kept for the life of the client. Storage
 * errors on the report side are logged and swallowed, so a failed write does not interrupt the
 * game.
 */
using System.Globalization;
using System.Text.Json;
using Boltrun.Engine;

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
    /// <summary>
    /// Null until the first lookup; after that, edits to the config file go unseen by this client.
    /// </summary>
    private Dictionary<string, string>? _remote;
    /// <summary>
    /// True from a failed write until the next one that succeeds.
    /// </summary>
    private bool _writeFailed;

    /// <summary>
    /// A supplied clock must return UTC: the "Z" in the time format is literal text, and nothing is
    /// converted.
    /// </summary>
    public FilePublisherClient(Storage storage, EngineLog log, Func<DateTime>? utcNow = null)
    {
        _storage = storage;
        _log = log;
        _now = utcNow ?? (() => DateTime.UtcNow);
    }

    public void LevelStarted(int levelNumber) => Write("level_started", levelNumber, null);

    public void LevelCompleted(int levelNumber) => Write("level_completed", levelNumber, null);

    public void LevelFailed(int levelNumber) => Write("level_failed", levelNumber, null);

    public void Event(string name, int levelNumber, IReadOnlyDictionary<string, object?>? parameters = null) =>
        Write("event", levelNumber, w =>
        {
            w.WriteString("name", name ?? "");
            // Null parameters leave the key out altogether, while an empty dictionary writes
            // "parameters":{}.
            if (parameters == null) return;
            w.WriteStartObject("parameters");
            foreach (var (key, value) in parameters) WriteParameter(w, key, value);
            w.WriteEndObject();
        });

    public void Transaction(string type, int levelNumber, long amount, long finalAmount, string source) =>
        Write("transaction", levelNumber, w =>
        {
            w.WriteString("type", type ?? "");
            w.WriteNumber("amount", amount);
            w.WriteNumber("final", finalAmount);
            w.WriteString("source", source ?? "");
        });

    public string GetRemoteValue(string key, string defaultJson)
    {
        _remote ??= ReadRemoteConfig();
        // The text is handed back unparsed, so a string value in the config may reach the caller
        // without being valid JSON.
        return _remote.TryGetValue(key, out var text) ? text : defaultJson;
    }

    private Dictionary<string, string> ReadRemoteConfig()
    {
        // Ordinal comparison makes keys case-sensitive.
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
                    // Both forms end up as the same kind of text: {"a":{"x":1}} and
                    // {"a":"{\"x\":1}"} each store {"x":1} under "a". When a name repeats, the
                    // later usable value wins.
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
            // JSON has no NaN or infinity and the writer throws on them, so non-finite numbers
            // fall through to the IFormattable case and are written as strings.
            case float f when float.IsFinite(f): w.WriteNumber(key, f); break;
            case double d when double.IsFinite(d): w.WriteNumber(key, d); break;
            case string s: w.WriteString(key, s); break;
            // Must stay below the number cases, since int, long, float and double are IFormattable
            // too. Other types such as decimal become quoted text: 1.5m is written as "1.5".
            case IFormattable fm: w.WriteString(key, fm.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteString(key, value.ToString()); break;
        }
    }

    private void Write(string kind, int levelNumber, Action<Utf8JsonWriter>? body)
    {
        // The line is complete before the file is touched, so an exception from the body reaches
        // the caller and leaves no partial line behind.
        byte[] line;
        using (var ms = new MemoryStream())
        {
            // Disposing the writer flushes its buffer into the stream, so this block has to close
            // before the newline is added.
            using (var w = new Utf8JsonWriter(ms))
            {
                w.WriteStartObject();
                w.WriteString("time", _now().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
                w.WriteString("kind", kind);
                w.WriteNumber("level", levelNumber);
                body?.Invoke(w);
                w.WriteEndObject();
            }
            ms.WriteByte((byte)'\n');
            line = ms.ToArray();
        }
        try
        {
            var path = _storage.PathOf(ReportFile);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var info = new FileInfo(path);
            // With 1,048,500 bytes on disk, a 100-byte line would pass 1,048,576, so the file is
            // moved first and the line starts a new one. The Length > 0 test keeps an empty file
            // from being rotated for a single oversized line.
            if (info.Exists && info.Length > 0 && info.Length + line.Length > MaxReportBytes)
                _storage.MoveAside(ReportFile, RotatedReportFile);
            using (var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read))
                fs.Write(line, 0, line.Length);
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per outage, not one per report.
            if (!_writeFailed) _log.Error($"[Publisher] Could not write '{ReportFile}': {e.Message}. Reports are dropped until it works again.");
            _writeFailed = true;
        }
    }

    public override string ToString() => $"{nameof(FilePublisherClient)}({_storage.Folder})";
}
