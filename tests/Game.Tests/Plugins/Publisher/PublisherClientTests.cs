/*
 * Checks the client that appends play reports to a log as JSON lines and reads remote values from
 * a config file. A fixed clock and stamp make the expected lines exact, so tests can compare whole
 * text. The log tests cover the format, allocation, rotation by size, and recovery from a line cut
 * short before or during a run. The rest cover defaults for missing or bad config values and the
 * client each host gets.
 */
using System.Text.Json;
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Plugins.Publisher;

namespace Boltrun.Game.Tests.Plugins.Publisher;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which keeps the
/// allocation count in this class apart from other tests in the same collection.
/// </summary>
[Collection(AllocationChecks.Name)]
public class PublisherClientTests
{
    /// <summary>
    /// The clock gives the same moment on every call, so only the sequence number tells two
    /// otherwise equal reports apart.
    /// </summary>
    private static FilePublisherClient Client(TestHost t, ReportStamp? stamp = null) =>
        new(t.Ctx.Storage, t.Ctx.Log, () => new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc), stamp ?? new ReportStamp("i-1", "r-1", "1.2.3", "linux-x64"));

    /// <summary>
    /// The common tail of each report. It starts with a comma and closes the object, so the
    /// expected texts below leave their brace open.
    /// </summary>
    private static string Stamp(int seq) => $",\"install\":\"i-1\",\"run\":\"r-1\",\"seq\":{seq},\"version\":\"1.2.3\",\"os\":\"linux-x64\"}}";

    [Fact]
    public void Each_report_is_one_json_line()
    {
        using var t = new TestHost();
        var client = Client(t);
        client.LevelStarted(3);
        // The line break inside the value has to be written escaped, or this report would take up
        // two lines in the file.
        client.Event("upgrade_Damage", 3, new Dictionary<string, object?> { { "n", 2 }, { "ok", true }, { "s", "x\ny" } });
        client.Transaction("coin", 3, -120, 380, "incremental_Damage_payout");
        client.LevelCompleted(3);
        client.LevelFailed(4);

        var lines = File.ReadAllLines(t.Ctx.Storage.PathOf("analytics.jsonl"));
        Assert.Equal(
            new[]
            {
                "{\"time\":\"2030-01-02T03:04:05.000Z\",\"kind\":\"level_started\",\"level\":3" + Stamp(1),
                "{\"time\":\"2030-01-02T03:04:05.000Z\",\"kind\":\"event\",\"level\":3,\"name\":\"upgrade_Damage\",\"parameters\":{\"n\":2,\"ok\":true,\"s\":\"x\\ny\"}" + Stamp(2),
                "{\"time\":\"2030-01-02T03:04:05.000Z\",\"kind\":\"transaction\",\"level\":3,\"type\":\"coin\",\"amount\":-120,\"final\":380,\"source\":\"incremental_Damage_payout\"" + Stamp(3),
                "{\"time\":\"2030-01-02T03:04:05.000Z\",\"kind\":\"level_completed\",\"level\":3" + Stamp(4),
                "{\"time\":\"2030-01-02T03:04:05.000Z\",\"kind\":\"level_failed\",\"level\":4" + Stamp(5),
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
        // The first burst pays for whatever is set up once, so only the second is measured.
        Burst();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Burst();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, bytes);
        var lines = File.ReadAllLines(t.Ctx.Storage.PathOf("analytics.jsonl"));
        Assert.Equal(40, lines.Length);
        // The last call of the second burst has i = 19, giving 100 + 19 = 119, and it is report 20
        // + 20 = 40.
        Assert.EndsWith("\"final\":119,\"source\":\"interacted_collectible\"" + Stamp(40), lines[^1]);
    }

    [Fact]
    public void The_report_log_rotates_past_one_mebibyte_and_stays_bounded()
    {
        using var t = new TestHost();
        var client = Client(t);
        var storage = t.Ctx.Storage;
        // With 2000 characters in each source, 1200 reports come to more than 2.4 million bytes,
        // enough to force rotation with few calls.
        var source = new string('s', 2000);
        for (int i = 0; i < 1200; i++) client.Transaction("coin", 1, i, i, source);

        var current = new FileInfo(storage.PathOf("analytics.jsonl"));
        var rotated = new FileInfo(storage.PathOf("analytics.1.jsonl"));
        Assert.True(rotated.Exists);
        Assert.InRange(rotated.Length, 1, FilePublisherClient.MaxReportBytes);
        Assert.InRange(current.Length, 1, FilePublisherClient.MaxReportBytes);
        // Nothing was lost across the cut: the newest report is last, lines stay whole.
        var last = File.ReadAllLines(current.FullName)[^1];
        // The amount is the loop counter, so 1199 marks the final report.
        Assert.Equal(1199, JsonDocument.Parse(last).RootElement.GetProperty("amount").GetInt32());
        // Parsing throws on a torn line, so this pass alone proves that rotation cuts between
        // reports.
        Assert.All(File.ReadAllLines(rotated.FullName), l => JsonDocument.Parse(l).Dispose());
    }

    [Fact]
    public void Rotated_logs_are_capped_in_total_and_keep_every_newest_report_in_order()
    {
        using var t = new TestHost();
        var client = Client(t);
        var source = new string('s', 2000);
        // Over 6 million bytes, enough for old rotated files to be dropped.
        for (int i = 0; i < 3000; i++) client.Transaction("coin", 1, i, i, source);

        var folder = t.Ctx.Storage.Folder;
        var files = FilePublisherClient.ReportFilesOldestFirst(folder);
        // The rotated files at their cap, plus the one being written.
        Assert.Equal(FilePublisherClient.MaxRotatedReportFiles + 1, files.Count);
        Assert.InRange(files.Sum(f => new FileInfo(f).Length), 1, FilePublisherClient.MaxTotalReportBytes);
        // The oldest went first; what is kept runs on without a gap up to the last report.
        var seqs = files.SelectMany(File.ReadAllLines).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("seq").GetInt64()).ToList();
        Assert.Equal(3000, seqs[^1]);
        // Sequence numbers start at 1 and rise by one, so a run from the first kept number to 3000
        // without a gap means that only the oldest reports were dropped.
        Assert.Equal(Enumerable.Range((int)seqs[0], seqs.Count).Select(i => (long)i), seqs);
    }

    /// <summary>
    /// The cases are a whole line followed by a cut one, a cut line alone, and a log that ends
    /// cleanly. In the first, the 13 characters up to and including the line break stay and the
    /// rest goes.
    /// </summary>
    [Theory]
    [InlineData("{\"kind\":\"a\"}\n{\"kind\":\"cut-o", "{\"kind\":\"a\"}\n")]
    [InlineData("{\"kind\":\"cut-o", "")]
    [InlineData("{\"kind\":\"a\"}\n", "{\"kind\":\"a\"}\n")]
    public void A_cut_line_left_at_the_end_of_the_log_is_cut_off_before_the_next_report(string before, string kept)
    {
        using var t = new TestHost();
        var path = t.Ctx.Storage.PathOf("analytics.jsonl");
        File.WriteAllText(path, before);
        Client(t).LevelStarted(1);

        var text = File.ReadAllText(path);
        Assert.StartsWith(kept, text);
        var added = text[kept.Length..];
        Assert.EndsWith("\n", added);
        // The added text is parsed as one document, so any leftover of the cut line would make
        // this throw.
        Assert.Equal("level_started", JsonDocument.Parse(added).RootElement.GetProperty("kind").GetString());
        // The warning appears only if something was removed; a clean log is extended silently.
        Assert.Equal(before != kept, t.Host.LogLines.Any(l => l.Kind == LogKind.Warning && l.Message.Contains("cut back")));
    }

    [Fact]
    public void A_write_the_disk_cannot_finish_is_cut_back_to_the_last_whole_report()
    {
        using var t = new TestHost();
        // Announced up front, as the failed write below logs an error on purpose.
        t.Host.ExpectError("[Publisher] Could not write");
        var client = Client(t);
        client.LevelStarted(1);
        // The disk fills after half of the next line.
        client.WriteLine = static (handle, line, offset) =>
        {
            RandomAccess.Write(handle, line[..(line.Length / 2)], offset);
            throw new IOException("No space left on device");
        };
        client.LevelCompleted(1);
        client.WriteLine = static (handle, line, offset) => RandomAccess.Write(handle, line, offset);
        client.LevelStarted(2);

        var lines = File.ReadAllLines(t.Ctx.Storage.PathOf("analytics.jsonl"));
        // The completed report is lost as a whole, and the next one begins right after the first.
        Assert.Equal(new[] { "level_started", "level_started" }, lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("kind").GetString()));
        Assert.Single(t.Host.LogLines, l => l.Kind == LogKind.Error);
    }

    /// <summary>
    /// A value may be an object or a string holding its text, and both come back as plain JSON
    /// text. A file that cannot be used gives defaults for every key, whereas one bad value, such
    /// as the 12, spoils only its own key.
    /// </summary>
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
        // Three keys are read, yet a bad file or value is reported just once.
        if (error == null) Assert.Empty(errors);
        else Assert.Contains(error, Assert.Single(errors).Message);
    }

    [Fact]
    public void Without_a_config_file_every_key_gives_its_default_silently()
    {
        using var t = new TestHost();
        Assert.Equal("D", Client(t).GetRemoteValue("Parameters", "D"));
        // Having no config file is a normal state, unlike having a broken one.
        Assert.DoesNotContain(t.Host.LogLines, l => l.Kind == LogKind.Error);
    }

    [Fact]
    public void Each_host_reaches_its_own_client()
    {
        using (var a = new TestHost())
        {
            Assert.IsType<FilePublisherClient>(Tamrock.Plugins.Publisher.Publisher.Client);
            // Record replaces the current client with a recorder for this host; the host made
            // after it must start with a file client again, so the swap cannot leak from one test
            // into the next.
            var recorder = Tamrock.Plugins.Publisher.Publisher.Record(a.Ctx);
            Assert.Same(recorder, Tamrock.Plugins.Publisher.Publisher.Client);
        }
        using var b = new TestHost();
        Assert.IsType<FilePublisherClient>(Tamrock.Plugins.Publisher.Publisher.Client);
    }
}
