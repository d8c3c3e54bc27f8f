using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;

namespace Boltrun.Services.Tests;

public sealed class RemoteValuesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "boltrun-remote-" + Guid.NewGuid().ToString("N")[..12]);
    private readonly ConcurrentQueue<string> _warnings = new();

    // The copy in hand before each fetch: a sound tuning from an earlier one, with its ETag.
    private const string Kept = "{\"Parameters\":{\"m_RunnerSpeed\":9},\"LevelOrder\":{\"m_LevelList\":[\"Level_1\",\"Level_2\"]}}";

    public RemoteValuesTests()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(CopyPath, Kept);
        File.WriteAllText(Path.Combine(_folder, RemoteValuesFetcher.ETagFile), "\"v1\"");
    }

    public void Dispose() => Directory.Delete(_folder, true);

    private string CopyPath => Path.Combine(_folder, "remote-config.json");

    private string KeptText(string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(CopyPath));
        return doc.RootElement.GetProperty(key).GetRawText();
    }

    public static TheoryData<string, int, string, int, RemoteValuesFetcher.Outcome, string, string> Cases() => new()
    {
        // name, status, body, delay ms, outcome, Parameters kept after, LevelOrder kept after
        { "new values", 200, "{\"Parameters\":{\"m_RunnerSpeed\":11},\"LevelOrder\":\"{\\\"m_LevelList\\\":[\\\"Level_2\\\"]}\"}", 0,
            RemoteValuesFetcher.Outcome.Replaced, "{\"m_RunnerSpeed\":11}", "{\"m_LevelList\":[\"Level_2\"]}" },
        { "not modified", 304, "", 0, RemoteValuesFetcher.Outcome.NotModified, "{\"m_RunnerSpeed\":9}", "{\"m_LevelList\":[\"Level_1\",\"Level_2\"]}" },
        { "too slow", 200, "{\"Parameters\":{\"m_RunnerSpeed\":11}}", 3000, RemoteValuesFetcher.Outcome.Failed, "{\"m_RunnerSpeed\":9}", "{\"m_LevelList\":[\"Level_1\",\"Level_2\"]}" },
        { "server error", 503, "", 0, RemoteValuesFetcher.Outcome.Failed, "{\"m_RunnerSpeed\":9}", "{\"m_LevelList\":[\"Level_1\",\"Level_2\"]}" },
        { "garbage", 200, "<html>oops", 0, RemoteValuesFetcher.Outcome.Refused, "{\"m_RunnerSpeed\":9}", "{\"m_LevelList\":[\"Level_1\",\"Level_2\"]}" },
        { "not an object", 200, "[1,2]", 0, RemoteValuesFetcher.Outcome.Refused, "{\"m_RunnerSpeed\":9}", "{\"m_LevelList\":[\"Level_1\",\"Level_2\"]}" },
        { "every value refused", 200, "{\"Parameters\":{\"m_RunnerSpeed\":-5},\"LevelOrder\":{\"m_LevelList\":[]}}", 0,
            RemoteValuesFetcher.Outcome.Refused, "{\"m_RunnerSpeed\":9}", "{\"m_LevelList\":[\"Level_1\",\"Level_2\"]}" },
        // One record refused keeps its old copy; the sound one is taken.
        { "one value refused", 200, "{\"Parameters\":{\"m_RunnerSpeed\":1e30},\"LevelOrder\":{\"m_LevelList\":[\"Level_3\"]}}", 0,
            RemoteValuesFetcher.Outcome.Replaced, "{\"m_RunnerSpeed\":9}", "{\"m_LevelList\":[\"Level_3\"]}" },
        { "unreadable record", 200, "{\"Parameters\":\"{not json\",\"LevelOrder\":{\"m_LevelList\":[\"Level_3\"]}}", 0,
            RemoteValuesFetcher.Outcome.Replaced, "{\"m_RunnerSpeed\":9}", "{\"m_LevelList\":[\"Level_3\"]}" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_fetch_replaces_the_kept_copy_only_with_values_that_pass_the_checks(
        string name, int status, string body, int delayMs, RemoteValuesFetcher.Outcome outcome, string parameters, string levelOrder)
    {
        _ = name;
        using var server = new LocalServer
        {
            Answer = _ => (status, status == 200 ? new Dictionary<string, string> { ["ETag"] = "\"v2\"" } : new(), Encoding.UTF8.GetBytes(body), TimeSpan.FromMilliseconds(delayMs)),
        };
        var fetcher = new RemoteValuesFetcher(_folder, new Uri(server.Base + "/tuning.json"), _warnings.Enqueue, TimeSpan.FromMilliseconds(1000));

        Assert.Equal(outcome, await fetcher.FetchAsync());

        Assert.Equal(parameters, KeptText("Parameters"));
        Assert.Equal(levelOrder, KeptText("LevelOrder"));
        var etag = File.ReadAllText(Path.Combine(_folder, RemoteValuesFetcher.ETagFile));
        Assert.Equal(outcome == RemoteValuesFetcher.Outcome.Replaced ? "\"v2\"" : "\"v1\"", etag);
        bool clean = outcome is RemoteValuesFetcher.Outcome.NotModified || (outcome == RemoteValuesFetcher.Outcome.Replaced && parameters.Contains("11"));
        if (clean) Assert.Empty(_warnings);
        else Assert.Single(_warnings);
        Assert.All(_warnings, w => Assert.StartsWith("[RemoteValues]", w));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
        if (delayMs == 0) Assert.Equal("\"v1\"", server.Requests.Single().Headers["If-None-Match"]);
    }

    [Fact]
    public async Task Without_a_kept_copy_no_etag_is_offered_and_the_first_answer_becomes_the_copy()
    {
        File.Delete(CopyPath);
        using var server = new LocalServer
        {
            Answer = _ => (200, new Dictionary<string, string> { ["ETag"] = "\"v7\"" }, Encoding.UTF8.GetBytes("{\"Parameters\":{\"m_RunnerSpeed\":8}}"), TimeSpan.Zero),
        };
        var fetcher = new RemoteValuesFetcher(_folder, new Uri(server.Base + "/"), _warnings.Enqueue);

        Assert.Equal(RemoteValuesFetcher.Outcome.Replaced, await fetcher.FetchAsync());
        Assert.False(server.Requests.Single().Headers.ContainsKey("If-None-Match"));
        Assert.Equal("{\"m_RunnerSpeed\":8}", KeptText("Parameters"));
    }

    [Theory]
    [InlineData("https://tuning.example.test/v1", true)]
    [InlineData("http://127.0.0.1:4318", true)]
    [InlineData("http://localhost:4318", true)]
    [InlineData("http://tuning.example.test/v1", false)]
    [InlineData("ftp://127.0.0.1/x", false)]
    [InlineData("https://user:secret@tuning.example.test/", false)]
    [InlineData("not a url", false)]
    public void Only_https_or_this_machine_is_used(string url, bool used) => Assert.Equal(used, SafeUrl.Refusal(url) == null);
}
