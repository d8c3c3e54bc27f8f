namespace Boltrun.Engine;

/// <summary>What there is to draw: enabled renderers, lights and cameras, plus the scene-wide settings.</summary>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> _renderers = new(4096); // a busy level's renderers with its pools and effects
    private readonly List<Light> _lights = new();
    private readonly List<Camera> _cameras = new();
    private readonly Dictionary<Type, System.Collections.IList> _extra = new();

    public RenderSettings Settings { get; } = new();
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.Node.Tag == "MainCamera") return c;
            return null;
        }
    }

    // Renderers come and go all the time (pooled bullets and effects), so they keep their slot and leave by
    // swapping with the last one; the renderer sorts what it draws, so list order carries no meaning.
    public void Add(MeshRenderer r)
    {
        if (r.RenderSlot >= 0) return;
        r.RenderSlot = _renderers.Count;
        _renderers.Add(r);
    }

    public void Remove(MeshRenderer r)
    {
        int slot = r.RenderSlot;
        if (slot < 0 || slot >= _renderers.Count || _renderers[slot] != r) return;
        SlotList.SwapRemove<MeshRenderer, RendererSlot>(_renderers, slot);
        r.RenderSlot = -1;
    }
    public void Add(Light l) => _lights.Add(l);
    public void Remove(Light l) => _lights.Remove(l);
    public void Add(Camera c) => _cameras.Add(c);
    public void Remove(Camera c) => _cameras.Remove(c);

    /// <summary>Registry for other drawable kinds (world text, particles...), kept in enable order.</summary>
    public List<T> ListOf<T>() where T : class
    {
        if (_extra.TryGetValue(typeof(T), out var l)) return (List<T>)l;
        var made = new List<T>();
        _extra[typeof(T)] = made;
        return made;
    }

    /// <summary>The sun: the first enabled directional light.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var l in _lights)
                if (l.Kind == LightKind.Directional) return l;
            return null;
        }
    }

    private readonly struct RendererSlot : ISlotSetter<MeshRenderer> { public static void Set(MeshRenderer item, int slot) => item.RenderSlot = slot; }
}
