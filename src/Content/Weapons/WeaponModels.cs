/*
 * Describes the guns as data plus build code: a table of stages, each pairing its settings with a
 * delegate that adds primitive parts under a given node. WeaponRig walks the table in order,
 * copies the trigger into the shooter's evolve data, and calls Build twice per stage, once for the
 * main gun and once for the off-hand copy. Builders therefore only add children to the node they
 * receive and keep no state; scaling and hiding are left to the caller. Part positions are in
 * unscaled model units, and so is MuzzleZ, which the rig multiplies by its gun scale.
 */
using System.Numerics;
using Boltrun.Engine;
using Tamrock.RunnerGenerator;

namespace Boltrun.Content.Weapons;

/// <summary>
/// The seven weapon stages, each a model of its own built from primitives, growing from a small pistol to a
/// glowing cannon. Origin at the hand, +Z along the barrel; <see cref="Stage.MuzzleZ"/> is the barrel's tip.
/// </summary>
public static class WeaponModels
{
    /// <summary>
    /// Heavy picks StoneShooter over CustomShooter in WeaponRig, and Icon is passed to
    /// Sprite.Glyph. MuzzleZ is typed by hand, not measured from the parts, so it must follow any
    /// change to a barrel: the pistol's is centred at 0.38 and 0.24 long, so it ends at 0.38 + 0.12
    /// = 0.5. With a stale value, shots and flashes would start off the tip.
    /// </summary>
    public sealed record Stage(string Name, string Icon, bool Heavy, float Trigger, float MuzzleZ, Action<Node> Build);

    /// <summary>Evolution values that reach each stage.</summary>
    public static readonly float[] Triggers = { 1f, 5f, 10f, 20f, 35f, 55f, 80f };

    /// <summary>
    /// Must stay below Triggers: static fields initialise in textual order, and these entries read
    /// that array. The order matters too, since the rig passes each index to
    /// BulletTemplates.PoolForStage.
    /// </summary>
    public static readonly Stage[] Stages =
    {
        new("Pistol", "gun", false, Triggers[0], 0.5f, Pistol),
        new("Blaster", "bolt", false, Triggers[1], 0.66f, Blaster),
        new("Rifle", "target", true, Triggers[2], 0.95f, Rifle),
        new("TwinBarrel", "damage", true, Triggers[3], 0.74f, TwinBarrel),
        new("Plasma", "gem", false, Triggers[4], 0.7f, Plasma),
        new("Gatling", "star", true, Triggers[5], 0.8f, Gatling),
        new("NovaCannon", "crown", true, Triggers[6], 1f, NovaCannon),
    };

    private const string Dark = "2B2D42";
    private const string Steel = "9AA5B8";
    private const string SteelDark = "5B6476";

    /// <summary>
    /// Glow above zero swaps the shape's material for a lit one with that emission; at zero the
    /// material from Prims.Shape stays.
    /// </summary>
    private static MeshRenderer Part(Node parent, string name, Mesh mesh, string hex, Vector3 position, Vector3 scale, Vector3 euler = default, float glow = 0f)
    {
        var r = Prims.Shape(name, parent, mesh, hex, position, scale, euler);
        if (glow > 0f) r.SharedMaterial = Prims.Mat(hex, unlit: false, emission: glow);
        return r;
    }

    private static MeshRenderer Box(Node p, string name, string hex, Vector3 at, Vector3 size, Vector3 euler = default, float glow = 0f) =>
        Part(p, name, Mesh.Cube, hex, at, size, euler, glow);

    // Cylinders stand on Y; barrels lie along Z.
    private static MeshRenderer Barrel(Node p, string name, string hex, Vector3 at, float diameter, float length, float glow = 0f) =>
        Part(p, name, Mesh.Cylinder, hex, at, new Vector3(diameter, length, diameter), new Vector3(90f, 0f, 0f), glow);

    /// <summary>
    /// Same pose as Barrel, but the length is a thin slice, which makes a solid disc that reads as
    /// a ring where a barrel runs through it.
    /// </summary>
    private static MeshRenderer Ring(Node p, string name, string hex, Vector3 at, float diameter, float thickness, float glow = 0f) =>
        Part(p, name, Mesh.Cylinder, hex, at, new Vector3(diameter, thickness, diameter), new Vector3(90f, 0f, 0f), glow);

