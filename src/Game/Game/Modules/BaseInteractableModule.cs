using Boltrun.Engine;
using Tamrock.RunnerGenerator;

namespace Tamrock.Game;

/// <summary>
/// Optional behaviour for a track object without subclassing it: finds its interactable when enabled and
/// follows the interactable's interaction, damage and break.
/// </summary>
public class BaseInteractableModule : Behaviour
{
    public bool m_UseModule = true;
    public Interactable? interactable;

    // Bound once so that subscribing and unsubscribing use the same delegates and allocate nothing later.
    private Action? _onInteraction;
    private Action<float>? _onDamage;
    private Action? _onBreak;

    protected override void OnEnable()
    {
        interactable = GetComponentInParent<Interactable>();
        if (interactable == null) return;
        _onInteraction ??= OnInteractionAction;
        _onDamage ??= OnDamageAction;
        _onBreak ??= OnBreakAction;
        interactable.OnInteractionAction += _onInteraction;
        interactable.OnDamageAction += _onDamage;
        interactable.OnBreakAction += _onBreak;
    }

    protected override void OnDisable()
    {
        if (interactable == null) return;
        interactable.OnInteractionAction -= _onInteraction;
        interactable.OnDamageAction -= _onDamage;
        interactable.OnBreakAction -= _onBreak;
    }

    public virtual void OnInteractionAction() { }

    public virtual void OnDamageAction(float damage) { }

    public virtual void OnBreakAction() { }
}
