using Boltrun.Engine;
using Tamrock.IncrementalIdle;

namespace Tamrock.Game;

/// <summary>
/// Health that bullets wear down until the object breaks. The health number is for the indicators; what
/// breaks an object is the count of hits its kind allows.
/// </summary>
public class ModuleDamageable : BaseInteractableModule
{
    public enum HealthType
    {
        Infinity = 0,
        Health = 1,
        HitCount = 2,
    }

    public HealthType m_HealhType = HealthType.Health;
    public float m_MaxHealth = 100f;
    public float m_MaxHitCount = 5f;
    public FeedbackPlayer? m_DamageFeedbacks;
    public FeedbackPlayer? m_BreakFeedbacks;
    public float m_Health;
    public int m_DamageCount;
    public float m_HealthDecreaseValue = 1f;

    protected override void Awake()
    {
        base.Awake();
        CalculateHealth();
    }

    public void CalculateHealth()
    {
        if (!m_UseModule) return;
        switch (m_HealhType)
        {
            case HealthType.Infinity:
                m_Health = 9999f;
                break;
            case HealthType.Health:
                m_Health = m_MaxHealth;
                break;
            case HealthType.HitCount:
                float v = UpgradeValue("Damage") * UpgradeValue("FireRate") * m_MaxHitCount;
                m_Health = v;
                m_HealthDecreaseValue = v / m_MaxHitCount;
                break;
        }
    }

    public override void OnDamageAction(float damage) => Damage(damage);

    /// <summary>One hit; the damage value itself does not matter, the kind decides what a hit takes.</summary>
    public void Damage(float damage)
    {
        if (!m_UseModule) return;
        m_DamageCount += 1;
        switch (m_HealhType)
        {
            case HealthType.HitCount:
                m_Health -= m_HealthDecreaseValue;
                break;
            case HealthType.Health:
                m_Health -= 1f;
                break;
        }
        m_Health = Mathx.Clamp(m_Health, 0f, RunnerShooterController.NumberCeiling);
        m_DamageFeedbacks?.Play(Transform.Position, 1f);
        if (m_Health <= 0f) Break();
    }

    public void Break()
    {
        interactable?.Break();
        m_BreakFeedbacks?.Play(Transform.Position, 1f);
    }

    private static float UpgradeValue(string id)
    {
        var property = IncrementalManager.Instance?.GetProperty(id);
        return property == null ? 1f : property.GetCurrentValue().m_Value;
    }
}
