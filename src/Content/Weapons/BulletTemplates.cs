using System.Numerics;
using Boltrun.Engine;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;

namespace Boltrun.Content.Weapons;

/// <summary>
/// The runner's bullets: glowing slugs with a physics body and no collider (they find what they hit with
/// their own sphere cast), in three looks for the weapon's early, middle and late stages, and the pools
/// they come from.
/// </summary>
public static class BulletTemplates
{
    /// <summary>Bullet body mass: the shot's force of 1000 over one 0.02 s step gives about 48 m/s.</summary>
    public const float Mass = 0.42f;

    /// <summary>Longest range a pool is sized for: the top range upgrade with a generous board and gate bonus.</summary>
    public const float SizedForRange = 80f;

    public const int MaxSpread = 3;

    /// <summary>Speed a bullet leaves the muzzle with, at the default physics step.</summary>
    public static float Speed(float bulletForce = 1000f, float fixedStep = 0.02f) => bulletForce * fixedStep / Mass;

    /// <summary>
    /// Bullets per pool: more than can be in flight at once at the capped fire rate and the widest spread, so
    /// the pool's ring only ever hands out bullets that have already flown their range.
    /// </summary>
    public static int PoolSize
    {
        get
        {
            float perSecond = WeaponAnimation.ShotsPerSecond(RunnerShooterController.MaxFireRate) * MaxSpread;
            float flight = SizedForRange / Speed();
            // A tenth more, and two shots' worth: a frame's rounding can bunch shots together.
            return (int)MathF.Ceiling(perSecond * flight * 1.1f) + 2 * MaxSpread;
        }
    }

    /// <summary>Colour and size per look: yellow slugs, cyan plasma, magenta novas.</summary>
    private static readonly (string Name, string Core, string Glow, float Radius, float Length)[] Looks =
    {
        ("BulletSlug", "FFE066", "FFB020", 0.18f, 0.55f),
        ("BulletPlasma", "B8F4FF", "31C8FF", 0.21f, 0.7f),
        ("BulletNova", "FFD1F4", "FF3FD0", 0.25f, 0.85f),
    };

    public static int LookCount => Looks.Length;

    /// <summary>The pool index used by a stage (0-based): early stages slugs, then plasma, then novas.</summary>
    public static int PoolForStage(int stage) => stage <= 2 ? 0 : stage <= 4 ? 1 : 2;

    private sealed class Cache
    {
        public Template[]? Templates;
    }

    // One hit sound player per level, on the shooter, shared by every bullet: a pooled bullet's own player
    // would start over each time the bullet is taken from the pool.
    private sealed class HitFeedbackSlot
    {
        public FeedbackPlayer? Player;
    }

    public static Template[] Templates()
    {
        var cache = EngineContext.Current.GetOrAddService(static () => new Cache());
        if (cache.Templates != null) return cache.Templates;
        var t = new Template[Looks.Length];
        for (int i = 0; i < Looks.Length; i++)
        {
            int look = i;
            t[i] = new Template(Looks[i].Name, () => Build(look));
        }
        return cache.Templates = t;
    }

    /// <summary>The bullet pooler of the runner's shooter: one pool per look.</summary>
    public static Pooler BuildPooler(Node parent)
    {
        var pooler = new Node("BulletPooler", parent).AddComponent<Pooler>();
        var templates = Templates();
        var pools = new Pooler.Pool[templates.Length];
        for (int i = 0; i < pools.Length; i++) pools[i] = new Pooler.Pool(templates[i], PoolSize);
        pooler.m_Pools = pools;
        var hit = Tamrock.Feedbacks.GameFeedbacks.Player(parent, "BulletHitFeedback");
        Tamrock.Feedbacks.GameFeedbacks.AddSound(hit, Tamrock.Feedbacks.GameSound.BulletHit);
        EngineContext.Current.GetOrAddService(static () => new HitFeedbackSlot()).Player = hit;
        return pooler;
    }

    private static Node Build(int look)
    {
        var (name, coreHex, glow, radius, length) = Looks[look];
        var node = new Node(name) { Layer = GameLayers.Bullet };
        var body = node.AddComponent<Body>();
        body.Mass = Mass;
        body.UseGravity = false;
        body.Drag = 0f;
        body.AngularDrag = 0f;
        var bullet = node.AddComponent<Bullet>();
        bullet.colliderRadius = radius;
        bullet.collideOffset = 0.15f;
        bullet.m_ImpactLayers = GameLayers.BulletImpactMask;
        var fx = WeaponEffects.Current();
        bullet.impactParticle = fx.Impact;
        bullet.fireParticle = fx.Fire;
        bullet.iceParticle = fx.Ice;
        bullet.bloodParticle = fx.Blood;
        bullet.lightningParticle = fx.Lightning;
        bullet.poisonParticle = fx.Poison;
        bullet.m_HitFeedbacks = EngineContext.Current.GetService<HitFeedbackSlot>()?.Player;

        // A bright slug stretched along the flight inside a larger translucent glow. Two nodes only: every
        // shot switches a bullet on and every hit switches it off, and each node adds to that.
        node.Transform.LocalScale = new Vector3(radius * 1.1f, radius * 1.1f, length);
        var core = node.AddComponent<MeshRenderer>();
        core.Mesh = Mesh.Sphere;
        core.SharedMaterial = Prims.Mat(coreHex, unlit: true);
        var glowNode = new Node("Glow", node);
        glowNode.Transform.LocalScale = new Vector3(1.9f, 1.9f, 1.35f);
        var glowRenderer = glowNode.AddComponent<MeshRenderer>();
        glowRenderer.Mesh = Mesh.Sphere;
        glowRenderer.SharedMaterial = GlowMaterial(glow);
        return node;
    }

    private static Material GlowMaterial(string hex) => Prims.Mat(hex + "66", unlit: true);
}
