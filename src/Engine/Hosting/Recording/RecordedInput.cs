namespace Boltrun.Engine;

/// <summary>
/// An input source that plays a recording back: before each frame the host sets <see cref="Frame"/>, and the
/// game sees exactly the keys, pointer, fingers, scroll, pad and window focus it saw when the run was recorded.
/// </summary>
public sealed class RecordedInput : IInputSource
{
    private const int MaxFingers = 10;
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _fingerDown = new bool[MaxFingers];

    /// <summary>The frame to report next; nothing held while null.</summary>
    public RecordedFrame? Frame { get; set; }

    public void Poll(InputState input)
    {
        var frame = Frame;
        Array.Clear(_keys);
        Array.Clear(_fingerDown);
        if (frame != null)
        {
            foreach (var k in frame.Keys) _keys[(int)k] = true;
            foreach (var (index, position) in frame.Fingers)
            {
                if (index is < 0 or >= MaxFingers) continue;
                _fingerDown[index] = true;
                input.SetFinger(index, true, position);
            }
            input.SetPointer(frame.Pointer, frame.PointerHeld);
            if (frame.Scroll != 0f) input.AddScroll(frame.Scroll);
        }
        else
        {
            input.SetPointer(default, false);
        }
        for (int i = 1; i < _keys.Length; i++) input.SetKey((Key)i, _keys[i]);
        input.SetFocused(frame == null || !frame.Unfocused);
        bool pad = frame?.PadConnected ?? false;
        input.SetPadConnected(pad);
        for (int i = 1; i < (int)PadButton.Count; i++) input.SetPadButton((PadButton)i, pad && (frame!.PadButtons & (1 << i)) != 0);
        for (int i = 0; i < (int)PadAxis.Count; i++) input.SetPadAxis((PadAxis)i, pad && i < frame!.PadAxes.Length ? frame.PadAxes[i] : 0f);
        for (int i = 0; i < MaxFingers; i++)
            if (!_fingerDown[i]) input.SetFinger(i, false, default);
    }
}
