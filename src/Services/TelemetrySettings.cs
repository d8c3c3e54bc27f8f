using System.Text.Json;
using Tamrock.Plugins.Publisher;

namespace Boltrun.Services;

/// <summary>
/// "telemetry.json" in the data folder: the anonymous install id (a GUID made once) and the player's choice to
/// share anonymous play data, which is off until the player turns it on. A choice given for one run (flag or
/// environment) is not kept; a choice made in the settings screen is, written on a worker so the frame never waits.
/// </summary>
public sealed class TelemetrySettings : IPlayDataConsent
{
    public const string FileName = "telemetry.json";

    private readonly string _path;
    private readonly Action<string> _warn;
    private readonly object _writeLock = new();
    private volatile bool _share;
    private volatile int _override; // 0 none, 1 on, 2 off for this run
    private Task _pending = Task.CompletedTask;

    private TelemetrySettings(string path, string installId, bool share, Action<string> warn)
    {
        _path = path;
        InstallId = installId;
        _share = share;
        _warn = warn;
    }

    public string InstallId { get; }

    /// <summary>The choice in force: the one given for this run if any, else the kept one.</summary>
    public bool ShareAnonymousPlayData
    {
        get => _override switch { 1 => true, 2 => false, _ => _share };
        set
        {
            // The player's own choice outranks one given for the run.
            _override = 0;
            _share = value;
            Save();
        }
    }

    /// <summary>The kept choice, whatever was given for this run.</summary>
    public bool KeptChoice => _share;

    /// <summary>Sets the choice for this run only (the flag or the environment variable); null leaves the kept one.</summary>
    public void OverrideForThisRun(bool? share) => _override = share switch { true => 1, false => 2, null => 0 };

    /// <summary>Reads the file, or makes it with a new install id; a damaged file is kept aside and a new one made.</summary>
    public static TelemetrySettings Load(string folder, Action<string> warn)
    {
        var path = Path.Combine(folder, FileName);
        string? installId = null;
        bool share = false;
        if (File.Exists(path))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                var root = doc.RootElement;
                if (root.ValueKind == JsonValueKind.Object)
                {
                    if (root.TryGetProperty("installId", out var id) && id.ValueKind == JsonValueKind.String && Guid.TryParse(id.GetString(), out var guid))
                        installId = guid.ToString("D");
                    if (root.TryGetProperty("shareAnonymousPlayData", out var s) && s.ValueKind is JsonValueKind.True or JsonValueKind.False)
                        share = s.GetBoolean();
                }
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                installId = null;
                share = false;
            }
            if (installId == null)
            {
                var aside = path + ".corrupt";
                warn($"[Telemetry] '{path}' cannot be read; it is kept as '{aside}', a new install id is made and sharing is off.");
                try
                {
                    File.Move(path, aside, true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    warn($"[Telemetry] Could not keep '{path}' aside: {e.Message}");
                }
            }
        }
        var settings = new TelemetrySettings(path, installId ?? Guid.NewGuid().ToString("D"), share, warn);
        // Written on a worker: the boot does not wait on the disk for a file only later starts read.
        if (installId == null) settings.Save();
        return settings;
    }

    private void Save()
    {
        lock (_writeLock) _pending = _pending.ContinueWith(_ => Write(), TaskScheduler.Default);
    }

    /// <summary>Waits for a choice being written (at exit, and in tests).</summary>
    public void Flush()
    {
        Task pending;
        lock (_writeLock) pending = _pending;
        pending.Wait(TimeSpan.FromSeconds(5));
    }

    private void Write()
    {
        // Two fields written by hand: the reflection-based serialiser costs the boot tens of milliseconds on first use.
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(128);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("installId", InstallId);
            json.WriteBoolean("shareAnonymousPlayData", _share);
            json.WriteEndObject();
        }
        var text = System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
        try
        {
            lock (_path) AtomicFile.Write(_path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn($"[Telemetry] Could not write '{_path}': {e.Message}. The choice holds for this run.");
        }
    }

    /// <summary>"1", "true", "on", "yes" and "0", "false", "off", "no" (any case); null for anything else.</summary>
    public static bool? ParseSwitch(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "1" or "true" or "on" or "yes" => true,
        "0" or "false" or "off" or "no" => false,
        _ => null,
    };
}
