using Boltrun.Engine;
using Tamrock.Plugins.Publisher;

namespace Boltrun.Services;

/// <summary>
/// The publisher client's network side for one start of the game: the install id and the player's choice
/// (telemetry.json), the stamp every report carries, the sender of the report log and the boot fetch of the
/// remote values. Made by the desktop and the level runner outside the game's rules, which never touch the
/// network; the game sees only the stamp and the choice, through <see cref="Publisher"/>.
/// </summary>
public sealed class Telemetry : IDisposable
{
    private readonly string _folder;
    private readonly OtlpReportSender? _sender;

    private Telemetry(string folder, TelemetrySettings settings, OtlpReportSender? sender, Task<RemoteValuesFetcher.Outcome>? fetch)
    {
        _folder = folder;
        Settings = settings;
        Stamp = ReportStamp.ForThisRun(settings.InstallId);
        _sender = sender;
        RemoteFetch = fetch;
    }

    public TelemetrySettings Settings { get; }
    public ReportStamp Stamp { get; }

    /// <summary>The boot fetch of the remote values, when an address is set (the game never waits on it).</summary>
    public Task<RemoteValuesFetcher.Outcome>? RemoteFetch { get; }

    public bool Sending => _sender != null;

    /// <param name="fetchRemote">False keeps the copy as it is (a recorded run must boot from the files it recorded).</param>
    public static Telemetry Start(string folder, TelemetryOptions options, Action<string> warn, bool fetchRemote = true, TimeSpan? sendInterval = null)
    {
        var settings = TelemetrySettings.Load(folder, warn);
        settings.OverrideForThisRun(options.Share);
        Task<RemoteValuesFetcher.Outcome>? fetch = null;
        if (fetchRemote && options.RemoteValuesUrl != null) fetch = new RemoteValuesFetcher(folder, options.RemoteValuesUrl, warn).Start();
        OtlpReportSender? sender = null;
        if (options.LogsEndpoint != null)
        {
            sender = new OtlpReportSender(folder, options.LogsEndpoint, () => settings.ShareAnonymousPlayData, warn, sendInterval);
            sender.Start();
        }
        var telemetry = new Telemetry(folder, settings, sender, fetch);
        // Off the boot's thread: it reads the report log.
        _ = Task.Run(telemetry.PassOverIfNotShared);
        return telemetry;
    }

    /// <summary>Gives a host's game the stamp and the choice; call before the game boots.</summary>
    public void Attach(EngineContext ctx)
    {
        Publisher.UseStamp(ctx, Stamp);
        Publisher.UseConsent(ctx, Settings);
    }

    // Reports written while sharing is off are never sent, even if the player turns it on later.
    private void PassOverIfNotShared()
    {
        if (_sender != null || Settings.ShareAnonymousPlayData) return;
        try
        {
            new ReportQueue(_folder).SkipAll();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is sent without an endpoint anyway; the mark is tried again at the next start.
        }
    }

    /// <summary>Sends what is left (briefly), keeps the player's choice and lets go.</summary>
    public void Dispose()
    {
        _sender?.Dispose();
        PassOverIfNotShared();
        Settings.Flush();
    }
}
