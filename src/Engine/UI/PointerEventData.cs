using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// The pointer's state handed to pointer handlers. One instance is reused for every event, so read what you
/// need inside the handler rather than keeping it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Screen position in pixels (origin top-left, y down).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>What the pointer is over this frame.</summary>
    public PointerHit CurrentHit { get; internal set; }

    /// <summary>What was under the pointer when it was pressed.</summary>
    public PointerHit PressHit { get; internal set; }

    /// <summary>The node whose handler took the press.</summary>
    public Node? PointerPress { get; internal set; }

    /// <summary>The node hit when pressed (may be a child of <see cref="PointerPress"/>).</summary>
    public Node? RawPointerPress { get; internal set; }

    /// <summary>The node receiving drag events.</summary>
    public Node? PointerDrag { get; internal set; }

    /// <summary>The node the pointer is over (for enter and exit).</summary>
    public Node? PointerEnter { get; internal set; }

    public bool IsPressed { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    public int ClickCount { get; internal set; }
    public float ClickTime { get; internal set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void ResetUsed() => Used = false;
}
