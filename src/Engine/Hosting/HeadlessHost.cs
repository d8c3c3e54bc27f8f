using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// A host without a window: fixed frame time, scripted input and a captured log. Tests step it frame by
/// frame instead of sleeping. Dispose deletes its scratch storage folder when it made one.
/// </summary>
public sealed class HeadlessHost : Host, ILogSink
{
    private readonly ScriptedInput _input = new();
    private readonly bool _ownsFolder;
    private readonly List<LogLine> _lines = new();
    private readonly List<string> _expected = new();

    public HeadlessHost(int seed = 12345, string? storageFolder = null, float frameTime = 1f / 60f, int width = 540, int height = 960)
        : base(new HostOptions { Seed = seed, StorageFolder = storageFolder ?? NewScratchFolder(), Width = width, Height = height })
    {
        _ownsFolder = storageFolder == null;
        FrameTime = frameTime;
        InputSource = _input;
        Context.Log.AddSink(this);
        Context.SetService<IMachineSettings>(new MemoryMachineSettings());
    }

    public readonly record struct LogLine(LogKind Kind, string Message, string StackTrace);

    public float FrameTime { get; set; }
    public IReadOnlyList<LogLine> LogLines => _lines;

    private static string NewScratchFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "boltrun-test-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// Lines kept besides errors and exceptions (which are all kept): a long headless run (a soak of a thousand
    /// levels) logs without end, and the capture must not grow with it; the newest lines stay.
    /// </summary>
    public const int KeptLines = 4096;

    void ILogSink.Write(LogKind kind, string message, string stackTrace)
    {
        _lines.Add(new LogLine(kind, message, stackTrace));
        if (_lines.Count >= KeptLines * 2) ForgetOldLines();
    }

    // Drops the oldest info and warning lines down to the kept number, in one pass now and then.
    private void ForgetOldLines()
    {
        int drop = _lines.Count - KeptLines;
        int write = 0;
        for (int read = 0; read < _lines.Count; read++)
        {
            var line = _lines[read];
            if (drop > 0 && line.Kind is LogKind.Info or LogKind.Warning)
            {
                drop--;
                continue;
            }
            _lines[write++] = line;
        }
        _lines.RemoveRange(write, _lines.Count - write);
    }

