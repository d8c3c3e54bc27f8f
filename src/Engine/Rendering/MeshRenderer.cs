namespace Boltrun.Engine;

/// <summary>Draws a mesh with a material at its node's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    private readonly MaterialPropertyBlock _block = new();
    private Material? _instance;

    public Mesh Mesh { get; set; } = Mesh.Cube;

    /// <summary>The shared material. Changing it changes every renderer that uses it.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>A material of this renderer's own, copied from the shared one on first use.</summary>
    public Material Material
    {
        get
        {
            if (_instance == null || _instance != SharedMaterial)
            {
                _instance = SharedMaterial == null ? new Material("Default", Color.White) : new Material(SharedMaterial);
                SharedMaterial = _instance;
            }
            return _instance;
        }
        set
        {
            SharedMaterial = value;
            _instance = value;
        }
    }

    /// <summary>Draw a soft round shadow on the ground under this object.</summary>
    public bool BlobShadow { get; set; }

    /// <summary>Drawn on top of the world (for pointers and hints).</summary>
    public int SortingOrder { get; set; }

    internal MaterialPropertyBlock Block => _block;
    internal int RenderSlot = -1;
    public bool HasPropertyBlock => !_block.IsEmpty;

    /// <summary>Copies the block's values as this renderer's overrides.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock block) => _block.CopyFrom(block);

    /// <summary>Fills <paramref name="into"/> with this renderer's overrides.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into) => into.CopyFrom(_block);

    /// <summary>The colour to draw: the override of "_Color" if any, else the material's.</summary>
    public Color EffectiveColor => _block.TryGetColor("_Color", out var c) ? c : SharedMaterial?.Color ?? Color.White;

    public Color EffectiveEmission => _block.TryGetColor("_EmissionColor", out var c) ? c : SharedMaterial?.Emission ?? Color.Black;

    protected internal override void OnEnable() => Context.Rendering.Add(this);
    protected internal override void OnDisable() => Context.Rendering.Remove(this);
}
