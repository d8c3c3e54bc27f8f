using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Boltrun.Engine;

/// <summary>
/// Writes a run as JSON lines while it plays: a header (seed, screen, debug switch, the storage files the run
/// starts from), then one line per frame with its frame time and the input the game saw. Call
/// <see cref="Capture"/> after every frame. Frames go through one reused buffer, so recording does not
/// allocate while the game runs. Replay with <see cref="RecordedInput"/>.
/// </summary>
public sealed class RunRecorder : IDisposable
{
    private static readonly string[] s_keyNames = BuildKeyNames();
    private readonly Stream _stream;
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private readonly Utf8JsonWriter _json;
    private Viewport _lastViewport;
    private bool _disposed;

    private RunRecorder(Stream stream, Viewport viewport)
    {
        _stream = stream;
        // A file for tools, never for a web page: quotes and non-ASCII text stay readable.
        _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        _lastViewport = viewport;
    }

    public int FramesWritten { get; private set; }

    /// <summary>
    /// Opens <paramref name="path"/> for a new recording of the run on <paramref name="ctx"/>, copying the named
    /// storage files as they are now. Call it before the game boots. Throws when the file cannot be created.
    /// </summary>
    public static RunRecorder Create(string path, EngineContext ctx, int seed, bool debug, IEnumerable<string> startFiles)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        var recorder = new RunRecorder(stream, ctx.Viewport);
        try
        {
            recorder.WriteHeader(ctx, seed, debug, startFiles);
        }
        catch
        {
            recorder.Dispose();
            throw;
        }
        return recorder;
    }

    private void WriteHeader(EngineContext ctx, int seed, bool debug, IEnumerable<string> startFiles)
    {
        var vp = ctx.Viewport;
        _json.WriteStartObject();
        _json.WriteNumber(RunRecording.FormatKey, RunRecording.FormatVersion);
        _json.WriteNumber("seed", seed);
        _json.WriteNumber("width", vp.Width);
        _json.WriteNumber("height", vp.Height);
        _json.WriteNumber("dpi", vp.Dpi);
        _json.WriteBoolean("debug", debug);
        _json.WriteStartObject("files");
        foreach (var name in startFiles)
        {
            if (!ctx.Storage.Exists(name)) continue;
            var text = ctx.Storage.ReadAllText(name);
            if (text != null) _json.WriteString(name, text);
        }
        _json.WriteEndObject();
        _json.WriteEndObject();
        EndLine();
    }

    /// <summary>Records the frame just run: its frame time and the input state it ended with.</summary>
    public void Capture(float deltaSeconds, EngineContext ctx)
    {
        if (_disposed) return;
        var input = ctx.Input;
        _json.WriteStartObject();
        _json.WriteNumber("t", deltaSeconds);
        var vp = ctx.Viewport;
        if (vp != _lastViewport)
        {
            _lastViewport = vp;
            _json.WriteStartArray("v");
            _json.WriteNumberValue(vp.Width);
            _json.WriteNumberValue(vp.Height);
            _json.WriteNumberValue(vp.Dpi);
            _json.WriteEndArray();
        }
        bool anyKey = false;
        for (int i = 1; i < (int)Key.Count; i++)
        {
            if (!input.GetKey((Key)i)) continue;
            if (!anyKey) _json.WriteStartArray("k");
            anyKey = true;
            _json.WriteStringValue(s_keyNames[i]);
        }
        if (anyKey) _json.WriteEndArray();
        _json.WriteStartArray("p");
        _json.WriteNumberValue(input.PointerPosition.X);
        _json.WriteNumberValue(input.PointerPosition.Y);
        _json.WriteNumberValue(input.PointerHeld ? 1 : 0);
        _json.WriteEndArray();
        var fingers = input.Fingers;
        if (fingers.Count > 0)
        {
            _json.WriteStartArray("f");
            for (int i = 0; i < fingers.Count; i++)
            {
                var f = fingers[i];
                _json.WriteStartArray();
                _json.WriteNumberValue(f.Index);
                _json.WriteNumberValue(f.ScreenPosition.X);
                _json.WriteNumberValue(f.ScreenPosition.Y);
                _json.WriteEndArray();
            }
            _json.WriteEndArray();
        }
        if (input.ScrollDelta != 0f) _json.WriteNumber("s", input.ScrollDelta);
        // Focus and the pad only when they differ from a focused window without a pad, so lines stay short.
        if (!input.Focused) _json.WriteNumber("u", 1);
        if (input.PadConnected)
        {
            int held = 0;
            for (int i = 1; i < (int)PadButton.Count; i++)
                if (input.GetPadButton((PadButton)i)) held |= 1 << i;
            _json.WriteStartArray("g");
            _json.WriteNumberValue(held);
            for (int i = 0; i < (int)PadAxis.Count; i++) _json.WriteNumberValue(input.GetPadAxis((PadAxis)i));
            _json.WriteEndArray();
        }
        _json.WriteEndObject();
        EndLine();
        FramesWritten++;
    }

    private void EndLine()
    {
        _json.Flush();
        _buffer.GetSpan(1)[0] = (byte)'\n';
        _buffer.Advance(1);
        _stream.Write(_buffer.WrittenSpan);
        _buffer.ResetWrittenCount();
        _json.Reset(_buffer);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            _stream.Flush();
        }
        finally
        {
            _json.Dispose();
            _stream.Dispose();
        }
    }

    private static string[] BuildKeyNames()
    {
        var names = new string[(int)Key.Count];
        for (int i = 0; i < names.Length; i++) names[i] = ((Key)i).ToString();
        return names;
    }
}
