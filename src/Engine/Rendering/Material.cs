namespace Boltrun.Engine;

/// <summary>
/// How a surface looks: base colour, emission, and named colour and float properties a renderer may
/// override per object. Materials are shared; per-object changes go through a <see cref="MaterialPropertyBlock"/>.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, float> _floats = new();

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public Material(Material other)
    {
        Name = other.Name;
        Color = other.Color;
        Emission = other.Emission;
        Unlit = other.Unlit;
        Transparent = other.Transparent;
        foreach (var kv in other._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in other._floats) _floats[kv.Key] = kv.Value;
    }

    public string Name { get; set; }

    /// <summary>The "_Color" property.</summary>
    public Color Color { get; set; }

    /// <summary>Light the surface gives off regardless of lighting ("_EmissionColor").</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Drawn in its own colour without light or fog shading.</summary>
    public bool Unlit { get; set; }

    /// <summary>Blended by alpha and drawn after opaque surfaces.</summary>
    public bool Transparent { get; set; }

    public void SetColor(string name, Color c)
    {
        if (name == "_Color") Color = c;
        else if (name == "_EmissionColor") Emission = c;
        else _colors[name] = c;
    }

    public Color GetColor(string name) =>
        name == "_Color" ? Color : name == "_EmissionColor" ? Emission : _colors.TryGetValue(name, out var c) ? c : Color.White;

    public bool HasColor(string name) => name is "_Color" or "_EmissionColor" || _colors.ContainsKey(name);

    public void SetFloat(string name, float v) => _floats[name] = v;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public bool HasFloat(string name) => _floats.ContainsKey(name);
}

/// <summary>Per-renderer overrides of material properties, so one shared material can show many colours.</summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, float> _floats = new();

    public int Version { get; private set; }
    public bool IsEmpty => _colors.Count == 0 && _floats.Count == 0;

    public void SetColor(string name, Color c)
    {
        _colors[name] = c;
        Version++;
    }

    public void SetFloat(string name, float v)
    {
        _floats[name] = v;
        Version++;
    }

    public bool TryGetColor(string name, out Color c) => _colors.TryGetValue(name, out c);
    public bool TryGetFloat(string name, out float v) => _floats.TryGetValue(name, out v);
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void Clear()
    {
        _colors.Clear();
        _floats.Clear();
        Version++;
    }

    public void CopyFrom(MaterialPropertyBlock other)
    {
        _colors.Clear();
        _floats.Clear();
        foreach (var kv in other._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in other._floats) _floats[kv.Key] = kv.Value;
        Version++;
    }
}
