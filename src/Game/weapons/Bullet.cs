using Boltrun.Engine;

/// <summary>
/// A shot of the runner's weapon. Track objects read the damage it carries and switch it off when they
/// take it; its flight comes with the weapon.
/// </summary>
public class Bullet : Behaviour
{
    /// <summary>Damage carried by the bullet; set at every shot.</summary>
    public float m_Value;

    /// <summary>Hides the bullet so its pool can hand it out again.</summary>
    public virtual void Deactive() => Node.SetActive(false);
}
