/*
 * Puts a hat on the object at start and plays the drop feedback at the chosen moment. The base
 * module forwards interaction, damage and break to the three handlers, and m_DropType lets just
 * one of them reach DropHat.
 */
using System.Numerics;
using Boltrun.Engine;

namespace Tamrock.Game;

/// <summary>A hat on a track object that drops off after the interaction, on each hit, or when it breaks.</summary>
public class ModuleDropHat : BaseInteractableModule
{
    public enum DropType
    {
        AfterInteraction = 0,
        AfterDamage = 1,
        AfterBroke = 2,
    }

    public DropType m_DropType;
    public Template? m_RefHatObject;
    public Transform? m_HatObjectContainer;
    public FeedbackPlayer? m_DropHatFeedbacks;

    protected override void Start()
    {
        base.Start();
        CustomizeHatObject();
    }

    public void CustomizeHatObject()
    {
        // A module switched off, or one without a template, makes no hat.
        if (!m_UseModule || m_RefHatObject == null) return;
        // Without a container the hat hangs under the module's own node.
        var parent = m_HatObjectContainer?.Node ?? Node;
        var hat = m_RefHatObject.Instantiate(parent);
        hat.Transform.LocalPosition = Vector3.Zero;
        hat.Transform.LocalRotation = Quaternion.Identity;
    }

    public void DropHat()
    {
        if (!m_UseModule) return;
        m_DropHatFeedbacks?.Play(Transform.Position, 1f);
    }

    public override void OnInteractionAction()
    {
        if (m_DropType == DropType.AfterInteraction) DropHat();
    }

    public override void OnDamageAction(float damage)
    {
        // Damage can be reported many times, and the feedback plays again each time.
        if (m_DropType == DropType.AfterDamage) DropHat();
    }

    public override void OnBreakAction()
    {
        if (m_DropType == DropType.AfterBroke) DropHat();
    }
}
