namespace Tamrock.Game;

/// <summary>A heavier-looking weapon model; it fires exactly like the base one.</summary>
public class StoneShooter : BaseShooter
{
    public StoneShooter() => m_BulletSpeed = 1000f;

    protected override void Start() => Setup();
}
