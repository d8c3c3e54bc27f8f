namespace Boltrun.Engine;

/// <summary>
/// Fades and locks a whole interface subtree: alpha multiplies every graphic below, and clearing
/// <see cref="Interactable"/> or <see cref="BlocksPointer"/> turns its controls or its pointer blocking off.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    /// <summary>Whether graphics below can take the pointer.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>Ignore groups above this one (start a fresh alpha and flags).</summary>
    public bool IgnoreParentGroups { get; set; }
}
