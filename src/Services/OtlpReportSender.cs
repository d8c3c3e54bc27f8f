using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using OpenTelemetry;
using OpenTelemetry.Exporter;
using OpenTelemetry.Logs;
using OpenTelemetry.Resources;
using Tamrock.Plugins.Publisher;

namespace Boltrun.Services;

/// <summary>
/// Sends the report log to a collector over OTLP/HTTP, in batches, on a thread of its own: the game only
/// appends lines to the file and never waits on the network. A batch is marked sent only once the collector
/// answered it with success, so a collector that is down loses nothing: the lines wait in the file, for a
/// later try or a later start. While sharing is off nothing is sent and what is written is marked passed.
/// </summary>
public sealed class OtlpReportSender : IDisposable
{
    public const int MaxBatchLines = 512;
    private const int MaxBatchBytes = 1024 * 1024;

    private readonly ReportQueue _queue;
    private readonly Func<bool> _consent;
    private readonly Action<string> _warn;
    private readonly Uri _endpoint;
    private readonly TimeSpan _interval;
    private readonly TimeSpan _longestWait;
    private int _timeoutMs;
    private readonly Stamper _stamper = new();
    private readonly Func<List<KeyValuePair<string, object?>>, Exception?, string> _format;
    private readonly Outcomes _outcomes = new();
    private readonly AutoResetEvent _wake = new(false);
    private readonly object _sendLock = new();
    private Thread? _thread;
    private volatile bool _stopping;
    private bool _failing;

