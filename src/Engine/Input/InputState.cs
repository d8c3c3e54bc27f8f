using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// This frame's keys, pointer and fingers. Screen coordinates are pixels with the origin at the top left and
/// y growing downwards. Backends write raw state between <see cref="BeginPoll"/> and <see cref="EndPoll"/>;
/// the went-down and went-up flags, deltas and the finger-up event are worked out here.
/// </summary>
public sealed class InputState
{
    private const int MaxFingers = 10;
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _prevHeld = new bool[(int)Key.Count];
    private readonly bool[] _rawHeld = new bool[(int)Key.Count];
    private readonly bool[] _fingerRawDown = new bool[MaxFingers];
    private readonly Vector2[] _fingerRawPos = new Vector2[MaxFingers];
    private readonly bool[] _fingerDown = new bool[MaxFingers];
    private readonly Vector2[] _fingerPos = new Vector2[MaxFingers];
    private readonly Vector2[] _fingerStart = new Vector2[MaxFingers];
    private readonly List<Finger> _fingers = new(MaxFingers);
    private bool _rawPointerHeld;
    private Vector2 _rawPointer;
    private readonly bool[] _padHeld = new bool[(int)PadButton.Count];
    private readonly bool[] _padPrevHeld = new bool[(int)PadButton.Count];
    private readonly bool[] _padRawHeld = new bool[(int)PadButton.Count];
    private readonly float[] _padAxes = new float[(int)PadAxis.Count];
    private readonly float[] _padRawAxes = new float[(int)PadAxis.Count];
    private bool _padRawConnected;
    private bool _rawFocused = true;

    /// <summary>Fingers down this frame, in finger index order.</summary>
    public IReadOnlyList<Finger> Fingers => _fingers;

    /// <summary>Raised once when a finger leaves the screen, with its last position.</summary>
    public event Action<Finger>? FingerUp;

    /// <summary>Raised once when a finger touches the screen.</summary>
    public event Action<Finger>? FingerDown;

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public float ScrollDelta { get; private set; }

    public bool GetKey(Key k) => _held[(int)k];
    public bool GetKeyDown(Key k) => _held[(int)k] && !_prevHeld[(int)k];
    public bool GetKeyUp(Key k) => !_held[(int)k] && _prevHeld[(int)k];
    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < _held.Length; i++)
                if (_held[i] && !_prevHeld[i]) return true;
            return false;
        }
    }

    /// <summary>A gamepad is plugged in (the first one the window sees).</summary>
    public bool PadConnected { get; private set; }

    /// <summary>The pad was unplugged this frame.</summary>
    public bool PadDisconnected { get; private set; }

    public bool GetPadButton(PadButton b) => _padHeld[(int)b];
    public bool GetPadButtonDown(PadButton b) => _padHeld[(int)b] && !_padPrevHeld[(int)b];

    /// <summary>A stick axis, -1..1, raw (no dead zone): the game decides how much tilt counts.</summary>
    public float GetPadAxis(PadAxis a) => _padAxes[(int)a];

    /// <summary>The window has the keyboard and is not minimised; headless hosts are always focused.</summary>
    public bool Focused { get; private set; } = true;

    // Backend side

    public void BeginPoll() => ScrollDelta = 0f;

    public void SetKey(Key k, bool held) => _rawHeld[(int)k] = held;

    /// <summary>The pointer (mouse) position and main button. Also drives finger 0 unless touch is reported.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        _rawPointer = position;
        _rawPointerHeld = held;
    }

    public void AddScroll(float delta) => ScrollDelta += delta;

    /// <summary>Whether a pad is there this frame; without one its buttons and sticks read as released.</summary>
    public void SetPadConnected(bool connected) => _padRawConnected = connected;

    public void SetPadButton(PadButton b, bool held) => _padRawHeld[(int)b] = held;

    public void SetPadAxis(PadAxis a, float value) => _padRawAxes[(int)a] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    public void SetFocused(bool focused) => _rawFocused = focused;

    public void SetFinger(int index, bool down, Vector2 position)
    {
        if (index is < 0 or >= MaxFingers) return;
        _fingerRawDown[index] = down;
        if (down) _fingerRawPos[index] = position;
    }

    public void EndPoll()
    {
        Array.Copy(_held, _prevHeld, _held.Length);
        Array.Copy(_rawHeld, _held, _held.Length);

        bool wasConnected = PadConnected;
        PadConnected = _padRawConnected;
        PadDisconnected = wasConnected && !PadConnected;
        Array.Copy(_padHeld, _padPrevHeld, _padHeld.Length);
        for (int i = 0; i < _padHeld.Length; i++) _padHeld[i] = PadConnected && _padRawHeld[i];
        for (int i = 0; i < _padAxes.Length; i++) _padAxes[i] = PadConnected ? _padRawAxes[i] : 0f;
        Focused = _rawFocused;

        var prevPointer = PointerPosition;
        bool prevHeld = PointerHeld;
        PointerPosition = _rawPointer;
        PointerHeld = _rawPointerHeld;
        PointerPressed = PointerHeld && !prevHeld;
        PointerReleased = !PointerHeld && prevHeld;
        PointerDelta = PointerPressed ? Vector2.Zero : PointerPosition - prevPointer;

        _fingers.Clear();
        for (int i = 0; i < MaxFingers; i++)
        {
            bool was = _fingerDown[i];
            bool now = _fingerRawDown[i];
            if (now)
            {
                var pos = _fingerRawPos[i];
                var delta = was ? pos - _fingerPos[i] : Vector2.Zero;
                if (!was) _fingerStart[i] = pos;
                _fingerPos[i] = pos;
                _fingerDown[i] = true;
                var f = new Finger(i, pos, delta, _fingerStart[i], true, !was);
                _fingers.Add(f);
                if (!was) FingerDown?.Invoke(f);
            }
            else if (was)
            {
                _fingerDown[i] = false;
                FingerUp?.Invoke(new Finger(i, _fingerPos[i], Vector2.Zero, _fingerStart[i], false, false));
            }
        }
    }

    /// <summary>Lets go of everything (window lost focus, host reset).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_rawHeld);
        Array.Clear(_fingerRawDown);
        Array.Clear(_padRawHeld);
        Array.Clear(_padRawAxes);
        _rawPointerHeld = false;
    }
}
