using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// A gate of a row: passed once per runner node; passing it closes the other gates of its row to that
/// runner. It may stand behind a lock wall that must be shot away first.
/// </summary>
public class Gate : Interactable
{
    public bool m_UseLockObstacle;
    public Obstacle? m_LockObstacle;
    public int m_LockObstacleHitCount;
    public List<Gate> m_RelatedGates = new();
    // Room for the runner and a few squad members, so passing a gate grows nothing in play.
    public List<Node> m_InteractedObjects = new(4);

    public override bool IsValidInteraction(Collider collider) =>
        base.IsValidInteraction(collider) && !m_InteractedObjects.Contains(collider.Node);

    public override void OnInteraction(Collider collider)
    {
        base.OnInteraction(collider);
        var node = collider.Node;
        m_InteractedObjects.Add(node);
        foreach (var gate in m_RelatedGates)
        {
            if (gate == null || gate == this) continue;
            gate.m_State = State.Interacted;
            gate.m_InteractedObjects.Add(node);
        }
    }

    /// <summary>Authoring step: the lock wall stands exactly when it is used, and breaks after the gate's hit count.</summary>
    public override void OnValidate()
    {
        base.OnValidate();
        if (m_LockObstacle == null) return;
        m_LockObstacle.Node.SetActive(m_UseLockObstacle);
        var module = m_LockObstacle.GetComponentInChildren<Tamrock.Game.ModuleDamageable>(true);
        if (module == null) return;
        module.m_HealhType = Tamrock.Game.ModuleDamageable.HealthType.HitCount;
        module.m_MaxHitCount = m_LockObstacleHitCount;
    }
}
