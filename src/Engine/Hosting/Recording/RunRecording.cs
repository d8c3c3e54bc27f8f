/*
 * Reads a recording stored as lines of JSON: the first line is a header, and each later non-empty
 * line is one frame. Load fetches the lines and passes them to Parse, which checks the header
 * first and then gives the frame lines one at a time to ReadFrame. Unreadable content is reported
 * through null results instead of exceptions: ReadFrame returns null for a bad line, and Parse
 * decides by its position whether that ends the recording or refuses it.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Boltrun.Engine;

/// <summary>
/// A recorded run read back: the seed, the screen and host switches it started with, the storage files it
/// found at the start, and every frame's time and input. A cut-off last line (a run that was killed) ends the
/// frames there; a file that is not a recording at all is refused.
/// </summary>
public sealed class RunRecording
{
    /// <summary>
    /// Parse accepts only this exact number, so raising it makes recordings written with the old
    /// number unreadable.
    /// </summary>
    public const int FormatVersion = 1;
    internal const string FormatKey = "boltrunRecording";

    public int Seed { get; init; }
    public Viewport Viewport { get; init; } = new(540, 960, 96f);
    public bool Debug { get; init; }

    /// <summary>Storage files as they were when the run began (name → text).</summary>
    public IReadOnlyDictionary<string, string> StartFiles { get; init; } = new Dictionary<string, string>();

    /// <summary>
    /// Frames in file order; blank lines and a cut-off last line add no entry.
    /// </summary>
    public IReadOnlyList<RecordedFrame> Frames { get; init; } = Array.Empty<RecordedFrame>();

    /// <summary>True when the file ended in a line that could not be read (it was cut short).</summary>
    public bool Truncated { get; init; }

    /// <summary>Reads a recording; null with <paramref name="error"/> set when the file is missing or not a recording.</summary>
    public static RunRecording? Load(string path, out string? error)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"'{path}' cannot be read: {e.Message}";
            return null;
        }
        return Parse(lines, path, out error);
    }

    /// <summary>
    /// Works on lines already in memory and touches no file; source only names the recording in
    /// error messages.
    /// </summary>
    public static RunRecording? Parse(IReadOnlyList<string> lines, string source, out string? error)
    {
        error = null;
        if (lines.Count == 0)
        {
            error = $"'{source}' is empty, not a recording.";
            return null;
        }
        int seed;
        Viewport viewport;
        bool debug;
        var files = new Dictionary<string, string>();
        try
        {
            // The document is disposed when the try block ends, so everything needed later is
            // copied out into locals within it.
            using var doc = JsonDocument.Parse(lines[0]);
            var h = doc.RootElement;
            // The object check has to come first, because TryGetProperty throws on any other kind
            // of JSON value.
            if (h.ValueKind != JsonValueKind.Object || !h.TryGetProperty(FormatKey, out var version) || version.ValueKind != JsonValueKind.Number)
            {
                error = $"'{source}' is not a recording (its first line has no \"{FormatKey}\").";
                return null;
            }
            // Compared before the other fields are read, so a different format is reported as such
            // and not as a missing field.
            if (version.GetInt32() != FormatVersion)
            {
                error = $"'{source}' is a recording of format {version.GetInt32()}; this build reads format {FormatVersion}.";
                return null;
            }
            // Seed, width, height and dpi are required: a missing field, a wrong type or a number
            // that does not fit throws, and the catch below turns that into an error.
            seed = h.GetProperty("seed").GetInt32();
            viewport = new Viewport(h.GetProperty("width").GetInt32(), h.GetProperty("height").GetInt32(), h.GetProperty("dpi").GetSingle());
            // Optional: an absent field, or any value but a literal true, gives false.
            debug = h.TryGetProperty("debug", out var d) && d.ValueKind == JsonValueKind.True;
            // Entries that are not strings are skipped, and if a name appears twice the later text
            // wins.
            if (h.TryGetProperty("files", out var f) && f.ValueKind == JsonValueKind.Object)
                foreach (var file in f.EnumerateObject())
                    if (file.Value.ValueKind == JsonValueKind.String) files[file.Name] = file.Value.GetString()!;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            error = $"'{source}' is not a recording: its first line is not a readable header ({e.Message}).";
            return null;
        }
        // Writing the dpi test as a negation refuses NaN along with zero and negative values.
        if (viewport.Width < 1 || viewport.Height < 1 || !(viewport.Dpi > 0f))
        {
            error = $"'{source}' has an impossible screen size {viewport.Width}x{viewport.Height}.";
            return null;
        }

        // The empty case has already returned, so this capacity cannot be negative.
        var frames = new List<RecordedFrame>(lines.Count - 1);
        bool truncated = false;
        for (int i = 1; i < lines.Count; i++)
        {
            if (lines[i].Length == 0) continue;
            var frame = ReadFrame(lines[i]);
            if (frame == null)
            {
                // Only a last line may be cut short; a bad line in the middle means the file was changed.
                if (i < lines.Count - 1)
                {
                    error = $"'{source}' line {i + 1} is not a recorded frame.";
                    return null;
                }
                truncated = true;
                break;
            }
            frames.Add(frame);
        }
        return new RunRecording { Seed = seed, Viewport = viewport, Debug = debug, StartFiles = files, Frames = frames, Truncated = truncated };
    }

    /// <summary>
    /// Needs "t" and "p"; the other fields may be left out and then take empty, zero, false or null
    /// values.
    /// </summary>
    private static RecordedFrame? ReadFrame(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            float dt = e.GetProperty("t").GetSingle();
            // A step of zero is accepted; a negative or non-finite one makes the whole line
            // unreadable.
            if (!float.IsFinite(dt) || dt < 0f) return null;
            // Stays null when the line has no "v", which keeps "no viewport given" distinct from a
            // real size.
            Viewport? viewport = null;
            if (e.TryGetProperty("v", out var v))
                viewport = new Viewport(v[0].GetInt32(), v[1].GetInt32(), v[2].GetSingle());
            var keys = Array.Empty<Key>();
            if (e.TryGetProperty("k", out var k))
            {
                keys = new Key[k.GetArrayLength()];
                // Names are matched case-sensitively. Key.Count is refused because InputState
                // sizes its key arrays by it, so it would index one past their end.
                for (int i = 0; i < keys.Length; i++)
                    if (!Enum.TryParse(k[i].GetString(), false, out keys[i]) || keys[i] is Key.None or Key.Count) return null;
            }
            var p = e.GetProperty("p");
            var fingers = Array.Empty<(int, Vector2)>();
            if (e.TryGetProperty("f", out var f))
            {
                // Each entry is an array of index, x and y, in that order.
                fingers = new (int, Vector2)[f.GetArrayLength()];
                for (int i = 0; i < fingers.Length; i++)
                    fingers[i] = (f[i][0].GetInt32(), new Vector2(f[i][1].GetSingle(), f[i][2].GetSingle()));
            }
            // The mere presence of "g" marks the pad as connected.
            bool pad = e.TryGetProperty("g", out var g);
            var axes = Array.Empty<float>();
            if (pad)
            {
                // Element 0 holds the buttons and the rest are axes, so [5, 0.5, -1] gives
                // PadButtons 5 and two axes. An empty array is refused, as it would make the axis
                // count -1.
                if (g.GetArrayLength() < 1) return null;
                axes = new float[g.GetArrayLength() - 1];
                for (int i = 0; i < axes.Length; i++) axes[i] = g[i + 1].GetSingle();
            }
            return new RecordedFrame
            {
                Unfocused = e.TryGetProperty("u", out var u) && u.GetInt32() != 0,
                PadConnected = pad,
                PadButtons = pad ? g[0].GetInt32() : 0,
                PadAxes = axes,
                DeltaSeconds = dt,
                Viewport = viewport,
                Keys = keys,
                Pointer = new Vector2(p[0].GetSingle(), p[1].GetSingle()),
                PointerHeld = p[2].GetInt32() != 0,
                Scroll = e.TryGetProperty("s", out var s) ? s.GetSingle() : 0f,
                Fingers = fingers,
            };
        }
        catch (Exception x) when (x is JsonException or InvalidOperationException or FormatException or KeyNotFoundException or IndexOutOfRangeException or ArgumentException)
        {
            // Bad JSON, missing fields, wrong types and arrays that are too short all end here, so
            // Parse has a single failure signal to test.
            return null;
        }
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"recording: seed {Seed}, {Viewport.Width}x{Viewport.Height}, {Frames.Count} frames");
}
