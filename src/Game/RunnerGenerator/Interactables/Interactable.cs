using System.Numerics;
using Boltrun.Engine;
using Tamrock.Game;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// Base of every object the runner meets on the track. It notices the runner through a trigger volume
/// filtered by layer and tag, takes bullets through <see cref="IDamageable"/>, breaks once, and hands
/// these three moments to its optional modules (health, movement, a dropped hat).
/// </summary>
public class Interactable : Behaviour, IDamageable, ITriggerEnterHandler
{
    public enum State
    {
        None = 0,
        Interacted = 1,
        Broken = 2,
    }

    public Action? OnInteractionAction;
    public Action<float>? OnDamageAction;
    public Action? OnBreakAction;

    /// <summary>Layer mask of colliders that may interact.</summary>
    public int m_InteractionLayers;
    public string[] m_InteractionTags = Array.Empty<string>();
    public bool m_SingleInteraction = true;
    public List<Collider> m_Colliders = new();
    public Node? m_Container;
    public FeedbackPlayer? m_InteractionFeedback;
    public State m_State = State.None;
    public ModuleDropHat? m_ModuleDropHat;
    public ModuleMovement? m_ModuleMovement;
    public ModuleDamageable? m_ModuleDamageable;

    protected override void OnEnable() => FindModules();

    /// <summary>Runs when the object's authored settings change (the level builder calls it after applying them).</summary>
    public virtual void OnValidate() { }

    public virtual void OnTriggerEnter(Collider other)
    {
        if (IsValidInteraction(other)) OnInteraction(other);
    }

    public virtual void OnInteraction(Collider collider)
    {
        if (m_State != State.None) return;
        m_State = State.Interacted;
        // A track object without its feedback player still interacts; it just shows nothing.
        m_InteractionFeedback?.Play(Transform.Position, 1f);
        if (m_SingleInteraction) ToggleColliders(false);
        OnInteractionAction?.Invoke();
    }

    public virtual bool IsValidInteraction(Collider collider)
    {
        var node = collider.Node;
        if ((m_InteractionLayers & (1 << node.Layer)) == 0) return false;
        var tags = m_InteractionTags;
        if (tags == null) return false;
        var tag = node.Tag;
        for (int i = 0; i < tags.Length; i++)
            if (string.Equals(tags[i], tag, StringComparison.Ordinal)) return true;
        return false;
    }

    public virtual void ToggleColliders(bool value)
    {
        for (int i = 0; i < m_Colliders.Count; i++)
        {
            var c = m_Colliders[i];
            if (c != null) c.Enabled = value;
        }
    }

    public virtual void Damage(Bullet bullet, Vector3 hitPoint)
    {
        if (m_ModuleDamageable == null || !m_ModuleDamageable.m_UseModule) return;
        OnDamageAction?.Invoke(bullet.m_Value);
    }

    public virtual void Break()
    {
        if (m_State == State.Broken) return;
        m_State = State.Broken;
        ToggleColliders(false);
        OnBreakAction?.Invoke();
    }

    /// <summary>Looks up the first module of each kind on this node and its active descendants.</summary>
    public void FindModules()
    {
        m_ModuleDropHat = GetComponentInChildren<ModuleDropHat>();
        m_ModuleMovement = GetComponentInChildren<ModuleMovement>();
        m_ModuleDamageable = GetComponentInChildren<ModuleDamageable>();
    }
}