    /// <summary>
    /// One pose for all stages, so each gun meets the hand alike; the 14 degree tilt slopes the
    /// lower end backwards.
    /// </summary>
    private static void Grip(Node p, string hex) => Box(p, "Grip", hex, new Vector3(0f, -0.15f, -0.04f), new Vector3(0.12f, 0.24f, 0.13f), new Vector3(14f, 0f, 0f));

    private static void Pistol(Node m)
    {
        Box(m, "Slide", Dark, new Vector3(0f, 0.03f, 0.1f), new Vector3(0.15f, 0.17f, 0.42f));
        // Slightly wider than the slide (0.155 against 0.15), so the side faces don't coincide and
        // flicker.
        Box(m, "Stripe", "FF9F1C", new Vector3(0f, 0.12f, 0.1f), new Vector3(0.155f, 0.03f, 0.34f));
        Barrel(m, "Barrel", Steel, new Vector3(0f, 0.05f, 0.38f), 0.07f, 0.24f);
        Grip(m, "3A3D55");
    }

    private static void Blaster(Node m)
    {
        Box(m, "Body", "1E3A5F", new Vector3(0f, 0.03f, 0.1f), new Vector3(0.2f, 0.24f, 0.5f));
        Box(m, "Top", "2F5D8C", new Vector3(0f, 0.17f, 0.06f), new Vector3(0.14f, 0.06f, 0.36f));
        Barrel(m, "Barrel", Steel, new Vector3(0f, 0.05f, 0.48f), 0.09f, 0.34f);
        // Centres fall at 0.38, 0.47 and 0.56, ahead of the body's front face at 0.35 and short of
        // the barrel's end at 0.65.
        for (int i = 0; i < 3; i++) Ring(m, "Coil" + i, "4DE1FF", new Vector3(0f, 0.05f, 0.38f + 0.09f * i), 0.17f, 0.03f, 1.2f);
        Grip(m, "1E2F47");
    }

    private static void Rifle(Node m)
    {
        Box(m, "Body", "4B5D3A", new Vector3(0f, 0.03f, 0.2f), new Vector3(0.15f, 0.18f, 0.72f));
        Box(m, "Stock", "3A4A2C", new Vector3(0f, -0.01f, -0.3f), new Vector3(0.12f, 0.2f, 0.32f));
        Barrel(m, "Barrel", SteelDark, new Vector3(0f, 0.05f, 0.76f), 0.06f, 0.38f);
        Barrel(m, "Scope", Dark, new Vector3(0f, 0.18f, 0.22f), 0.08f, 0.3f);
        // The scope ends at 0.22 + 0.15 = 0.37, and the lens spans 0.37 to 0.38, so it caps the
        // front.
        Ring(m, "Lens", "7FE7FF", new Vector3(0f, 0.18f, 0.375f), 0.075f, 0.01f, 1f);
        Box(m, "Mag", Dark, new Vector3(0f, -0.13f, 0.2f), new Vector3(0.09f, 0.18f, 0.12f), new Vector3(-10f, 0f, 0f));
        Grip(m, "3A4A2C");
    }

    private static void TwinBarrel(Node m)
    {
        Box(m, "Body", "3B3F5C", new Vector3(0f, 0.03f, 0.14f), new Vector3(0.26f, 0.22f, 0.56f));
        Box(m, "Guard", "E8524A", new Vector3(0f, 0.15f, 0.14f), new Vector3(0.27f, 0.04f, 0.46f));
        Barrel(m, "BarrelL", Steel, new Vector3(-0.06f, 0.05f, 0.56f), 0.085f, 0.36f);
        Barrel(m, "BarrelR", Steel, new Vector3(0.06f, 0.05f, 0.56f), 0.085f, 0.36f);
        // Turned about Z rather than X, so the drum's axis runs across the gun; Barrel would lay
        // it lengthwise.
        Part(m, "Drum", Mesh.Cylinder, "E8524A", new Vector3(0f, -0.12f, 0.2f), new Vector3(0.24f, 0.12f, 0.24f), new Vector3(0f, 0f, 90f));
        Grip(m, "2B2D42");
    }

