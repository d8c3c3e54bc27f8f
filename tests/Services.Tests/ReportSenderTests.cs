using System.Collections.Concurrent;
using Boltrun.Engine;
using Tamrock.Plugins.Publisher;

namespace Boltrun.Services.Tests;

public sealed class ReportSenderTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "boltrun-send-" + Guid.NewGuid().ToString("N")[..12]);
    private readonly ConcurrentQueue<string> _warnings = new();
    private readonly ReportStamp _stamp = new("6f1c2a9e-0000-4000-8000-000000000001", "run-1", "1.2.3", "linux-x64");
    private readonly FilePublisherClient _client;

    public ReportSenderTests()
    {
        Directory.CreateDirectory(_folder);
        _client = new FilePublisherClient(new Storage(_folder, new EngineLog()), new EngineLog(),
            () => new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc), _stamp);
    }

    public void Dispose()
    {
        _client.Close();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    private OtlpReportSender Sender(string baseAddress, Func<bool>? consent = null) =>
        new(_folder, new Uri(TelemetryOptions.LogsPath(baseAddress)), consent ?? (() => true), _warnings.Enqueue, timeoutMs: 3000);

    private void Write(int count, string source = "interacted_collectible")
    {
        for (int i = 0; i < count; i++) _client.Transaction("ingame_coin", 2, 25, 100 + i, source);
    }

    private static List<OtlpLogs.Record> Received(LocalServer collector) =>
        collector.Requests.SelectMany(r => OtlpLogs.Read(r.Body)).ToList();

    private static List<long> Sequences(List<OtlpLogs.Record> records) => records.Select(r => (long)r.Attributes["seq"]!).ToList();

    [Fact]
    public void Reports_arrive_in_batches_on_the_logs_path_with_their_fields_and_the_stamp()
    {
        using var collector = new LocalServer();
        _client.LevelStarted(3);
        _client.Event("upgrade_Damage", 3, new Dictionary<string, object?> { { "n", 2 }, { "ok", true } });
        Write(600);
        using var sender = Sender(collector.Base);

        Assert.True(sender.Pass(CancellationToken.None), string.Join("\n", _warnings));

        Assert.Equal(2, collector.Requests.Count); // 512 and the rest
        Assert.All(collector.Requests, r => Assert.Equal("/v1/logs", r.Path));
        Assert.All(collector.Requests, r => Assert.Equal("application/x-protobuf", r.Headers["Content-Type"]));
        var records = Received(collector);
        Assert.Equal(Enumerable.Range(1, 602).Select(i => (long)i), Sequences(records));
        var started = records[0];
        Assert.Equal("level_started", started.Body);
        Assert.Equal((ulong)(new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc) - DateTime.UnixEpoch).Ticks * 100, started.TimeUnixNano);
        Assert.Equal(3L, started.Attributes["level"]);
        foreach (var (key, value) in new (string, object)[] { ("install", _stamp.InstallId), ("run", "run-1"), ("version", "1.2.3"), ("os", "linux-x64"), ("kind", "level_started") })
            Assert.Equal(value, started.Attributes[key]);
        Assert.Equal("upgrade_Damage", records[1].Attributes["name"]);
        Assert.Equal(2L, records[1].Attributes["parameters.n"]);
        Assert.Equal(true, records[1].Attributes["parameters.ok"]);
        Assert.Equal(125L - 25 + 25, (long)records[2].Attributes["final"]! + 25);
        Assert.Equal("interacted_collectible", records[2].Attributes["source"]);
        Assert.Equal("boltrun", started.Resource["service.name"]);
        Assert.Empty(_warnings);

        // Sent means marked: a second pass finds nothing new.
        Assert.True(sender.Pass(CancellationToken.None));
        Assert.Equal(2, collector.Requests.Count);
    }

    [Fact]
    public void A_full_batch_to_a_slow_collector_is_marked_once_the_collector_answered()
    {
        // A full batch leaves the queue at once, before the collector answers: the mark must wait for the answer.
        using var collector = new LocalServer { Answer = _ => (200, new(), Array.Empty<byte>(), TimeSpan.FromMilliseconds(300)) };
        Write(OtlpReportSender.MaxBatchLines);
        using var sender = Sender(collector.Base);

        Assert.True(sender.Pass(CancellationToken.None), string.Join("\n", _warnings));
        Assert.True(sender.Pass(CancellationToken.None));
        Assert.Equal(Enumerable.Range(1, OtlpReportSender.MaxBatchLines).Select(i => (long)i), Sequences(Received(collector)));
    }

    [Fact]
    public void A_down_collector_loses_nothing_and_the_next_start_sends_the_backlog_once()
    {
        int deadPort = LocalServer.FreePort();
        Write(300, new string('s', 2000));
        using (var down = Sender($"http://127.0.0.1:{deadPort}"))
        {
            Assert.False(down.Pass(CancellationToken.None));
            Write(300, new string('s', 2000)); // more than a file holds: the log rotates while the collector is away
            Assert.False(down.Pass(CancellationToken.None));
        }
        Assert.True(File.Exists(Path.Combine(_folder, "analytics.1.jsonl")));
        Assert.Single(_warnings); // one line for the outage, not one per try
        Assert.Contains("[Telemetry]", _warnings.Single());

        using var collector = new LocalServer();
        using (var later = Sender(collector.Base))
            Assert.True(later.Pass(CancellationToken.None));
        Write(5);
        using (var again = Sender(collector.Base))
            Assert.True(again.Pass(CancellationToken.None));

        Assert.Equal(Enumerable.Range(1, 605).Select(i => (long)i), Sequences(Received(collector)));
    }

    [Fact]
    public void While_sharing_is_off_nothing_is_sent_and_what_was_written_then_never_is()
    {
        using var collector = new LocalServer();
        bool share = false;
        using var sender = Sender(collector.Base, () => share);
        Write(20);
        Assert.True(sender.Pass(CancellationToken.None));
        Assert.Empty(collector.Requests);

        share = true;
        Write(3);
        Assert.True(sender.Pass(CancellationToken.None));
        Assert.Equal(new long[] { 21, 22, 23 }, Sequences(Received(collector)));
    }

    [Fact]
    public void The_background_thread_sends_new_reports_and_the_stop_sends_the_last_ones()
    {
        using var collector = new LocalServer();
        var sender = new OtlpReportSender(_folder, new Uri(TelemetryOptions.LogsPath(collector.Base)), () => true, _warnings.Enqueue, TimeSpan.FromMilliseconds(50), 3000);
        sender.Start();
        Write(10);
        var until = DateTime.UtcNow.AddSeconds(20);
        while (Received(collector).Count < 10 && DateTime.UtcNow < until) Thread.Sleep(20);
        Write(4);
        sender.Dispose();

        Assert.Equal(Enumerable.Range(1, 14).Select(i => (long)i), Sequences(Received(collector)));
    }
}
