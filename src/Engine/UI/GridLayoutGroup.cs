/*
 * ApplyLayout counts the eligible children, derives columns and rows, aligns the block, then
 * writes each child's RectTransform. Both passes filter through IsLaidOut, so skipped children
 * leave no empty cells. Setting a property moves nothing until ApplyLayout next runs.
 */
using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// Places the active children (with rectangles) in a grid of equal cells, row by row from the upper left,
/// inside the padding; the block of cells sits in the free space by <see cref="ChildAlignment"/>. Children
/// get anchors at the parent's top-left and the cell size. Applied at every interface refresh and on demand.
/// </summary>
public sealed class GridLayoutGroup : Behaviour
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }
    public Padding Padding { get; set; }
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    public int ConstraintCount { get; set; } = 2;
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public void ApplyLayout()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var children = Node.ChildList;
        int n = 0;
        for (int i = 0; i < children.Count; i++)
            if (IsLaidOut(children[i])) n++;
        if (n == 0) return;

        var size = rt.Size;
        var cell = CellSize;
        var sp = Spacing;
        var pad = Padding;
        int cols, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = Math.Max(1, ConstraintCount);
                // Rounds up so a partial row counts: 7 children in 3 columns give 9 / 3 = 3 rows.
                rows = (n + cols - 1) / cols;
                break;
            case GridConstraint.FixedRowCount:
                rows = Math.Max(1, ConstraintCount);
                cols = (n + rows - 1) / rows;
                break;
            default:
                // One spacing is added because n cells have n - 1 gaps: width 320, cell 100,
                // spacing 10 gives 330 / 110 = 3 columns. The small epsilon keeps float error from
                // losing an exact fit.
                float avail = size.X - pad.Horizontal + sp.X;
                cols = cell.X + sp.X > 0f ? Math.Max(1, (int)MathF.Floor(avail / (cell.X + sp.X) + 1e-4f)) : n;
                // Without this cap, alignment would count empty columns as part of the block.
                cols = Math.Min(cols, n);
                rows = (n + cols - 1) / cols;
                break;
        }
        var block = new Vector2(cols * cell.X + (cols - 1) * sp.X, rows * cell.Y + (rows - 1) * sp.Y);
        var free = new Vector2(size.X - pad.Horizontal - block.X, size.Y - pad.Vertical - block.Y);
        // Reads the anchor as row * 3 + column: 5 gives ax 1, ay 0.5. Negative free space makes
        // the block overflow.
        int a = (int)ChildAlignment;
        float ax = (a % 3) * 0.5f, ay = (a / 3) * 0.5f;
        float startX = pad.Left + free.X * ax;
        float startY = pad.Top + free.Y * ay;

        int k = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!IsLaidOut(c)) continue;
            var crt = c.GetComponent<RectTransform>()!;
            int col = k % cols, row = k / cols;
            var topLeft = new Vector2(startX + col * (cell.X + sp.X), -(startY + row * (cell.Y + sp.Y)));
            var p = crt.Pivot;
            crt.AnchorMin = new Vector2(0f, 1f);
            crt.AnchorMax = new Vector2(0f, 1f);
            crt.SizeDelta = cell;
            // AnchoredPosition places the pivot, not the corner: a centred pivot in a 100-unit
            // cell adds (50, -50).
            crt.AnchoredPosition = topLeft + new Vector2(p.X * cell.X, -(1f - p.Y) * cell.Y);
            k++;
        }
    }

    private static bool IsLaidOut(Node c) => c.ActiveSelf && !c.IsDestroyed && c.GetComponent<RectTransform>() != null;

    protected internal override void OnEnable() => ApplyLayout();
}
