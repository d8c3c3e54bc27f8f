namespace Boltrun.Engine;

/// <summary>
/// Fades and locks a whole interface subtree: alpha multiplies every graphic below, and clearing
/// <see cref="Interactable"/> or <see cref="BlocksPointer"/> turns its controls or its pointer blocking off.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksPointer = true;
    private bool _ignoreParentGroups;

    // The interface walk hands these down to everything below; a change has it lay the subtree out again.
    public float Alpha
    {
        get => _alpha;
        set => Set(ref _alpha, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    public bool Interactable
    {
        get => _interactable;
        set => Set(ref _interactable, value);
    }

    /// <summary>Whether graphics below can take the pointer.</summary>
    public bool BlocksPointer
    {
        get => _blocksPointer;
        set => Set(ref _blocksPointer, value);
    }

    /// <summary>Ignore groups above this one (start a fresh alpha and flags).</summary>
    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set => Set(ref _ignoreParentGroups, value);
    }

    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        NodeRef?.NoteUiChange();
    }
}
