namespace Boltrun.Engine;

/// <summary>
/// An ordered list of components for one frame hook. Removal leaves a hole that is squeezed out after the
/// walk, so components may join or leave while the list is being walked without copying it.
/// </summary>
internal sealed class UpdateList
{
    // Room for the components near the runner of a busy level, so waking a stretch of track grows nothing.
    private Component?[] _items = new Component?[512];
    private int _count;
    private bool _holes;
    private int _firstHole;
    private readonly Func<Component, int> _getSlot;
    private readonly Action<Component, int> _setSlot;

    public UpdateList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _count;

    public void Add(Component c)
    {
        if (_getSlot(c) >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = c;
        _setSlot(c, _count);
        _count++;
    }

    public void Remove(Component c)
    {
        int slot = _getSlot(c);
        if (slot < 0) return;
        _items[slot] = null;
        _setSlot(c, -1);
        if (!_holes || slot < _firstHole) _firstHole = slot;
        _holes = true;
    }

    /// <summary>Calls the hook on every member present when the walk began.</summary>
    public void Run(EngineContext ctx, int hook)
    {
        int n = _count;
        var items = _items;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (c == null) continue;
            try
            {
                switch (hook)
                {
                    case 0: c.Update(); break;
                    case 1: c.FixedUpdate(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                ctx.Log.Exception(e);
            }
        }
        if (_holes) Compact();
    }

    // Everything before the first hole stays where it is.
    private void Compact()
    {
        int w = _firstHole;
        for (int r = _firstHole; r < _count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            _items[w] = c;
            _setSlot(c, w);
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = false;
    }
}