    // Stepping

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Context.App.HasQuit; i++)
        {
            _input.Advance();
            RunFrame(FrameTime);
        }
    }

    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    /// <summary>Steps until the condition holds; throws with the condition's description on timeout.</summary>
    public int RunUntil(Func<bool> condition, float limitSeconds = 30f, string? what = null)
    {
        int limit = Math.Max(1, (int)MathF.Ceiling(limitSeconds / FrameTime));
        for (int i = 0; i < limit; i++)
        {
            Context.MakeCurrent();
            if (condition()) return i;
            Step();
        }
        if (condition()) return limit;
        throw new TimeoutException($"Condition {(what ?? "")} was not met within {limitSeconds} simulated seconds ({limit} frames).".Replace("  ", " "));
    }

    // Scripted input

    public void KeyDown(Key k) => _input.Keys.Add(k);
    public void KeyUp(Key k) => _input.Keys.Remove(k);

    /// <summary>Holds the key for one frame and lets it go on the next.</summary>
    public void TapKey(Key k)
    {
        KeyDown(k);
        Step();
        KeyUp(k);
        Step();
    }

    /// <summary>Plugs a scripted gamepad in or out; unplugging lets go of its buttons and sticks.</summary>
    public void PadConnect(bool connected)
    {
        _input.PadConnected = connected;
        if (connected) return;
        Array.Clear(_input.PadButtons);
        Array.Clear(_input.PadAxes);
    }

    public void PadButtonDown(PadButton b) => _input.PadButtons[(int)b] = true;
    public void PadButtonUp(PadButton b) => _input.PadButtons[(int)b] = false;

    /// <summary>Holds the pad button for one frame and lets it go on the next.</summary>
    public void TapPadButton(PadButton b)
    {
        PadButtonDown(b);
        Step();
        PadButtonUp(b);
        Step();
    }

    public void SetPadAxis(PadAxis a, float value) => _input.PadAxes[(int)a] = value;

    /// <summary>The window gaining or losing focus (or being minimised), as a desktop host reports it.</summary>
    public void SetFocused(bool focused) => _input.Focused = focused;

    public void PointerDown(Vector2 at) => _input.Queue(at, true);
    public void PointerUp(Vector2 at) => _input.Queue(at, false);
    public void PointerMove(Vector2 to) => _input.Queue(to, _input.LastHeld);

    /// <summary>Press and release at a screen point over two frames (a tap).</summary>
    public void Click(Vector2 at)
    {
        PointerDown(at);
        PointerUp(at);
        Step(2);
    }

    /// <summary>Queues a press at <paramref name="from"/>, movement to <paramref name="to"/> over the frames, then a release.
    /// Step the host to play it.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames, bool release = true)
    {
        PointerDown(from);
        for (int i = 1; i <= frames; i++) _input.Queue(Vector2.Lerp(from, to, (float)i / frames), true);
        if (release) PointerUp(to);
    }

    /// <summary>Frames of scripted pointer movement not yet played.</summary>
    public int PendingInputFrames => _input.Pending;

    // Log checks

    /// <summary>Declares that an error or exception containing this text is expected.</summary>
    public void ExpectError(string containing) => _expected.Add(containing);

    public IEnumerable<LogLine> UnexpectedErrors =>
        _lines.Where(l => l.Kind is LogKind.Error or LogKind.Exception && !_expected.Any(e => l.Message.Contains(e, StringComparison.Ordinal)));

    public bool Logged(string containing) => _lines.Any(l => l.Message.Contains(containing, StringComparison.Ordinal));

    public void ThrowIfUnexpectedErrors()
    {
        var bad = UnexpectedErrors.ToList();
        if (bad.Count == 0) return;
        throw new InvalidOperationException("Unexpected errors were logged:\n" + string.Join("\n", bad.Select(l => $"{l.Kind}: {l.Message}\n{l.StackTrace}")));
    }

    public override void Dispose()
    {
        base.Dispose();
        if (_ownsFolder)
        {
            try { Directory.Delete(Options.StorageFolder, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private sealed class ScriptedInput : IInputSource
    {
        public readonly HashSet<Key> Keys = new();
        public readonly bool[] PadButtons = new bool[(int)PadButton.Count];
        public readonly float[] PadAxes = new float[(int)PadAxis.Count];
        public bool PadConnected;
        public bool Focused = true;
        private readonly Queue<(Vector2 Pos, bool Held)> _pointer = new();
        private Vector2 _pos;
        private bool _held;
        private bool _advanced;

        public bool LastHeld { get; private set; }
        public int Pending => _pointer.Count;

        public void Queue(Vector2 pos, bool held)
        {
            _pointer.Enqueue((pos, held));
            LastHeld = held;
        }

        public void Advance() => _advanced = true;

        public void Poll(InputState input)
        {
            foreach (var k in Keys) input.SetKey(k, true);
            for (int i = 1; i < (int)Key.Count; i++)
                if (!Keys.Contains((Key)i)) input.SetKey((Key)i, false);
            if (_advanced && _pointer.Count > 0) (_pos, _held) = _pointer.Dequeue();
            _advanced = false;
            input.SetPointer(_pos, _held);
            input.SetFinger(0, _held, _pos);
            input.SetFocused(Focused);
            input.SetPadConnected(PadConnected);
            for (int i = 1; i < PadButtons.Length; i++) input.SetPadButton((PadButton)i, PadButtons[i]);
            for (int i = 0; i < PadAxes.Length; i++) input.SetPadAxis((PadAxis)i, PadAxes[i]);
        }
    }
}
