using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// Uniform hashed grid over world space: each collider sits in the cells its box touches, so a query
/// looks only at what is nearby and a step stays linear in the number of colliders. Colliders too big
/// for the grid (a road, the ground) sit in a short list that every query checks.
/// </summary>
internal sealed class SpatialGrid
{
    private struct Cell
    {
        public Collider[] Items;
        public int Count;
    }

    private const int Bias = 1 << 20;
    private const int MaxCellsPerCollider = 64;

    private readonly Dictionary<long, int> _map = new(2048);
    private Cell[] _cells = new Cell[2048];
    private int _cellsUsed;
    private readonly Stack<int> _freeCells = new(2048);
    private readonly List<Collider> _large = new();
    private readonly float _inv;
    private Vector3 _worldMin = new(float.PositiveInfinity), _worldMax = new(float.NegativeInfinity);

    public SpatialGrid(float cellSize)
    {
        CellSize = cellSize;
        _inv = 1f / cellSize;
        // A knocked-over stack or a squad piles a hundred or more colliders into one cell: the bigger arrays
        // such a cell moves through are made here, so crowding a cell in play borrows instead of allocating.
        // Many cells of a pile crowd at once (a squad landing, a money box's coins), so the small sizes have
        // dozens; each free list has room for what can come back to it (a cell's first array of four among them).
        for (int size = 4; size <= MaxPooledAtStart; size *= 2)
        {
            int made = size switch { 4 => 0, 8 or 16 => 64, 32 => 16, 64 => 8, 128 => 4, _ => 2 };
            _pool[System.Numerics.BitOperations.Log2((uint)size)] = new Stack<Collider[]>(size == 4 ? 2048 + 64 : made + 64);
            for (int k = 0; k < made; k++) Return(new Collider[size]);
        }
        // Every cell slot made up front has its first array too: bullets and cubes flying into cells never
        // filled before take one instead of allocating it.
        for (int i = 0; i < _cells.Length; i++) _cells[i].Items = new Collider[4];
    }

    private const int MaxPooledAtStart = 256;

    public float CellSize { get; }
    public List<Collider> Large => _large;
    public int CellCount => _map.Count;

    /// <summary>Everything that was ever filed lies inside this box (it only grows).</summary>
    public bool HasBounds => _worldMin.X <= _worldMax.X;
    public Vector3 WorldMin => _worldMin;
    public Vector3 WorldMax => _worldMax;

    public int CellOf(float v) => (int)MathF.Floor(Math.Clamp(v * _inv, -Bias + 1, Bias - 1));

    private static long Key(int x, int y, int z) =>
        ((long)(x + Bias) << 42) | ((long)(y + Bias) << 21) | (long)(z + Bias);

    public void Insert(Collider c)
    {
        var b = c.WBounds;
        var min = b.Min;
        var max = b.Max;
        _worldMin = Vector3.Min(_worldMin, min);
        _worldMax = Vector3.Max(_worldMax, max);
        int x0 = CellOf(min.X), y0 = CellOf(min.Y), z0 = CellOf(min.Z);
        int x1 = CellOf(max.X), y1 = CellOf(max.Y), z1 = CellOf(max.Z);
        c.CellMinX = x0; c.CellMinY = y0; c.CellMinZ = z0;
        c.CellMaxX = x1; c.CellMaxY = y1; c.CellMaxZ = z1;
        c.InGrid = true;
        long count = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (count > MaxCellsPerCollider || !float.IsFinite(min.X + min.Y + min.Z + max.X + max.Y + max.Z))
        {
            c.LargeSlot = _large.Count;
            _large.Add(c);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                    AddToCell(Key(x, y, z), c);
    }

    public void Remove(Collider c)
    {
        if (!c.InGrid) return;
        c.InGrid = false;
        if (c.LargeSlot >= 0)
        {
            int slot = c.LargeSlot, last = _large.Count - 1;
            if (slot != last)
            {
                _large[slot] = _large[last];
                _large[slot].LargeSlot = slot;
            }
            _large.RemoveAt(last);
            c.LargeSlot = -1;
            return;
        }
        for (int x = c.CellMinX; x <= c.CellMaxX; x++)
            for (int y = c.CellMinY; y <= c.CellMaxY; y++)
                for (int z = c.CellMinZ; z <= c.CellMaxZ; z++)
                    RemoveFromCell(Key(x, y, z), c);
    }

    /// <summary>Re-files a collider whose box changed; cheap when it stayed in the same cells.</summary>
    public void Update(Collider c)
    {
        if (!c.InGrid)
        {
            Insert(c);
            return;
        }
        var b = c.WBounds;
        var min = b.Min;
        var max = b.Max;
        if (c.LargeSlot < 0 &&
            CellOf(min.X) == c.CellMinX && CellOf(min.Y) == c.CellMinY && CellOf(min.Z) == c.CellMinZ &&
            CellOf(max.X) == c.CellMaxX && CellOf(max.Y) == c.CellMaxY && CellOf(max.Z) == c.CellMaxZ)
        {
            _worldMin = Vector3.Min(_worldMin, min);
            _worldMax = Vector3.Max(_worldMax, max);
            return;
        }
        Remove(c);
        Insert(c);
    }

    /// <summary>
    /// Adds every collider filed in the cells of the box (and every large one) to <paramref name="into"/>,
    /// once each (marked with the stamp). Returns false, adding nothing, when the box spans too many cells.
    /// </summary>
    public bool Query(Vector3 min, Vector3 max, int stamp, List<Collider> into, int maxCells = 4096) =>
        Query(min, max, stamp, into, 0, maxCells);

    /// <summary>
    /// As <see cref="Query(Vector3, Vector3, int, List{Collider}, int)"/>, leaving out colliders on the layers
    /// set in <paramref name="skipLayers"/>: a crowd of things that pass through one another (a block's loose
    /// cubes) then costs each of them a look at the others, not a candidate each.
    /// </summary>
    public bool Query(Vector3 min, Vector3 max, int stamp, List<Collider> into, int skipLayers, int maxCells)
    {
        var looked = CellRange.Empty;
        return Query(min, max, stamp, into, skipLayers, maxCells, ref looked);
    }

    // The one walk over the box's cells: cells inside the range passed in are skipped (a cast's piece before
    // looked at them with the same stamp), and the range becomes the cells of this box.
    private bool Query(Vector3 min, Vector3 max, int stamp, List<Collider> into, int skipLayers, int maxCells, ref CellRange range)
    {
        int x0 = CellOf(min.X), y0 = CellOf(min.Y), z0 = CellOf(min.Z);
        int x1 = CellOf(max.X), y1 = CellOf(max.Y), z1 = CellOf(max.Z);
        long count = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (count > maxCells || count <= 0) return false;
        for (int i = 0; i < _large.Count; i++)
        {
            var c = _large[i];
            if (c.QueryStamp == stamp || (skipLayers & (1 << c.Node.Layer)) != 0) continue;
            c.QueryStamp = stamp;
            into.Add(c);
        }
        var before = range;
        range = new CellRange { X0 = x0, Y0 = y0, Z0 = z0, X1 = x1, Y1 = y1, Z1 = z1 };
        if (_map.Count == 0) return true;
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    if (before.Contains(x, y, z) || !_map.TryGetValue(Key(x, y, z), out int ci)) continue;
                    ref var cell = ref _cells[ci];
                    var items = cell.Items;
                    for (int k = 0; k < cell.Count; k++)
                    {
                        var c = items[k];
                        if (c.QueryStamp == stamp || (skipLayers & (1 << c.Node.Layer)) != 0) continue;
                        c.QueryStamp = stamp;
                        into.Add(c);
                    }
                }
        return true;
    }

