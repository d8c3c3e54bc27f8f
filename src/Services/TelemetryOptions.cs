namespace Boltrun.Services;

/// <summary>
/// Where reports go and remote values come from, from the flags or else the environment. The collector is found
/// the standard way: <c>--telemetry-endpoint</c>, else <c>OTEL_EXPORTER_OTLP_LOGS_ENDPOINT</c> (the full logs
/// address), else <c>OTEL_EXPORTER_OTLP_ENDPOINT</c> (the base, "/v1/logs" appended); <c>OTEL_SDK_DISABLED=true</c>
/// sends nothing. Remote values: <c>--remote-values</c>, else <c>BOLTRUN_REMOTE_VALUES_URL</c>. Sharing for this
/// run: <c>--share-play-data on|off</c>, else <c>BOLTRUN_SHARE_PLAY_DATA</c>.
/// </summary>
public sealed record TelemetryOptions
{
    public const string RemoteValuesVariable = "BOLTRUN_REMOTE_VALUES_URL";
    public const string ShareVariable = "BOLTRUN_SHARE_PLAY_DATA";

    /// <summary>The collector's full logs address, or null: nothing leaves the machine.</summary>
    public Uri? LogsEndpoint { get; init; }

    public Uri? RemoteValuesUrl { get; init; }

    /// <summary>Sharing turned on or off for this run; null keeps the player's choice.</summary>
    public bool? Share { get; init; }

    /// <summary>
    /// Reads the flags' values and the environment; an address that is not safe to use is dropped with one warning.
    /// </summary>
    public static TelemetryOptions Resolve(string? endpointFlag, string? remoteFlag, bool? shareFlag, Action<string> warn, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        Uri? logs = null;
        bool disabled = TelemetrySettings.ParseSwitch(env("OTEL_SDK_DISABLED")) == true;
        string? full = null, source = null;
        if (!string.IsNullOrWhiteSpace(endpointFlag)) (full, source) = (LogsPath(endpointFlag), "--telemetry-endpoint");
        else if (!string.IsNullOrWhiteSpace(env("OTEL_EXPORTER_OTLP_LOGS_ENDPOINT"))) (full, source) = (env("OTEL_EXPORTER_OTLP_LOGS_ENDPOINT")!, "OTEL_EXPORTER_OTLP_LOGS_ENDPOINT");
        else if (!string.IsNullOrWhiteSpace(env("OTEL_EXPORTER_OTLP_ENDPOINT"))) (full, source) = (LogsPath(env("OTEL_EXPORTER_OTLP_ENDPOINT")!), "OTEL_EXPORTER_OTLP_ENDPOINT");
        if (full != null && !disabled)
        {
            logs = SafeUrl.Check(full, out var why);
            if (logs == null) warn($"[Telemetry] {source}: {why}; no report is sent.");
        }

        Uri? remote = null;
        var remoteText = !string.IsNullOrWhiteSpace(remoteFlag) ? remoteFlag : env(RemoteValuesVariable);
        if (!string.IsNullOrWhiteSpace(remoteText))
        {
            remote = SafeUrl.Check(remoteText, out var why);
            if (remote == null) warn($"[RemoteValues] {(remoteFlag != null ? "--remote-values" : RemoteValuesVariable)}: {why}; the kept values are used.");
        }

        return new TelemetryOptions { LogsEndpoint = logs, RemoteValuesUrl = remote, Share = shareFlag ?? TelemetrySettings.ParseSwitch(env(ShareVariable)) };
    }

    /// <summary>A base collector address with the logs path the OTLP/HTTP convention puts after it.</summary>
    public static string LogsPath(string baseAddress)
    {
        var text = baseAddress.Trim();
        if (text.EndsWith("/v1/logs", StringComparison.Ordinal)) return text;
        return text.TrimEnd('/') + "/v1/logs";
    }
}
