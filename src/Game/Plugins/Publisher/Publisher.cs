using Boltrun.Engine;

namespace Tamrock.Plugins.Publisher;

/// <summary>
/// The publisher client of the running game. Each host has its own: the shipped file client over the
/// host's storage folder unless something (a test) installed another with <see cref="Use"/>.
/// </summary>
public static class Publisher
{
    private sealed class Slot
    {
        public IPublisherClient? client;
    }

    private static readonly IPublisherClient s_Silent = new SilentClient();

    /// <summary>A client that reports nowhere and answers every remote value with its default.</summary>
    internal static IPublisherClient Silent => s_Silent;

    /// <summary>The current host's client; a silent one when no host runs on this thread.</summary>
    public static IPublisherClient Client
    {
        get
        {
            var ctx = EngineContext.CurrentOrNull;
            if (ctx == null) return s_Silent;
            var slot = ctx.GetOrAddService(static () => new Slot());
            return slot.client ??= FileClient(ctx);
        }
    }

    private static FilePublisherClient FileClient(EngineContext ctx)
    {
        var client = new FilePublisherClient(ctx.Storage, ctx.Log);
        ctx.App.Quitting += client.Close;
        return client;
    }

    /// <summary>Installs a client for one host (tests install a <see cref="PublisherRecorder"/>).</summary>
    public static void Use(EngineContext ctx, IPublisherClient client) =>
        ctx.GetOrAddService(static () => new Slot()).client = client;

    /// <summary>Installs a fresh recorder on the host and returns it.</summary>
    public static PublisherRecorder Record(EngineContext ctx)
    {
        var recorder = new PublisherRecorder();
        Use(ctx, recorder);
        return recorder;
    }

    private sealed class SilentClient : IPublisherClient
    {
        public void LevelStarted(int levelNumber) { }
        public void LevelCompleted(int levelNumber) { }
        public void LevelFailed(int levelNumber) { }
        public void Event(string name, int levelNumber, IReadOnlyDictionary<string, object?>? parameters = null) { }
        public void Transaction(string type, int levelNumber, long amount, long finalAmount, string source) { }
        public string GetRemoteValue(string key, string defaultJson) => defaultJson;
    }
}
