using System.Numerics;

namespace Boltrun.Engine;

/// <summary>One finger on the screen this frame: position and movement since last frame, in pixels.</summary>
public readonly record struct Finger(int Index, Vector2 ScreenPosition, Vector2 ScreenDelta, Vector2 StartScreenPosition, bool Down, bool StartedThisFrame);
