using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Boltrun.Services.Tests;

/// <summary>An HTTP stand-in on a free loopback port, answering each request with <see cref="Answer"/>.</summary>
public sealed class LocalServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Task _loop;

    public LocalServer()
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public int Port { get; }
    public string Base => $"http://127.0.0.1:{Port}";

    public sealed record Request(string Path, Dictionary<string, string> Headers, byte[] Body);

    public ConcurrentQueue<Request> Requests { get; } = new();

    /// <summary>The status, headers and body to answer a request with (the default takes anything with 200).</summary>
    public Func<Request, (int Status, Dictionary<string, string> Headers, byte[] Body, TimeSpan Delay)> Answer { get; set; } =
        _ => (200, new(), Array.Empty<byte>(), TimeSpan.Zero);

    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(async () =>
            {
                try
                {
                    using var ms = new MemoryStream();
                    await ctx.Request.InputStream.CopyToAsync(ms);
                    var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                    foreach (string? k in ctx.Request.Headers.AllKeys)
                        if (k != null) headers[k] = ctx.Request.Headers[k] ?? "";
                    var request = new Request(ctx.Request.Url!.AbsolutePath, headers, ms.ToArray());
                    var (status, answerHeaders, body, delay) = Answer(request);
                    if (delay > TimeSpan.Zero) await Task.Delay(delay);
                    Requests.Enqueue(request);
                    ctx.Response.StatusCode = status;
                    foreach (var (k, v) in answerHeaders) ctx.Response.Headers[k] = v;
                    if (body.Length > 0) await ctx.Response.OutputStream.WriteAsync(body);
                    ctx.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException or InvalidOperationException)
                {
                    // The client gave up (a timeout test): nothing to answer.
                }
            });
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }
}
