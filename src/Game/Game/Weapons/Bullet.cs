using System.Collections;
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;

/// <summary>
/// A shot of the runner's weapon, taken from a pool. It flies under physics, looks one physics step ahead
/// with a sphere cast, stops at what it hits, shows the hit (plus one effect per active skill) and hands
/// the hit to the target's damage receiver; it switches itself off once it has flown the weapon's range.
/// </summary>
public class Bullet : Behaviour
{
    public const float ImpactLifetime = 3.5f;
    public const float MuzzleLifetime = 1.5f;

    public Template? impactParticle;
    public Template? bloodParticle;
    public Template? poisonParticle;
    public Template? fireParticle;
    public Template? iceParticle;
    public Template? lightningParticle;
    public Template? muzzleParticle;
    public FeedbackPlayer? m_HitFeedbacks;
    public float colliderRadius = 1f;
    public float collideOffset = 0.15f;

    /// <summary>Layer mask of what the bullet can hit.</summary>
    public int m_ImpactLayers;

    /// <summary>Damage carried by the bullet; set at every shot.</summary>
    public float m_Value;

    private Body? m_Rb;
    private SphereCollider? m_Collider;
    private float m_Radius;
    private RunnerShooterController? m_RunnerShooterController;
    private float m_DistanceTravelled;
    private int _rangeWallLayer = -2;
    private bool _muzzleShown;

    /// <summary>Distance flown since the bullet was taken from the pool.</summary>
    public float DistanceTravelled => m_DistanceTravelled;

    protected override void Awake()
    {
        m_RunnerShooterController = LevelManager.Instance?.m_Runner?.m_RunnerShooterController;
        m_Collider = GetComponent<SphereCollider>();
        m_Radius = m_Collider != null ? m_Collider.Radius : colliderRadius;
    }

    protected override void OnEnable()
    {
        m_Rb = GetComponent<Body>();
        if (m_Rb != null)
        {
            m_Rb.UseGravity = false;
            m_Rb.Velocity = Vector3.Zero;
        }
        m_DistanceTravelled = 0f;
        // Pools fill while the level is built, possibly before the level knows its runner.
        if (m_RunnerShooterController == null || m_RunnerShooterController.IsDestroyed)
            m_RunnerShooterController = LevelManager.Instance?.m_Runner?.m_RunnerShooterController;
    }

    protected override void Start()
    {
        // Only a bullet object's first flight shows the muzzle effect.
        if (muzzleParticle != null && !_muzzleShown)
        {
            _muzzleShown = true;
            EffectPool.Spawn(muzzleParticle, Transform.Position, Transform.Rotation, MuzzleLifetime);
        }
        m_Collider = GetComponent<SphereCollider>();
        m_Radius = m_Collider != null ? m_Collider.Radius : colliderRadius;
    }

    protected override void FixedUpdate()
    {
        var rb = m_Rb;
        if (rb == null) return;
        float dt = Context.Clock.FixedDeltaTime;
        var velocity = rb.Velocity;
        float speed2 = velocity.LengthSquared();
        if (speed2 >= 1e-10f)
        {
            // A straight flight already looks along its velocity; turning it again would only dirty the transform.
            var t = Transform;
            if (Vector3.Dot(t.Forward, velocity) < 0.99999f * MathF.Sqrt(speed2)) t.Rotation = Rotations.LookRotation(velocity, Vector3.UnitY);
        }

        var u = rb.UseGravity ? velocity + Context.Physics.Gravity * dt : velocity;
        float len = u.Length();
        u = len > 1e-5f ? u / len : Vector3.Zero;
        float s = velocity.Length() * dt;

        if (s > 0f && Context.Physics.SphereCast(Transform.Position, m_Radius, u, out var hit, s, m_ImpactLayers))
            OnHit(rb, hit);

        m_DistanceTravelled += s;
        var wall = m_RunnerShooterController?.m_RangeWall;
        if (wall != null && m_DistanceTravelled >= wall.LocalPosition.Z) Deactive();
    }

    private void OnHit(Body rb, RaycastHit hit)
    {
        rb.Velocity = Vector3.Zero;
        Transform.Position = hit.Point + hit.Normal * collideOffset;
        var target = hit.Collider.Node.GetComponentInParent<IDamageable>();
        if (target == null) return;
        if (_rangeWallLayer == -2) _rangeWallLayer = Context.Layers.NameToLayer(GameLayers.RangeWallName);
        if (hit.Collider.Layer != _rangeWallLayer) ShowHit(hit.Normal);
        target.Damage(this, hit.Point);
        // A receiver that does not take the bullet (the finish line, for one) would leave it hanging in the air.
        if (Node.ActiveSelf) Deactive();
    }

    private void ShowHit(Vector3 normal)
    {
        var at = Transform.Position;
        m_HitFeedbacks?.Play(at, 1f);
        var turn = Rotations.FromToRotation(Vector3.UnitY, normal);
        EffectPool.Spawn(impactParticle, at, turn, ImpactLifetime);
        var shooter = m_RunnerShooterController;
        if (shooter == null) return;
        if (shooter.m_SkillFire) EffectPool.Spawn(fireParticle, at, turn, ImpactLifetime);
        if (shooter.m_SkillBlood) EffectPool.Spawn(bloodParticle, at, turn, ImpactLifetime);
        if (shooter.m_SkillIce) EffectPool.Spawn(iceParticle, at, turn, ImpactLifetime);
        if (shooter.m_SkillLightning) EffectPool.Spawn(lightningParticle, at, turn, ImpactLifetime);
        if (shooter.m_SkillPoison) EffectPool.Spawn(poisonParticle, at, turn, ImpactLifetime);
    }

    /// <summary>Hides the bullet so its pool can hand it out again.</summary>
    public virtual void Deactive() => Node.SetActive(false);

    /// <summary>Lets the bullet drop under gravity, then hides it after the delay.</summary>
    public void FallAndDeactive(float deactiveDelay)
    {
        if (m_Rb != null) m_Rb.UseGravity = true;
        StartRoutine(FallThenHide(deactiveDelay));
    }

    private IEnumerator FallThenHide(float delay)
    {
        yield return new WaitSeconds(delay);
        if (m_Rb != null) m_Rb.UseGravity = false;
        Deactive();
    }

    /// <summary>Throws the bullet forward and up under gravity.</summary>
    public void BounceBack()
    {
        if (m_Rb == null) return;
        m_Rb.UseGravity = true;
        var t = Transform;
        m_Rb.AddForce(t.Forward * Context.Random.Range(1800, 2500) + t.Up * Context.Random.Range(300, 500));
    }
}
