namespace Boltrun.Desktop;

/// <summary>
/// Where a remembered window may come back: at least a usable size, no larger than its monitor, and on a
/// monitor that is there now (a window last seen on an unplugged screen is centred on the first one).
/// </summary>
public static class WindowPlacement
{
    public readonly record struct Area(int X, int Y, int Width, int Height)
    {
        public long Overlap(Area o)
        {
            long w = Math.Min(X + Width, o.X + o.Width) - Math.Max(X, o.X);
            long h = Math.Min(Y + Height, o.Y + o.Height) - Math.Max(Y, o.Y);
            return w > 0 && h > 0 ? w * h : 0;
        }
    }

    /// <summary>A window counts as on a monitor when at least this share of it is on that monitor.</summary>
    public const float VisibleShare = 0.25f;

    /// <summary>
    /// The size and corner to use. Without a remembered corner the corner stays null (the system places the
    /// window); without any monitor known only the minimum size is applied.
    /// </summary>
    public static (int Width, int Height, int? X, int? Y) Clamp(int width, int height, int? x, int? y, IReadOnlyList<Area> monitors)
    {
        int w = Math.Max(WindowSettings.MinWidth, width), h = Math.Max(WindowSettings.MinHeight, height);
        if (monitors.Count == 0) return (w, h, x, y);

        int best = 0;
        long bestOverlap = -1;
        if (x is int px && y is int py)
        {
            var window = new Area(px, py, w, h);
            for (int i = 0; i < monitors.Count; i++)
            {
                long o = window.Overlap(monitors[i]);
                if (o > bestOverlap) { bestOverlap = o; best = i; }
            }
        }
        var m = monitors[best];
        w = Math.Min(w, Math.Max(1, m.Width));
        h = Math.Min(h, Math.Max(1, m.Height));
        if (x == null || y == null) return (w, h, null, null);
        if (bestOverlap < (long)(VisibleShare * w * h))
            return (w, h, m.X + (m.Width - w) / 2, m.Y + (m.Height - h) / 2);
        return (w, h, Math.Clamp(x.Value, m.X, m.X + m.Width - w), Math.Clamp(y.Value, m.Y, m.Y + m.Height - h));
    }
}
