using System.Numerics;
using Boltrun.Engine;
using Raylib_cs;

namespace Boltrun.Desktop.Input;

/// <summary>
/// Reads the window's mouse, keyboard and touch once a frame. The left mouse button is finger 0 and the mouse
/// is the pointer; when the window system reports two or more touch points they become fingers 0..n-1.
/// Losing focus lets go of everything, so no key or finger stays stuck down.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private const int MaxTouch = 10;
    private static readonly KeyboardKey[] s_map = KeyMap.Build();

    public void Poll(InputState input)
    {
        bool focused = Raylib.IsWindowFocused();
        for (int i = 1; i < s_map.Length; i++)
        {
            var rk = s_map[i];
            input.SetKey((Key)i, focused && rk != KeyboardKey.Null && Raylib.IsKeyDown(rk));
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