    /// <summary>A block of cells, inclusive; empty when a minimum lies above its maximum.</summary>
    public struct CellRange
    {
        public int X0, Y0, Z0, X1, Y1, Z1;

        public static CellRange Empty => new() { X0 = 1, X1 = 0 };

        public readonly bool Contains(int x, int y, int z) =>
            x >= X0 && x <= X1 && y >= Y0 && y <= Y1 && z >= Z0 && z <= Z1;
    }

    /// <summary>
    /// For a cast walking its path piece by piece: as <see cref="Query(Vector3, Vector3, int, List{Collider}, int)"/>
    /// with the same stamp as the piece before, skipping the cells that piece already looked at (everything
    /// filed there then carries the stamp, and only colliders the cast met are re-filed meanwhile), and
    /// returning the cells looked at in <paramref name="range"/>.
    /// </summary>
    public bool QueryAfter(Vector3 min, Vector3 max, int stamp, List<Collider> into, ref CellRange range, int maxCells = 4096) =>
        Query(min, max, stamp, into, 0, maxCells, ref range);

    private void AddToCell(long key, Collider c)
    {
        if (!_map.TryGetValue(key, out int ci))
        {
            if (_freeCells.Count > 0) ci = _freeCells.Pop();
            else
            {
                if (_cellsUsed == _cells.Length) Array.Resize(ref _cells, _cells.Length * 2);
                ci = _cellsUsed++;
                _cells[ci].Items ??= Rent(4);
            }
            _cells[ci].Count = 0;
            _map[key] = ci;
        }
        ref var cell = ref _cells[ci];
        if (cell.Count == cell.Items.Length) Swap(ref cell, cell.Items.Length * 2);
        cell.Items[cell.Count++] = c;
    }

    // Cell arrays come from per-size free lists and go back when a cell empties out again, so a runner
    // driving into crowded cells borrows capacity instead of allocating it, lap after lap.
    private readonly Stack<Collider[]>[] _pool = new Stack<Collider[]>[24];

    private Collider[] Rent(int size)
    {
        int cls = System.Numerics.BitOperations.Log2((uint)size);
        var stack = _pool[cls];
        return stack != null && stack.Count > 0 ? stack.Pop() : new Collider[size];
    }

    private void Return(Collider[] items)
    {
        int cls = System.Numerics.BitOperations.Log2((uint)items.Length);
        (_pool[cls] ??= new Stack<Collider[]>()).Push(items);
    }

    private void Swap(ref Cell cell, int size)
    {
        var next = Rent(size);
        Array.Copy(cell.Items, next, cell.Count);
        Array.Clear(cell.Items);
        Return(cell.Items);
        cell.Items = next;
    }

    private void RemoveFromCell(long key, Collider c)
    {
        if (!_map.TryGetValue(key, out int ci)) return;
        ref var cell = ref _cells[ci];
        var items = cell.Items;
        for (int k = 0; k < cell.Count; k++)
        {
            if (items[k] != c) continue;
            items[k] = items[--cell.Count];
            items[cell.Count] = null!;
            break;
        }
        if (cell.Count == 0)
        {
            _map.Remove(key);
            _freeCells.Push(ci);
        }
        else if (cell.Items.Length > 4 && cell.Count <= cell.Items.Length / 2) Swap(ref cell, cell.Items.Length / 2);
    }
}
