/*
 * Forwards each read to the input state of whichever context is current at that moment, keeping
 * nothing itself. Pressed and released flags hold for one frame, until the next EndPoll.
 */
using System.Numerics;

namespace Boltrun.Engine;

/// <summary>Shortcut to the current host's input state.</summary>
public static class Input
{
    public static bool GetKey(Key k) => EngineContext.Current.Input.GetKey(k);
    public static bool GetKeyDown(Key k) => EngineContext.Current.Input.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => EngineContext.Current.Input.GetKeyUp(k);
    public static Vector2 PointerPosition => EngineContext.Current.Input.PointerPosition;
    public static bool PointerHeld => EngineContext.Current.Input.PointerHeld;
    public static bool PointerPressed => EngineContext.Current.Input.PointerPressed;
    public static bool PointerReleased => EngineContext.Current.Input.PointerReleased;
    /// <summary>
    /// This list is cleared and refilled by EndPoll, so copy it to keep fingers across frames.
    /// </summary>
    public static IReadOnlyList<Finger> Fingers => EngineContext.Current.Input.Fingers;
}
