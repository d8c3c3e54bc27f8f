using Boltrun.Engine;
using Tamrock.Core;

namespace Tamrock.Game;

/// <summary>
/// A weapon model's rounds, used in turn: each shot takes the next projectile and the bullets carry its
/// damage instead of the shot data's, for models whose rounds differ.
/// </summary>
public class Magazine : Behaviour
{
    public List<Projectile> m_Projectiles = new();

    /// <summary>Authored for symmetry with the shooter's switch; the shooter's own flag decides.</summary>
    public bool m_UseBulletDamage;

    public int m_CurrentBulletIndex;

    private bool _warnedEmpty;

    /// <summary>The projectile after the last one handed out, wrapping to the first; null for an empty magazine.</summary>
    public Projectile? GetNextProjectile()
    {
        if (m_Projectiles.Count == 0)
        {
            if (!_warnedEmpty) Logger.LogWarning(Name, "The magazine has no projectiles; shots carry the weapon's own damage.");
            _warnedEmpty = true;
            return null;
        }
        if (m_CurrentBulletIndex >= m_Projectiles.Count || m_CurrentBulletIndex < 0) m_CurrentBulletIndex = 0;
        var projectile = m_Projectiles[m_CurrentBulletIndex];
        m_CurrentBulletIndex++;
        return projectile;
    }

    /// <summary>The projectile at an index; null outside the magazine.</summary>
    public Projectile? GetProjectile(int index) => index >= 0 && index < m_Projectiles.Count ? m_Projectiles[index] : null;

    public int GetBulletCount() => m_Projectiles.Count;

    public void IncreaseDamageAllProjectiles(float damage)
    {
        foreach (var p in m_Projectiles)
            if (p != null) p.m_Damage += damage;
    }
}
