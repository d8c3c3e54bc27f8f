using System.Text.Json;
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Plugins.Publisher;

namespace Boltrun.Game.Tests.Plugins.Publisher;

[Collection(AllocationChecks.Name)]
public class PublisherClientTests
{
    private static FilePublisherClient Client(TestHost t) =>
        new(t.Ctx.Storage, t.Ctx.Log, () => new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc));

    [Fact]
    public void Each_report_is_one_json_line()
    {
        using var t = new TestHost();
        var client = Client(t);
        client.LevelStarted(3);
        client.Event("upgrade_Damage", 3, new Dictionary<string, object?> { { "n", 2 }, { "ok", true }, { "s", "x\ny" } });
        client.Transaction("coin", 3, -120, 380, "incremental_Damage_payout");
        client.LevelCompleted(3);
        client.LevelFailed(4);

        var lines = File.ReadAllLines(t.Ctx.Storage.PathOf("analytics.jsonl"));
        Assert.Equal(
            new[]
            {
                "{\"time\":\"2030-01-02T03:04:05.000Z\",\"kind\":\"level_started\",\"level\":3}",
                "{\"time\":\"2030-01-02T03:04:05.000Z\",\"kind\":\"event\",\"level\":3,\"name\":\"upgrade_Damage\",\"parameters\":{\"n\":2,\"ok\":true,\"s\":\"x\\ny\"}}",
                "{\"time\":\"2030-01-02T03:04:05.000Z\",\"kind\":\"transaction\",\"level\":3,\"type\":\"coin\",\"amount\":-120,\"final\":380,\"source\":\"incremental_Damage_payout\"}",
                "{\"time\":\"2030-01-02T03:04:05.000Z\",\"kind\":\"level_completed\",\"level\":3}",
                "{\"time\":\"2030-01-02T03:04:05.000Z\",\"kind\":\"level_failed\",\"level\":4}",
            },
            lines);
    }

    [Fact]
    public void Reports_after_the_first_allocate_nothing_and_each_still_reaches_the_file()
    {
        using var t = new TestHost();
        var client = Client(t);
        void Burst()
        {
            for (int i = 0; i < 20; i++) client.Transaction("ingame_coin", 2, 25, 100 + i, "interacted_collectible");
        }
        Burst();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Burst();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, bytes);
        var lines = File.ReadAllLines(t.Ctx.Storage.PathOf("analytics.jsonl"));
        Assert.Equal(40, lines.Length);
        Assert.EndsWith("\"final\":119,\"source\":\"interacted_collectible\"}", lines[^1]);
    }

    [Fact]
    public void The_report_log_rotates_past_one_mebibyte_and_stays_bounded()
    {
        using var t = new TestHost();
        var client = Client(t);
        var storage = t.Ctx.Storage;
        var source = new string('s', 2000);
        for (int i = 0; i < 1200; i++) client.Transaction("coin", 1, i, i, source);

        var current = new FileInfo(storage.PathOf("analytics.jsonl"));
        var rotated = new FileInfo(storage.PathOf("analytics.1.jsonl"));
        Assert.True(rotated.Exists);
        Assert.InRange(rotated.Length, 1, FilePublisherClient.MaxReportBytes);
        Assert.InRange(current.Length, 1, FilePublisherClient.MaxReportBytes);
        // Nothing was lost across the cut: the newest report is last, lines stay whole.
        var last = File.ReadAllLines(current.FullName)[^1];
        Assert.Equal(1199, JsonDocument.Parse(last).RootElement.GetProperty("amount").GetInt32());
        Assert.All(File.ReadAllLines(rotated.FullName), l => JsonDocument.Parse(l).Dispose());
    }

    [Theory]
    [InlineData("{\"Parameters\":{\"m_RunnerSpeed\":9},\"LevelOrder\":\"{\\\"m_LevelList\\\":[\\\"A\\\"]}\"}",
        "{\"m_RunnerSpeed\":9}", "DEFAULT", "{\"m_LevelList\":[\"A\"]}", null)]
    [InlineData("{\"Parameters\":", "DEFAULT", "DEFAULT", "DEFAULT", "is not valid JSON")]
    [InlineData("[1,2]", "DEFAULT", "DEFAULT", "DEFAULT", "is not a JSON object")]
    [InlineData("{\"Parameters\":12,\"Incremental\":{}}", "DEFAULT", "{}", "DEFAULT", "Parameters must be a JSON object or its text")]
    public void Remote_values_come_from_the_config_file_with_defaults_for_the_rest(
        string file, string parameters, string incremental, string levelOrder, string? error)
    {
        using var t = new TestHost();
        if (error != null) t.Host.ExpectError("[Publisher]");
        File.WriteAllText(t.Ctx.Storage.PathOf("remote-config.json"), file);
        var client = Client(t);

        Assert.Equal(parameters, client.GetRemoteValue("Parameters", "DEFAULT"));
        Assert.Equal(incremental, client.GetRemoteValue("Incremental", "DEFAULT"));
        Assert.Equal(levelOrder, client.GetRemoteValue("LevelOrder", "DEFAULT"));
        var errors = t.Host.LogLines.Where(l => l.Kind == LogKind.Error).ToList();
        if (error == null) Assert.Empty(errors);
        else Assert.Contains(error, Assert.Single(errors).Message);
    }

    [Fact]
    public void Without_a_config_file_every_key_gives_its_default_silently()
    {
        using var t = new TestHost();
        Assert.Equal("D", Client(t).GetRemoteValue("Parameters", "D"));
        Assert.DoesNotContain(t.Host.LogLines, l => l.Kind == LogKind.Error);
    }

    [Fact]
    public void Each_host_reaches_its_own_client()
    {
        using (var a = new TestHost())
        {
            Assert.IsType<FilePublisherClient>(Tamrock.Plugins.Publisher.Publisher.Client);
            var recorder = Tamrock.Plugins.Publisher.Publisher.Record(a.Ctx);
            Assert.Same(recorder, Tamrock.Plugins.Publisher.Publisher.Client);
        }
        using var b = new TestHost();
        Assert.IsType<FilePublisherClient>(Tamrock.Plugins.Publisher.Publisher.Client);
    }
}
