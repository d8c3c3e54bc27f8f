using System.Numerics;

namespace Boltrun.Engine;

/// <summary>What lies under the pointer: an interface graphic or a 3D collider's node.</summary>
public readonly struct PointerHit
{
    public PointerHit(Node node, Graphic? graphic, Vector3 worldPosition, Vector3 worldNormal, float distance, Vector2 screenPosition)
    {
        Node = node;
        Graphic = graphic;
        WorldPosition = worldPosition;
        WorldNormal = worldNormal;
        Distance = distance;
        ScreenPosition = screenPosition;
    }

    public Node? Node { get; }

    /// <summary>The interface graphic hit; null for a 3D hit.</summary>
    public Graphic? Graphic { get; }
    public bool IsInterface => Graphic != null;
    public bool IsValid => Node != null;
    public Vector3 WorldPosition { get; }
    public Vector3 WorldNormal { get; }
    public float Distance { get; }
    public Vector2 ScreenPosition { get; }
}
