/*
 * Plays levels through SimCli.Run against local servers and checks what is sent out and what is
 * taken in. The telemetry test compares the collector's records with the analytics file in the
 * data folder, and the remote-values test compares how long a level lasts before and after a tuned
 * speed. Data folders carry settings from one run to the next, so each test chooses with care
 * which runs share one.
 */
using System.Text;
using System.Text.Json;
using Boltrun.Services.Tests;

namespace Boltrun.Sim.Tests;

/// <summary>The level runner against a collector and a remote-values server started by the test.</summary>
public sealed class TelemetryRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("boltrun-sim-telemetry-").FullName;

    public void Dispose()
    {
        // A file still in use only leaves the temporary folder behind; it does not fail the test.
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(_dir, name)).FullName;

    /// <summary>
    /// Runs the command, fails with its error text on a non-zero status, and returns the level time
    /// from the first output line.
    /// </summary>
    private static double Seconds(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.True(SimCli.Run(args, output, error) == 0, error.ToString());
        using var first = JsonDocument.Parse(output.ToString().Split('\n')[0]);
        return first.RootElement.GetProperty("seconds").GetDouble();
    }

    [Fact]
    public void A_played_level_reaches_the_collector_stamped_and_nothing_leaves_without_an_endpoint()
    {
        using var collector = new LocalServer();
        var folder = Folder("played");
        Seconds("--levels", "2", "--data-dir", folder, "--telemetry-endpoint", collector.Base, "--share-play-data", "on");

        var records = collector.Requests.SelectMany(r => OtlpLogs.Read(r.Body)).ToList();
        var local = File.ReadAllLines(Path.Combine(folder, "analytics.jsonl"));
        // Every event written locally must also have reached the collector, with no losses or
        // repeats.
        Assert.Equal(local.Length, records.Count);
        Assert.Contains(records, r => (string?)r.Body == "level_started");
        Assert.Contains(records, r => (string?)r.Body == "level_completed");
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "telemetry.json")));
        var install = settings.RootElement.GetProperty("installId").GetString();
        Assert.All(records, r => Assert.Equal(install, r.Attributes["install"]));
        // Both levels belong to one run and so share one run value.
        Assert.Single(records.Select(r => r.Attributes["run"]).Distinct());
        // Numbers go 1, 2, 3 and so on in the order of arrival, so a gap, a repeat or a swap fails
        // here.
        Assert.Equal(Enumerable.Range(1, records.Count).Select(i => (long)i), records.Select(r => (long)r.Attributes["seq"]!));
        Assert.All(records, r => Assert.False(string.IsNullOrEmpty((string?)r.Attributes["version"])));

        // Two quiet cases follow in the same folder: sharing on but no endpoint, then an endpoint
        // but no sharing flag. The second shows that "on" from an earlier command line does not
        // carry over.
        int before = collector.Requests.Count;
        Seconds("--levels", "1", "--data-dir", folder, "--share-play-data", "on");
        Seconds("--levels", "1", "--data-dir", folder, "--telemetry-endpoint", collector.Base); // kept choice: off
        Assert.Equal(before, collector.Requests.Count);
    }

    [Fact]
    public void A_remote_value_changes_the_next_run_and_a_broken_server_changes_nothing()
    {
        string body = "{\"Parameters\":{\"m_RunnerSpeed\":12}}";
        // The answer reads the body variable at each request, so assigning it later changes what
        // the running server sends.
        using var server = new LocalServer { Answer = _ => (200, new() { ["ETag"] = "\"t1\"" }, Encoding.UTF8.GetBytes(body), TimeSpan.Zero) };
        var url = server.Base + "/tuning.json";

        double builtIn = Seconds("--levels", "1", "--data-dir", Folder("built-in"));
        var fetched = Folder("fetched");
        // This run's time is not used. It is here to fetch the value and leave a copy in its
        // folder, which the next start can use.
        Seconds("--levels", "1", "--data-dir", fetched, "--remote-values", url);
        var copy = File.ReadAllText(Path.Combine(fetched, "remote-config.json"));
        Assert.Contains("\"m_RunnerSpeed\":12", copy);

        // The next start from a fresh save, with the server now broken: the kept copy counts, unchanged.
        var next = Folder("next");
        // Only the copy is moved to the new folder, not the save, so this run starts from the same
        // progress as the built-in one and the times can be compared.
        File.WriteAllText(Path.Combine(next, "remote-config.json"), copy);
        body = "<html>broken";
        double tuned = Seconds("--levels", "1", "--data-dir", next, "--remote-values", url);
        // The unreadable reply must leave the kept copy as it was.
        Assert.Equal(copy, File.ReadAllText(Path.Combine(next, "remote-config.json")));
        // The margin asks for a clear gain: a built-in time of 20 s would need a tuned time below
        // 18 s.
        Assert.True(tuned < builtIn * 0.9, $"a faster runner ends the level sooner: {tuned} s against {builtIn} s");
    }
}
