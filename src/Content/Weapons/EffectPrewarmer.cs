using Boltrun.Engine;
using Tamrock.Data.Local;

namespace Boltrun.Content.Weapons;

/// <summary>
/// Fills the hit-effect pool when a level starts, behind the loading screen: enough sparks for the gun
/// at full rate, and the bursts of the skills this run will use. The first hits then show at once.
/// </summary>
public class EffectPrewarmer : Behaviour
{
    public int m_ImpactCopies = 24;
    public int m_SkillCopies = 12;

    protected override void Start()
    {
        var fx = WeaponEffects.Current();
        EffectPool.Prewarm(fx.Impact, m_ImpactCopies);
        var data = PlayerData.Instance?.m_Data;
        if (data == null) return;
        Skill(fx.Fire, data.m_FireDuration);
        Skill(fx.Ice, data.m_IceDuration);
        Skill(fx.Blood, data.m_BloodDuration);
        Skill(fx.Lightning, data.m_LightningDuration);
        Skill(fx.Poison, data.m_PoisonDuration);
    }

    private void Skill(Template template, float duration)
    {
        if (duration >= RunnerShooterController.MinSkillDuration) EffectPool.Prewarm(template, m_SkillCopies);
    }
}
