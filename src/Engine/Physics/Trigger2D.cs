using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// A flat trigger for interface elements. Its rectangle comes from, in order: <see cref="RectSource"/>,
/// a component on the node implementing <see cref="IBounds2DSource"/>, or <see cref="Size"/> around the
/// node's world x and y (scaled). Overlaps are checked each physics step; a pair needs at least one
/// <see cref="Moving"/> trigger, so still zones laid side by side never report each other.
/// Switching it off ends its overlaps without exit callbacks, as with 3D colliders.
/// </summary>
public sealed class Trigger2D : Behaviour
{
    private static int s_nextId;
    internal readonly int Id = Interlocked.Increment(ref s_nextId);
    internal int Slot = -1;
    internal int Generation;
    internal Bounds2D Rect;
    internal bool HasRect;
    internal bool SourceFailed;

    /// <summary>Supplies the rectangle; wins over everything else when set.</summary>
    public Func<Bounds2D>? RectSource { get; set; }

    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }

    /// <summary>Whether this trigger moves (plays the part of a body): zone pairs need one mover.</summary>
    public bool Moving { get; set; } = true;

    /// <summary>The rectangle as of the last physics step.</summary>
    public Bounds2D CurrentBounds => Rect;

    internal void ComputeRect()
    {
        HasRect = false;
        try
        {
            if (RectSource != null)
            {
                Rect = RectSource();
                HasRect = true;
                return;
            }
            var list = Node.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is IBounds2DSource src && !list[i].IsDestroyed)
                {
                    HasRect = src.TryGetBounds2D(out Rect);
                    return;
                }
            }
            var t = Transform;
            var p = t.Position;
            var s = t.LossyScale;
            Rect = new Bounds2D(new Vector2(p.X, p.Y) + Offset, Size * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)));
            HasRect = true;
        }
        catch (Exception e)
        {
            if (!SourceFailed) Context.Log.Error($"[Physics2D] Rectangle of trigger '{Node.Name}' failed: {e.Message}");
            SourceFailed = true;
        }
    }

    protected internal override void OnEnable() => Context.Physics.Triggers2D.Register(this);
    protected internal override void OnDisable() => Context.Physics.Triggers2D.Unregister(this);
}
