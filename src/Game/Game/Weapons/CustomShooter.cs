namespace Tamrock.Game;

/// <summary>A weapon model; it fires exactly like the base one.</summary>
public class CustomShooter : BaseShooter
{
    public CustomShooter() => m_BulletSpeed = 1000f;

    protected override void Start() => Setup();
}