    private static void Plasma(Node m)
    {
        Box(m, "Body", "E9EEF7", new Vector3(0f, 0.03f, 0.12f), new Vector3(0.22f, 0.22f, 0.5f));
        Part(m, "Core", Mesh.Sphere, "31C8FF", new Vector3(0f, 0.17f, 0.1f), new Vector3(0.2f), default, 1.6f);
        // The fins mirror each other in x and yaw, so both spread outwards towards the front.
        Box(m, "FinL", "B8C3D6", new Vector3(-0.14f, 0.06f, 0.05f), new Vector3(0.04f, 0.16f, 0.3f), new Vector3(0f, -12f, 0f));
        Box(m, "FinR", "B8C3D6", new Vector3(0.14f, 0.06f, 0.05f), new Vector3(0.04f, 0.16f, 0.3f), new Vector3(0f, 12f, 0f));
        Barrel(m, "Emitter", "B8C3D6", new Vector3(0f, 0.05f, 0.5f), 0.12f, 0.28f);
        Ring(m, "Glow", "31C8FF", new Vector3(0f, 0.05f, 0.66f), 0.15f, 0.04f, 1.8f);
        Grip(m, "8A96AD");
    }

    private static void Gatling(Node m)
    {
        Box(m, "Body", "4A4E69", new Vector3(0f, 0.03f, 0.08f), new Vector3(0.25f, 0.27f, 0.46f));
        Box(m, "Ammo", "C9A227", new Vector3(0.17f, -0.04f, 0.02f), new Vector3(0.1f, 0.16f, 0.24f));
        Box(m, "Handle", Dark, new Vector3(0f, 0.2f, 0.06f), new Vector3(0.05f, 0.08f, 0.26f));
        // The barrels hang from a node on their shared axis, so they can be moved or turned as one
        // and their own positions stay relative to that centre.
        var cluster = new Node("Barrels", m);
        cluster.Transform.LocalPosition = new Vector3(0f, 0.05f, 0.53f);
        for (int i = 0; i < 6; i++)
        {
            // Steps of 60 degrees: barrel 1 sits at about (0.035, 0.061). Neighbours are 0.07
            // apart, which leaves a 0.025 gap between barrels 0.045 thick.
            float a = MathF.PI / 3f * i;
            Barrel(cluster, "Barrel" + i, Steel, new Vector3(MathF.Cos(a) * 0.07f, MathF.Sin(a) * 0.07f, 0f), 0.045f, 0.52f);
        }
        Ring(m, "FrontRing", SteelDark, new Vector3(0f, 0.05f, 0.74f), 0.21f, 0.04f);
        Ring(m, "BackRing", SteelDark, new Vector3(0f, 0.05f, 0.34f), 0.23f, 0.05f);
        Grip(m, Dark);
    }

    private static void NovaCannon(Node m)
    {
        Box(m, "Body", "3A1E5C", new Vector3(0f, 0.05f, 0.16f), new Vector3(0.3f, 0.3f, 0.66f));
        Box(m, "TrimL", "FFC93C", new Vector3(-0.155f, 0.05f, 0.16f), new Vector3(0.02f, 0.1f, 0.6f), default, 0.4f);
        Box(m, "TrimR", "FFC93C", new Vector3(0.155f, 0.05f, 0.16f), new Vector3(0.02f, 0.1f, 0.6f), default, 0.4f);
        Barrel(m, "Barrel", "5A3A84", new Vector3(0f, 0.06f, 0.62f), 0.16f, 0.36f);
        // Starts at 0.78, just inside the barrel's end at 0.80, so no gap shows; its front at 0.98
        // is what MuzzleZ of 1 clears. The turn is opposite to the barrels', pointing the cone's Y
        // axis backwards.
        Part(m, "Bell", Mesh.Cone, "FF3FD0", new Vector3(0f, 0.06f, 0.88f), new Vector3(0.26f, 0.2f, 0.26f), new Vector3(-90f, 0f, 0f), 1.4f);
        Part(m, "OrbL", Mesh.Sphere, "FF3FD0", new Vector3(-0.19f, 0.16f, -0.02f), new Vector3(0.1f), default, 1.6f);
        Part(m, "OrbR", Mesh.Sphere, "FF3FD0", new Vector3(0.19f, 0.16f, -0.02f), new Vector3(0.1f), default, 1.6f);
        Grip(m, "2A1542");
    }
}