    /// <param name="endpoint">The full address of the collector's logs path (".../v1/logs").</param>
    /// <param name="consent">Whether the player shares anonymous play data; read before every batch.</param>
    /// <param name="warn">Where a failure goes as one tagged line; called from the sender's thread.</param>
    /// <param name="interval">How often new lines are looked for.</param>
    public OtlpReportSender(string folder, Uri endpoint, Func<bool> consent, Action<string> warn, TimeSpan? interval = null, int timeoutMs = 0)
    {
        _queue = new ReportQueue(folder);
        _format = (_, _) => _stamper.Kind;
        _endpoint = endpoint;
        _consent = consent;
        _warn = warn;
        _interval = interval ?? TimeSpan.FromSeconds(2);
        _longestWait = TimeSpan.FromSeconds(60);

        _timeoutMs = timeoutMs > 0 ? timeoutMs
            : string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("OTEL_EXPORTER_OTLP_TIMEOUT")) ? 5000 : 0;
    }

    // The exporter is made on the sender's thread, at its first pass: making it costs the boot nothing.
    private ILoggerFactory? _factory;
    private ILogger? _logger;
    private BatchLogRecordExportProcessor? _processor;

    private void EnsurePipeline()
    {
        if (_factory != null) return;
        // Headers and the timeout come the standard way (OTEL_EXPORTER_OTLP_HEADERS, OTEL_EXPORTER_OTLP_TIMEOUT);
        // the address and the protocol are ours.
        var options = new OtlpExporterOptions();
        options.Protocol = OtlpExportProtocol.HttpProtobuf;
        options.Endpoint = _endpoint;
        if (_timeoutMs > 0) options.TimeoutMilliseconds = _timeoutMs;
        _timeoutMs = options.TimeoutMilliseconds;
        int timeout = _timeoutMs;
        options.HttpClientFactory = () => new HttpClient(new Watch(_outcomes, new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromMilliseconds(timeout) }))
        {
            Timeout = TimeSpan.FromMilliseconds(timeout),
        };
        // Batches leave only when this sender flushes them, so each flush is one batch it can mark.
        _processor = new BatchLogRecordExportProcessor(new OtlpLogExporter(options), maxQueueSize: MaxBatchLines * 2,
            scheduledDelayMilliseconds: 3_600_000, exporterTimeoutMilliseconds: _timeoutMs, maxExportBatchSize: MaxBatchLines);

        var resource = ResourceBuilder.CreateDefault();
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("OTEL_SERVICE_NAME")))
            resource.AddService("boltrun", serviceVersion: ReportStamp.GameVersion);
        var processor = _processor;
        _factory = LoggerFactory.Create(b => b.AddOpenTelemetry(o =>
        {
            o.IncludeFormattedMessage = true;
            o.IncludeScopes = false;
            o.SetResourceBuilder(resource);
            o.AddProcessor(_stamper);
            o.AddProcessor(processor);
        }));
        _logger = _factory.CreateLogger("Boltrun.Reports");
    }

    /// <summary>Reports the collector took since this sender started.</summary>
    public int Sent { get; private set; }

    /// <summary>Starts the background thread; it sends the backlog first.</summary>
    public void Start()
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = "Report sender", Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    /// <summary>Looks for new lines now instead of at the next interval.</summary>
    public void Poke() => _wake.Set();

    private void Loop()
    {
        var wait = _interval;
        while (!_stopping)
        {
            bool ok = Pass(CancellationToken.None);
            wait = ok ? _interval : TimeSpan.FromTicks(Math.Min(_longestWait.Ticks, wait.Ticks * 2));
            _wake.WaitOne(wait);
        }
    }

    /// <summary>
    /// Sends every line waiting, batch by batch, until none is left, the collector fails or the budget is spent;
    /// false when a batch failed.
    /// </summary>
    public bool Pass(CancellationToken stop)
    {
        lock (_sendLock)
        {
            try
            {
                if (!_consent())
                {
                    _queue.SkipAll();
                    return true;
                }
                EnsurePipeline();
                while (!stop.IsCancellationRequested)
                {
                    var batch = _queue.Next(MaxBatchLines, MaxBatchBytes);
                    if (batch == null) return true;
                    if (batch.Lines.Count > 0 && !Export(batch.Lines)) return false;
                    _queue.Mark(batch.End);
                    Sent += batch.Lines.Count;
                    if (_failing) _failing = false;
                }
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Warn($"[Telemetry] Could not read or mark the report log: {e.Message}. Sending is tried again later.");
                return false;
            }
        }
    }

    private bool Export(List<byte[]> lines)
    {
        _outcomes.Reset();
        int records = 0;
        foreach (var line in lines)
        {
            if (!TryRecord(line, out var time, out var kind, out var fields))
            {
                Warn("[Telemetry] A line of the report log is not a report; it is passed over.");
                continue;
            }
            _stamper.Time = time;
            _stamper.Kind = kind;
            _logger!.Log(LogLevel.Information, default, fields, null, _format);
            records++;
        }
        if (records == 0) return true;
        bool flushed = _processor!.ForceFlush(_timeoutMs + 1000);
        // A flush ends once the records are taken from the queue, which can be before the collector answered:
        // the batch counts only when its request is over.
        flushed = flushed && SpinWait.SpinUntil(() => _outcomes.Settled, _timeoutMs + 1000);
        if (flushed && _outcomes.Succeeded > 0 && _outcomes.Failed == 0) return true;
        if (!_failing)
        {
            Warn($"[Telemetry] The collector at {SafeUrl.Shown(_endpoint)} did not take {lines.Count} reports ({_outcomes.Reason ?? "no answer in time"}); "
                + "they stay in the report log and go later.");
            _failing = true;
        }
        return false;
    }

    private void Warn(string message)
    {
        try
        {
            _warn(message);
        }
        catch
        {
            // A broken log must not stop the sending.
        }
    }

    /// <summary>A line's fields as attributes: "time" becomes the record's time, "kind" its body too, "parameters" flattened.</summary>
    internal static bool TryRecord(byte[] line, out DateTime time, out string kind, out List<KeyValuePair<string, object?>> fields)
    {
        time = default;
        kind = "";
        fields = new List<KeyValuePair<string, object?>>(16);
        try
        {
            using var doc = JsonDocument.Parse(line);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name == "time" && p.Value.ValueKind == JsonValueKind.String
                    && DateTime.TryParse(p.Value.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out time))
                    continue;
                if (p.Name == "kind" && p.Value.ValueKind == JsonValueKind.String) kind = p.Value.GetString()!;
                Add(fields, p.Name, p.Value);
            }
            if (time == default) time = DateTime.UtcNow;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static void Add(List<KeyValuePair<string, object?>> fields, string name, JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.String: fields.Add(new(name, value.GetString())); break;
            case JsonValueKind.True: fields.Add(new(name, true)); break;
            case JsonValueKind.False: fields.Add(new(name, false)); break;
            case JsonValueKind.Number:
                if (value.TryGetInt64(out long l)) fields.Add(new(name, l));
                else fields.Add(new(name, value.GetDouble()));
                break;
            case JsonValueKind.Object:
                foreach (var p in value.EnumerateObject()) Add(fields, name + "." + p.Name, p.Value);
                break;
            case JsonValueKind.Array: fields.Add(new(name, value.GetRawText())); break;
            default: break;
        }
    }

    /// <summary>Stops the thread; while sharing is on, one last pass sends what is left within <paramref name="budget"/>.</summary>
    public void Stop(TimeSpan budget)
    {
        if (_stopping) return;
        _stopping = true;
        _wake.Set();
        // A thread still waiting on a slow collector is left to the process's end rather than holding up the quit.
        if (_thread != null && !_thread.Join(budget)) return;
        using var cts = new CancellationTokenSource(budget);
        Pass(cts.Token);
    }

    public void Dispose()
    {
        Stop(TimeSpan.FromSeconds(2));
        lock (_sendLock) _factory?.Dispose();
        _wake.Dispose();
    }

    /// <summary>Gives each record the report's own time and kind (the logger would stamp the time of sending).</summary>
    private sealed class Stamper : BaseProcessor<LogRecord>
    {
        public DateTime Time;
        public string Kind = "";

        public override void OnEnd(LogRecord data)
        {
            data.Timestamp = Time;
            data.Body = Kind;
        }
    }

    /// <summary>What the collector answered to the requests of one batch.</summary>
    private sealed class Outcomes
    {
        private int _succeeded, _failed, _inFlight;
        public volatile string? Reason;
        public int Succeeded => Volatile.Read(ref _succeeded);
        public int Failed => Volatile.Read(ref _failed);

        /// <summary>At least one request was answered and none is under way.</summary>
        public bool Settled => Volatile.Read(ref _inFlight) == 0 && Succeeded + Failed > 0;

        public void Began() => Interlocked.Increment(ref _inFlight);

        public void Ended() => Interlocked.Decrement(ref _inFlight);

        public void Reset()
        {
            Volatile.Write(ref _succeeded, 0);
            Volatile.Write(ref _failed, 0);
            Reason = null;
        }

        public void Success() => Interlocked.Increment(ref _succeeded);

        public void Failure(string reason)
        {
            Reason = reason;
            Interlocked.Increment(ref _failed);
        }
    }

    /// <summary>Sees each request the exporter makes and whether the collector took it.</summary>
    private sealed class Watch(Outcomes outcomes, HttpMessageHandler inner) : DelegatingHandler(inner)
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            outcomes.Began();
            try
            {
                return Answered(await base.SendAsync(request, cancellationToken).ConfigureAwait(false));
            }
            catch (Exception e)
            {
                Failed(e);
                throw;
            }
            finally
            {
                outcomes.Ended();
            }
        }

        protected override HttpResponseMessage Send(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            outcomes.Began();
            try
            {
                return Answered(base.Send(request, cancellationToken));
            }
            catch (Exception e)
            {
                Failed(e);
                throw;
            }
            finally
            {
                outcomes.Ended();
            }
        }

        private HttpResponseMessage Answered(HttpResponseMessage response)
        {
            if (response.IsSuccessStatusCode) outcomes.Success();
            else outcomes.Failure($"HTTP {(int)response.StatusCode}");
            return response;
        }

        private void Failed(Exception e) => outcomes.Failure(e is OperationCanceledException ? "no answer in time" : e.Message);
    }
}
