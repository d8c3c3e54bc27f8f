using System.Numerics;
using Boltrun.Engine;
using Raylib_cs;

namespace Boltrun.Desktop.Input;

/// <summary>
/// Reads the window's mouse, keyboard, gamepad and touch once a frame. The left mouse button is finger 0 and the mouse
/// is the pointer; when the window system reports two or more touch points they become fingers 0..n-1.
/// Losing focus (or being minimised) lets go of everything, so no key or finger stays stuck down; the game
/// hears of it to pause a run.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private const int MaxTouch = 10;
    private const int MaxKeyCode = 400;
    private static readonly KeyboardKey[] s_map = KeyMap.Build();
    private readonly bool[] _tapped = new bool[MaxKeyCode];

    /// <summary>
    /// Reads the window's queue of key presses since the last frame. A key pressed and let go between two
    /// frames is then still seen as down for one frame, so short taps are not lost.
    /// </summary>
    public void CollectPresses()
    {
        Array.Clear(_tapped);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if ((uint)k < MaxKeyCode) _tapped[k] = true;
    }

    public bool WasPressed(KeyboardKey k) => (uint)k < MaxKeyCode && _tapped[(int)k] || Raylib.IsKeyPressed(k);

    /// <summary>The gamepad, read with the keyboard.</summary>
    public GamepadInput Pad { get; } = new();

    public void Poll(InputState input)
    {
        bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        input.SetFocused(focused);
        Pad.Poll(input, focused);
        for (int i = 1; i < s_map.Length; i++)
        {
            var rk = s_map[i];
            bool down = rk != KeyboardKey.Null && (Raylib.IsKeyDown(rk) || (uint)rk < MaxKeyCode && _tapped[(int)rk]);
            input.SetKey((Key)i, focused && down);
        }

        Vector2 mouse = Raylib.GetMousePosition();
        bool held = focused && Raylib.IsMouseButtonDown(MouseButton.Left);
        input.SetPointer(mouse, held);
        if (focused) input.AddScroll(Raylib.GetMouseWheelMove());

        int touches = focused ? Raylib.GetTouchPointCount() : 0;
        if (touches >= 2)
        {
            int n = Math.Min(touches, MaxTouch);
            for (int i = 0; i < MaxTouch; i++)
            {
                if (i < n) input.SetFinger(i, true, Raylib.GetTouchPosition(i));
                else input.SetFinger(i, false, Vector2.Zero);
            }
        }
        else
        {
            input.SetFinger(0, held, mouse);
            for (int i = 1; i < MaxTouch; i++) input.SetFinger(i, false, Vector2.Zero);
        }
    }
}
