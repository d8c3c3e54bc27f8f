using System.Numerics;

namespace Boltrun.Engine;

/// <summary>One frame of a recorded run: its frame time and the input the game saw in it.</summary>
public sealed class RecordedFrame
{
    public float DeltaSeconds { get; init; }

    /// <summary>The screen when it changed at this frame; null while it stays as before.</summary>
    public Viewport? Viewport { get; init; }

    public Key[] Keys { get; init; } = Array.Empty<Key>();
    public Vector2 Pointer { get; init; }
    public bool PointerHeld { get; init; }
    public float Scroll { get; init; }

    /// <summary>The window had lost focus (or was minimised) in this frame.</summary>
    public bool Unfocused { get; init; }

    public bool PadConnected { get; init; }

    /// <summary>Pad buttons held, one bit per <see cref="PadButton"/> value.</summary>
    public int PadButtons { get; init; }

    /// <summary>Pad stick axes, by <see cref="PadAxis"/>; empty without a pad.</summary>
    public float[] PadAxes { get; init; } = Array.Empty<float>();

    /// <summary>Fingers down in this frame, by finger index.</summary>
    public (int Index, Vector2 Position)[] Fingers { get; init; } = Array.Empty<(int, Vector2)>();
}
