using Boltrun.Engine;

namespace Tamrock.Game;

/// <summary>One round of a weapon model's magazine: the damage a bullet fired with it carries.</summary>
public class Projectile : Behaviour
{
    public float m_Damage = 1f;
}
