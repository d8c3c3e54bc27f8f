using Boltrun.Engine;
using Tamrock.Core;
using Tamrock.Managers;

namespace Tamrock.Game;

/// <summary>
/// A weapon model of the runner: turns each shot of the runner's shooter into pooled bullets, one per
/// muzzle of the spread in use, and feeds the live fire rate to its animator, whose shot event sets the
/// pace of firing.
/// </summary>
public class BaseShooter : Behaviour
{
    /// <summary>The muzzles used when a shot carries this many bullets.</summary>
    [Serializable]
    public class Spread
    {
        public int m_Spread = 1;
        public List<Transform> m_Points = new();
    }

    public const string FireRateParameter = "FireRate";

    public Magazine? m_Magazine;
    public bool m_UseBulletDamage;
    public float m_BulletSpeed = 1000f;
    public int m_BulletPoolIndex;
    public Animator? m_WeaponAnimator;
    public Sprite? m_Icon;
    public Sprite? m_Icon2;
    public List<Spread> m_Spreads = new();
    private RunnerShooterController? runnerShooterController;

    /// <summary>The runner's shooter this model belongs to, once set up.</summary>
    public RunnerShooterController? Controller => runnerShooterController;

    protected override void Start() => Setup();

    protected override void Update() => SyncAnimationSpeed();

    public virtual void Setup() => runnerShooterController = GetComponentInParent<RunnerShooterController>(true);

    /// <summary>The animation runs at the fire rate while the weapon may fire in play, and stands still otherwise.</summary>
    public virtual void SyncAnimationSpeed()
    {
        var controller = runnerShooterController;
        if (controller == null || m_WeaponAnimator == null) return;
        bool firing = GameManager.Instance?.m_State == GameManager.State.Playing && controller.m_AllowShoot;
        m_WeaponAnimator.SetFloat(FireRateParameter, firing ? controller.m_ShootData.m_FireRate : 0f);
    }

    public virtual void Shoot(RunnerShooterController.ShootData shootData)
    {
        runnerShooterController ??= GetComponentInParent<RunnerShooterController>(true);
        var pooler = runnerShooterController?.m_BulletPooler;
        int k = shootData.m_Spread;
        var spread = k >= 1 && k <= m_Spreads.Count ? m_Spreads[k - 1] : null;
        for (int i = 0; i < k; i++)
        {
            var point = spread != null && i < spread.m_Points.Count ? spread.m_Points[i] : null;
            if (point == null || point.Node.IsDestroyed)
            {
                Logger.LogError(Name, "Spread Point Not Found");
                continue;
            }
            var node = pooler?.GetPooledObject(m_BulletPoolIndex);
            if (node == null) return;
            node.Transform.SetPositionAndRotation(point.Position, point.Rotation);
            var bullet = node.GetComponent<Bullet>();
            node.GetComponent<Body>()?.AddForce(node.Transform.Forward * m_BulletSpeed, ForceMode.Force);
            if (bullet != null) bullet.m_Value = BulletDamage(shootData);
            point.Node.GetComponent<MuzzleFlash>()?.Flash();
        }
    }

    private float BulletDamage(RunnerShooterController.ShootData shootData)
    {
        if (!m_UseBulletDamage || m_Magazine == null) return shootData.m_Damage;
        return m_Magazine.GetNextProjectile()?.m_Damage ?? shootData.m_Damage;
    }
}
