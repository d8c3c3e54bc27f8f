namespace Boltrun.Services.Tests;

public sealed class TelemetrySettingsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "boltrun-settings-" + Guid.NewGuid().ToString("N")[..12]);
    private readonly List<string> _warnings = new();

    public TelemetrySettingsTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void The_install_id_is_made_once_sharing_starts_off_and_only_the_players_choice_is_kept()
    {
        var first = TelemetrySettings.Load(_folder, _warnings.Add);
        Assert.False(first.ShareAnonymousPlayData);
        Assert.True(Guid.TryParse(first.InstallId, out _));

        first.OverrideForThisRun(true);
        Assert.True(first.ShareAnonymousPlayData);
        first.Flush();
        var second = TelemetrySettings.Load(_folder, _warnings.Add);
        Assert.Equal(first.InstallId, second.InstallId);
        Assert.False(second.ShareAnonymousPlayData); // the run's override was not kept

        second.ShareAnonymousPlayData = true;
        second.Flush();
        Assert.True(TelemetrySettings.Load(_folder, _warnings.Add).ShareAnonymousPlayData);
        Assert.Empty(_warnings);
    }

    [Theory]
    [InlineData("{\"installId\":\"nope\"}")]
    [InlineData("{broken")]
    public void A_damaged_file_is_kept_aside_and_sharing_is_off(string text)
    {
        var path = Path.Combine(_folder, TelemetrySettings.FileName);
        File.WriteAllText(path, text);
        var settings = TelemetrySettings.Load(_folder, _warnings.Add);
        settings.Flush(); // the new file is written on a worker

        Assert.False(settings.ShareAnonymousPlayData);
        Assert.Equal(text, File.ReadAllText(path + ".corrupt"));
        Assert.Contains(settings.InstallId, File.ReadAllText(path));
        Assert.Single(_warnings);
    }

    [Theory]
    [InlineData(null, null, null, null, null)]
    [InlineData("http://127.0.0.1:4318", null, null, "http://127.0.0.1:4318/v1/logs", null)]
    [InlineData(null, "http://127.0.0.1:4318/", null, "http://127.0.0.1:4318/v1/logs", null)]
    [InlineData(null, null, "https://c.example.test/logs", "https://c.example.test/logs", null)]
    [InlineData(null, "http://c.example.test:4318", null, null, "plain HTTP")]
    public void The_collector_is_found_the_standard_way(string? flag, string? baseVar, string? logsVar, string? expected, string? warning)
    {
        var env = new Dictionary<string, string?> { ["OTEL_EXPORTER_OTLP_ENDPOINT"] = baseVar, ["OTEL_EXPORTER_OTLP_LOGS_ENDPOINT"] = logsVar };
        var options = TelemetryOptions.Resolve(flag, null, null, _warnings.Add, k => env.GetValueOrDefault(k));
        Assert.Equal(expected, options.LogsEndpoint?.ToString());
        if (warning == null) Assert.Empty(_warnings);
        else Assert.Contains(warning, Assert.Single(_warnings));
    }
}
