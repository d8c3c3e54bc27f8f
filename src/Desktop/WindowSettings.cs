using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Boltrun.Engine;

namespace Boltrun.Desktop;

/// <summary>
/// What this machine remembers between runs, in "settings.json" in the storage folder: the window's size,
/// position and full screen, the frame cap, the master volume and the music. Not the player's progress
/// (that is the save). Read once at start; a missing or damaged file gives the defaults with one warning
/// (a damaged one is kept aside), and a value out of range is brought into range. Written atomically.
/// </summary>
public sealed record WindowSettings
{
    public const string FileName = "settings.json";
    public const int Version = 1;

    /// <summary>The smallest window a restored size may have: below this the board and the shop stop being usable.</summary>
    public const int MinWidth = 270;
    public const int MinHeight = 480;
    public const int MaxSide = 16384;

    public int Width { get; init; } = DesktopOptions.DefaultWidth;
    public int Height { get; init; } = DesktopOptions.DefaultHeight;

    /// <summary>The window's top-left corner on the desktop; null until the window was first placed (the system centres it).</summary>
    public int? X { get; init; }
    public int? Y { get; init; }

    public bool Fullscreen { get; init; }
    public FrameCap FrameCap { get; init; } = FrameCap.Fps60;
    public float Volume { get; init; } = MemoryMachineSettings.DefaultMasterVolume;
    public bool Music { get; init; } = true;
    public float MusicVolume { get; init; } = MemoryMachineSettings.DefaultMusicVolume;

    private static readonly string[] s_capNames = { "vsync", "60", "120", "uncapped" };

    public static string CapName(FrameCap cap) => s_capNames[(int)cap];

    /// <summary>
    /// Reads the file. Missing or unreadable as a whole: the defaults and one warning (an unreadable file is
    /// moved aside as "settings.json.corrupt-TIME" first, so nothing is lost). A single bad value falls back
    /// to its default, in the same one warning.
    /// </summary>
    public static WindowSettings Load(Storage storage, EngineLog log, DateTime utcNow)
    {
        var text = storage.Exists(FileName) ? storage.ReadAllText(FileName) : null;
        if (text == null)
        {
            log.Warning($"[Settings] No '{FileName}' in '{storage.Folder}' yet: the window and sound start from the defaults.");
            return new WindowSettings();
        }
        if (TryParse(text, out var settings, out var problem)) return settings;
        var aside = FileName + ".corrupt-" + utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        bool kept = problem.Whole && storage.MoveAside(FileName, aside);
        log.Warning($"[Settings] '{FileName}' could not be read ({problem.Text}); "
            + (problem.Whole ? "the window and sound start from the defaults" : "those values start from their defaults")
            + (kept ? $", the file is kept as '{aside}'." : "."));
        return settings;
    }

    public readonly record struct Problem(string Text, bool Whole);

    /// <summary>False with the defaults (a whole-file problem) or with the good values kept (bad single values).</summary>
    public static bool TryParse(string text, out WindowSettings settings, out Problem problem)
    {
        settings = new WindowSettings();
        problem = default;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            problem = new Problem("not JSON: " + e.Message, true);
            return false;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = new Problem("not a JSON object", true);
                return false;
            }
            var bad = new List<string>();
            var d = settings;
            settings = d with
            {
                Width = Int(root, "width", d.Width, MinWidth, MaxSide, bad),
                Height = Int(root, "height", d.Height, MinHeight, MaxSide, bad),
                X = Position(root, "x", bad),
                Y = Position(root, "y", bad),
                Fullscreen = Bool(root, "fullscreen", d.Fullscreen, bad),
                FrameCap = Cap(root, "frameCap", d.FrameCap, bad),
                Volume = Fraction(root, "volume", d.Volume, bad),
                Music = Bool(root, "music", d.Music, bad),
                MusicVolume = Fraction(root, "musicVolume", d.MusicVolume, bad),
            };
            // A corner without its partner cannot place the window.
            if (settings.X == null || settings.Y == null) settings = settings with { X = null, Y = null };
            if (bad.Count == 0) return true;
            problem = new Problem("bad " + string.Join(", ", bad), false);
            return false;
        }
    }

    /// <summary>Writes the file atomically; false (logged once by the storage) when it cannot.</summary>
    public bool Save(Storage storage) => storage.AtomicReplace(FileName, ToJson());

    public byte[] ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteNumber("width", Width);
            w.WriteNumber("height", Height);
            if (X is int x && Y is int y)
            {
                w.WriteNumber("x", x);
                w.WriteNumber("y", y);
            }
            w.WriteBoolean("fullscreen", Fullscreen);
            w.WriteString("frameCap", CapName(FrameCap));
            w.WriteNumber("volume", MathF.Round(Volume, 3));
            w.WriteBoolean("music", Music);
            w.WriteNumber("musicVolume", MathF.Round(MusicVolume, 3));
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static int Int(JsonElement root, string name, int fallback, int min, int max, List<string> bad)
    {
        if (!root.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n)) return Math.Clamp(n, min, max);
        bad.Add(name);
        return fallback;
    }

    private static int? Position(JsonElement root, string name, List<string> bad)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && Math.Abs(n) <= 1_000_000) return n;
        bad.Add(name);
        return null;
    }

    private static bool Bool(JsonElement root, string name, bool fallback, List<string> bad)
    {
        if (!root.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        bad.Add(name);
        return fallback;
    }

    private static float Fraction(JsonElement root, string name, float fallback, List<string> bad)
    {
        if (!root.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d)) return Math.Clamp((float)d, 0f, 1f);
        bad.Add(name);
        return fallback;
    }

    private static FrameCap Cap(JsonElement root, string name, FrameCap fallback, List<string> bad)
    {
        if (!root.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.String)
        {
            int i = Array.IndexOf(s_capNames, v.GetString());
            if (i >= 0) return (FrameCap)i;
        }
        bad.Add(name);
        return fallback;
    }
}
