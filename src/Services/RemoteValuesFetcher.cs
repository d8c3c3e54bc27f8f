using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Tamrock.Data.Remote;
using Tamrock.Plugins.Publisher;

namespace Boltrun.Services;

/// <summary>
/// Fetches the remote values over HTTPS at boot, on a worker, with a short timeout and the ETag of the copy in
/// hand. What comes is vetted key by key with the game's own checks and only sound keys replace the kept copy
/// ("remote-config.json", replaced whole in one rename); a refused key keeps the value the copy had. The game
/// reads the copy when it boots: a fetch done by then counts for this run, a later one for the next start.
/// A failure is one warning and changes nothing.
/// </summary>
public sealed class RemoteValuesFetcher
{
    public const string ETagFile = "remote-config.etag";
    public const int MaxBodyBytes = 1024 * 1024;

    private readonly string _folder;
    private readonly Uri _url;
    private readonly TimeSpan _timeout;
    private readonly Action<string> _warn;
    private readonly HttpMessageHandler? _handler;

    public RemoteValuesFetcher(string folder, Uri url, Action<string> warn, TimeSpan? timeout = null, HttpMessageHandler? handler = null)
    {
        _folder = folder;
        _url = url;
        _warn = warn;
        _timeout = timeout ?? TimeSpan.FromSeconds(3);
        _handler = handler;
    }

    /// <summary>What one fetch did.</summary>
    public enum Outcome { Replaced, NotModified, Refused, Failed }

    /// <summary>Starts the fetch on a worker; the task ends with what it did and never throws.</summary>
    public Task<Outcome> Start() => Task.Run(FetchAsync);

    public async Task<Outcome> FetchAsync()
    {
        var copyPath = Path.Combine(_folder, FilePublisherClient.RemoteConfigFile);
        var etagPath = Path.Combine(_folder, ETagFile);
        try
        {
            using var cts = new CancellationTokenSource(_timeout);
            using var client = _handler != null ? new HttpClient(_handler, false) : new HttpClient();
            client.Timeout = Timeout.InfiniteTimeSpan;
            using var request = new HttpRequestMessage(HttpMethod.Get, _url);
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
            string? etag = File.Exists(copyPath) && File.Exists(etagPath) ? File.ReadAllText(etagPath).Trim() : null;
            if (!string.IsNullOrEmpty(etag) && EntityTagHeaderValue.TryParse(etag, out var tag)) request.Headers.IfNoneMatch.Add(tag);

            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (response.StatusCode == HttpStatusCode.NotModified) return Outcome.NotModified;
            if (!response.IsSuccessStatusCode) return Fail($"the server answered HTTP {(int)response.StatusCode}");
            var body = await ReadCapped(response, cts.Token).ConfigureAwait(false);
            if (body == null) return Fail($"the answer is over {MaxBodyBytes / 1024} KiB");
            return Keep(body, response.Headers.ETag?.ToString(), copyPath, etagPath);
        }
        catch (OperationCanceledException)
        {
            return Fail($"no answer within {_timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException)
        {
            return Fail(e.Message);
        }
    }

    private static async Task<string?> ReadCapped(HttpResponseMessage response, CancellationToken token)
    {
        if (response.Content.Headers.ContentLength > MaxBodyBytes) return null;
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > MaxBodyBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        try
        {
            return new UTF8Encoding(false, true).GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (DecoderFallbackException)
        {
            return "\u0000"; // not text: refused by the reading below
        }
    }

    private Outcome Keep(string body, string? etag, string copyPath, string etagPath)
    {
        var fetched = new Dictionary<string, string>(StringComparer.Ordinal);
        var bad = new List<string>();
        var refused = RemoteConfigText.Read(body, fetched, bad);
        if (refused != null) return Refuse($"the answer {refused}; the kept copy stays");

        var kept = new Dictionary<string, string>(StringComparer.Ordinal);
        if (File.Exists(copyPath)) RemoteConfigText.Read(File.ReadAllText(copyPath), kept, new List<string>());

        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        var faults = new List<string>();
        int sound = 0;
        foreach (var key in bad) faults.Add($"\"{key}\" must be a JSON object or its text");
        foreach (var (key, text) in fetched)
        {
            var fault = RemoteValuesCheck.Fault(key, text);
            if (fault == null)
            {
                result[key] = text;
                sound++;
            }
            else faults.Add(fault);
        }
        if (sound == 0 && faults.Count > 0) return Refuse($"refused {string.Join("; ", faults)}; the kept copy stays");
        // A refused key keeps what the copy had, so one bad value changes nothing for its record.
        foreach (var key in bad)
            if (kept.TryGetValue(key, out var old)) result[key] = old;
        foreach (var key in fetched.Keys)
            if (!result.ContainsKey(key) && kept.TryGetValue(key, out var old)) result[key] = old;

        AtomicFile.Write(copyPath, Document(result));
        if (!string.IsNullOrEmpty(etag)) AtomicFile.Write(etagPath, etag);
        else if (File.Exists(etagPath)) File.Delete(etagPath);
        if (faults.Count > 0) _warn($"[RemoteValues] {SafeUrl.Shown(_url)}: refused {string.Join("; ", faults)}; the kept values stay for those.");
        return Outcome.Replaced;
    }

    /// <summary>The copy as the game reads it: each key holding its record as a JSON object.</summary>
    private static string Document(Dictionary<string, string> values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            foreach (var (key, text) in values)
            {
                w.WritePropertyName(key);
                try
                {
                    using var doc = JsonDocument.Parse(text);
                    doc.RootElement.WriteTo(w);
                }
                catch (JsonException)
                {
                    w.WriteStringValue(text);
                }
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    private Outcome Refuse(string why)
    {
        _warn($"[RemoteValues] {SafeUrl.Shown(_url)}: {why}.");
        return Outcome.Refused;
    }

    private Outcome Fail(string why)
    {
        _warn($"[RemoteValues] Could not fetch the remote values from {SafeUrl.Shown(_url)}: {why}. The kept values are used.");
        return Outcome.Failed;
    }
}
