using Boltrun.Engine;
using Raylib_cs;

namespace Boltrun.Desktop.Input;

/// <summary>
/// Reads the first gamepad the window sees into the engine's pad state once a frame. A pad plugged in while
/// playing is picked up on the next frame, one pulled out reads as released; with several, the one in use
/// stays until it goes away. Unfocused, the pad reads as released like the keyboard.
/// </summary>
public sealed class GamepadInput
{
    private const int MaxPads = 4;

    private static readonly (PadButton Pad, GamepadButton Window)[] s_buttons =
    {
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DPadRight, GamepadButton.LeftFaceRight),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp),
        (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
    };

    private static readonly (PadAxis Pad, GamepadAxis Window)[] s_axes =
    {
        (PadAxis.LeftX, GamepadAxis.LeftX),
        (PadAxis.LeftY, GamepadAxis.LeftY),
        (PadAxis.RightX, GamepadAxis.RightX),
        (PadAxis.RightY, GamepadAxis.RightY),
    };

    /// <summary>The window's number of the pad in use, or -1 with none.</summary>
    public int Index { get; private set; } = -1;

    public bool Connected => Index >= 0;

    public void Poll(InputState input, bool focused)
    {
        if (Index < 0 || !Raylib.IsGamepadAvailable(Index)) Index = FirstAvailable();
        input.SetPadConnected(Index >= 0);
        bool read = focused && Index >= 0;
        foreach (var (pad, window) in s_buttons) input.SetPadButton(pad, read && Raylib.IsGamepadButtonDown(Index, window));
        foreach (var (pad, window) in s_axes) input.SetPadAxis(pad, read ? Raylib.GetGamepadAxisMovement(Index, window) : 0f);
    }

    private static int FirstAvailable()
    {
        for (int i = 0; i < MaxPads; i++)
            if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }
}
