using System.Numerics;
using Boltrun.Engine;

namespace Boltrun.Content.Weapons;

/// <summary>
/// The weapon's particle effects, as templates shared by every bullet of a host: the hit spark, one burst
/// per skill, the muzzle puff and the stage-change burst. Each is a short, non-looping burst in world space,
/// laid out with +Y along the hit surface's normal.
/// </summary>
public sealed class WeaponEffects
{
    public Template Impact = null!;
    public Template Fire = null!;
    public Template Ice = null!;
    public Template Blood = null!;
    public Template Lightning = null!;
    public Template Poison = null!;
    public Template Muzzle = null!;

    /// <summary>The effects of the current host, made once.</summary>
    public static WeaponEffects Current() => EngineContext.Current.GetOrAddService(static () => Create());

    private static WeaponEffects Create() => new()
    {
        Impact = new Template("ImpactFx", BuildImpact),
        Fire = new Template("FireFx", BuildFire),
        Ice = new Template("IceFx", BuildIce),
        Blood = new Template("BloodFx", BuildBlood),
        Lightning = new Template("LightningFx", BuildLightning),
        Poison = new Template("PoisonFx", BuildPoison),
        Muzzle = new Template("MuzzleFx", BuildMuzzle),
    };

    private static ParticleSystem Burst(Node node, int count, FloatRange speed, FloatRange lifetime, FloatRange size, string hex, string hex2, float gravity,
        ParticleShape shape = ParticleShape.Hemisphere, float radius = 0.1f, bool additive = true)
    {
        var ps = node.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = true;
        ps.Looping = false;
        ps.Duration = 0.05f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.StartSpeed = speed;
        ps.StartLifetime = lifetime;
        ps.StartSize = size;
        ps.StartColor = Color.FromHex(hex);
        ps.StartColor2 = Color.FromHex(hex2);
        ps.GravityModifier = gravity;
        ps.Drag = 1.5f;
        ps.Shape = shape;
        ps.ShapeRadius = radius;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.SizeOverLifetime = AnimationCurve.FromPoints((0f, 1f), (0.6f, 0.8f), (1f, 0f));
        ps.ColorOverLifetime = new Gradient(
            new[] { new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.55f), new GradientAlphaKey(0f, 1f) });
        ps.Additive = additive;
        ps.MaxParticles = count + 4;
        return ps;
    }

    private static Node Child(Node parent, string name)
    {
        var n = new Node(name, parent);
        return n;
    }

    // A white-hot flash where the bullet struck and sparks thrown off the surface.
    private static Node BuildImpact()
    {
        var root = new Node("ImpactFx");
        Burst(root, 14, new FloatRange(4f, 9f), new FloatRange(0.2f, 0.42f), new FloatRange(0.1f, 0.22f), "FFF3B0", "FFB347", 1.2f);
        var flash = Burst(Child(root, "Flash"), 1, 0f, 0.1f, 1.3f, "FFFFFF", "FFF6D0", 0f, ParticleShape.Point, 0f);
        flash.SizeOverLifetime = AnimationCurve.FromPoints((0f, 0.6f), (0.3f, 1f), (1f, 0.2f));
        Burst(Child(root, "Dust"), 4, new FloatRange(0.6f, 1.4f), new FloatRange(0.3f, 0.5f), new FloatRange(0.25f, 0.4f), "FFFFFFB0", "D9E2FF90", -0.2f, additive: false);
        return root;
    }

    // Tongues of flame licking upwards off the target.
    private static Node BuildFire()
    {
        var root = new Node("FireFx");
        Burst(root, 10, new FloatRange(1.2f, 3f), new FloatRange(0.35f, 0.7f), new FloatRange(0.3f, 0.55f), "FFB020", "FF3D1F", -1.2f, radius: 0.25f);
        Burst(Child(root, "Core"), 3, new FloatRange(0.3f, 0.8f), new FloatRange(0.2f, 0.3f), new FloatRange(0.5f, 0.7f), "FFF1A0", "FFC040", -0.8f);
        return root;
    }

    // Pale shards bursting and falling, with a cold glint.
    private static Node BuildIce()
    {
        var root = new Node("IceFx");
        Burst(root, 12, new FloatRange(3f, 6.5f), new FloatRange(0.3f, 0.6f), new FloatRange(0.1f, 0.2f), "E6FBFF", "7FD8FF", 2.2f, additive: false);
        Burst(Child(root, "Glint"), 2, 0f, 0.16f, 0.8f, "BFF2FF", "FFFFFF", 0f, ParticleShape.Point, 0f);
        return root;
    }

    // Dark red drops thrown out and pulled down hard.
    private static Node BuildBlood()
    {
        var root = new Node("BloodFx");
        Burst(root, 12, new FloatRange(2.5f, 5.5f), new FloatRange(0.35f, 0.65f), new FloatRange(0.1f, 0.2f), "D7263D", "7A0A1C", 3.2f, additive: false);
        return root;
    }

    // Fast white-yellow crackle and a blink.
    private static Node BuildLightning()
    {
        var root = new Node("LightningFx");
        Burst(root, 8, new FloatRange(8f, 14f), new FloatRange(0.08f, 0.18f), new FloatRange(0.06f, 0.12f), "FFFFFF", "FFF35C", 0f, ParticleShape.Sphere, 0.05f);
        Burst(Child(root, "Blink"), 1, 0f, 0.07f, 1.3f, "F4F8FF", "FFF7A0", 0f, ParticleShape.Point, 0f);
        return root;
    }

    // Slow green bubbles rising and swelling.
    private static Node BuildPoison()
    {
        var root = new Node("PoisonFx");
        var ps = Burst(root, 8, new FloatRange(0.6f, 1.6f), new FloatRange(0.6f, 1f), new FloatRange(0.18f, 0.34f), "8CFF5A", "2FBF4A", -0.6f, radius: 0.3f, additive: false);
        ps.SizeOverLifetime = AnimationCurve.FromPoints((0f, 0.5f), (0.7f, 1.1f), (1f, 0f));
        return root;
    }

    // A puff at the muzzle the first time a bullet leaves it.
    private static Node BuildMuzzle()
    {
        var root = new Node("MuzzleFx");
        Burst(root, 5, new FloatRange(1f, 2.5f), new FloatRange(0.12f, 0.22f), new FloatRange(0.15f, 0.3f), "FFE9A8", "FFB347", 0f, ParticleShape.Cone, 0.05f);
        return root;
    }

    /// <summary>The burst played around the gun when it changes stage: a ring of bright sparks.</summary>
    public static ParticleSystem StageBurst(Node parent, Vector3 localPosition)
    {
        var n = new Node("StageBurst", parent);
        n.Transform.LocalPosition = localPosition;
        var ps = Burst(n, 26, new FloatRange(2.5f, 5f), new FloatRange(0.35f, 0.6f), new FloatRange(0.1f, 0.2f), "FFF3B0", "7FE7FF", 0f, ParticleShape.Sphere, 0.2f);
        ps.PlayOnAwake = false;
        return ps;
    }
}
