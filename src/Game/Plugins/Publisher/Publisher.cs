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
        public IPlayDataConsent? consent;
        public ReportStamp? stamp;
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
        var client = new FilePublisherClient(ctx.Storage, ctx.Log, stamp: ctx.GetOrAddService(static () => new Slot()).stamp);
        ctx.App.Quitting += client.Close;
        return client;
    }

    /// <summary>Installs a client for one host (tests install a <see cref="PublisherRecorder"/>).</summary>
    public static void Use(EngineContext ctx, IPublisherClient client) =>
        ctx.GetOrAddService(static () => new Slot()).client = client;

    /// <summary>Stamps the host's reports with <paramref name="stamp"/> (the install id and run of this start).</summary>
    public static void UseStamp(EngineContext ctx, ReportStamp stamp) =>
        ctx.GetOrAddService(static () => new Slot()).stamp = stamp;

    /// <summary>
    /// The player's choice to share anonymous play data, for the settings screen to show and change; off (and
    /// kept nowhere) when the host installed no source.
    /// </summary>
    public static IPlayDataConsent Consent
    {
        get
        {
            var ctx = EngineContext.CurrentOrNull;
            if (ctx == null) return s_NoConsent;
            return ctx.GetOrAddService(static () => new Slot()).consent ??= new LocalConsent();
        }
    }

    private static readonly IPlayDataConsent s_NoConsent = new LocalConsent();

    /// <summary>Installs the consent source of a host (the desktop and the level runner keep it in a file).</summary>
    public static void UseConsent(EngineContext ctx, IPlayDataConsent consent) =>
        ctx.GetOrAddService(static () => new Slot()).consent = consent;

    private sealed class LocalConsent : IPlayDataConsent
    {
        public bool ShareAnonymousPlayData { get; set; }
    }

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
