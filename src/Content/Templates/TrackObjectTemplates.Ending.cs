/*
 * Builds the level's ending from code. EndingPreset turns a level's ending data into a
 * GeneratorPreset holding the row count, spacing, colours and templates for platforms and
 * obstacles. Ending then puts that preset on a generator node, together with empty holders and the
 * high-score marker. The other builders are what the templates run on instantiation, so nothing
 * but the preset exists until then. Sizes follow from the road width and platform spacing, which
 * must be the same throughout one stretch.
 */
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Game;
using Tamrock.RunnerGenerator.Ending;
using Tamrock.UI;
using Layers = Tamrock.RunnerGenerator.GameLayers;

namespace Boltrun.Content.Templates;

/// <summary>The ending stretch: its presets, platforms, obstacle blocks, the trophy and the high-score marker.</summary>
public static partial class TrackObjectTemplates
{
    /// <summary>
    /// Names given to the nodes built here, and to the templates that build the inner pieces.
    /// </summary>
    public const string EndingName = "Ending";
    public const string EndingBlockName = "EndingBlock";
    public const string PlatformName = "Platform";
    public const string TrophyName = "Trophy";
    public const string HighScoreMarkerName = "HighScoreMarker";

    // Presets by look; the longer stretches open with more rows that one bullet clears.
    public const string MeadowEnding = "Meadow";
    /// <summary>
    /// These names are matched exactly against the preset text in level data, so renaming one sends
    /// levels that use the old name to the unknown-preset error.
    /// </summary>
    public const string SunsetEnding = "Sunset";
    public const string NeonEnding = "Neon";

    private const string TrophyGold = "FFD23F";
    private const string Pedestal = "3A3F5C";

    /// <summary>The stretch a level asks for, with the road's width; null (logged) for an unknown preset.</summary>
    public static GeneratorPreset? EndingPreset(LevelEndingData ending, float roadWidth, EngineLog log)
    {
        // Takes its name from the data before the switch checks it; for an unknown name the object
        // is dropped and null returned, so callers must handle null.
        var preset = new GeneratorPreset { name = ending.preset };
        int rows;
        float spacing = 5f;
        Color[] colours;
        string blockA, blockB;
        switch (ending.preset)
        {
            case MeadowEnding:
                rows = 12;
                colours = new[] { Color.FromHex("7BE495"), Color.FromHex("3FC1C9"), Color.FromHex("3E7BFA") };
                blockA = "4FC3F7";
                blockB = "81C784";
                break;
            case SunsetEnding:
                rows = 15;
                colours = new[] { Color.FromHex("FFE066"), Color.FromHex("FF9F1C"), Color.FromHex("F25F5C"), Color.FromHex("8E6CF0") };
                blockA = "FF8A3D";
                blockB = "8E6CF0";
                break;
            case NeonEnding:
                rows = 18;
                colours = new[] { Color.FromHex("5CE1E6"), Color.FromHex("3E7BFA"), Color.FromHex("B23AEE"), Color.FromHex("F2357A") };
                blockA = "E85D75";
                blockB = "3B3F5C";
                break;
            default:
                log.Error($"{LevelLoader.Tag} Unknown ending preset '{ending.preset}'; the level keeps its final wall only.");
                return null;
        }
        // Zero or negative rows and spacing keep the preset's own values. Anything above zero
        // overrides them within limits: 50 rows become 40, and a spacing of 1 becomes 2.
        if (ending.rows > 0) rows = Math.Min(ending.rows, 40);
        if (ending.spacing > 0f) spacing = Math.Clamp(ending.spacing, 2f, 20f);
        preset.ObjectRowCount = rows;
        preset.DistanceBetweenPlatforms = spacing;
        preset.EndingStartingPoint = Vector3.Zero;
        var keys = new GradientColorKey[colours.Length];
        // Spreads the colours evenly from 0 to 1: three land at 0, 0.5 and 1, four at 0, 1/3, 2/3
        // and 1. The check for a single colour avoids dividing zero by zero.
        for (int i = 0; i < colours.Length; i++) keys[i] = new GradientColorKey(colours[i], colours.Length == 1 ? 0f : (float)i / (colours.Length - 1));
        preset.ColorGradient = new Gradient(keys, new[] { new GradientAlphaKey(1f, 0f) });
        // The lambda reads spacing when it runs, not now, so spacing must keep its final value
        // from here on or tiles and rows would disagree.
        preset.PlatformObject = new Template(PlatformName, () => Platform(roadWidth, spacing));
        preset.HighScoreObject = new Template(HighScoreMarkerName, () => HighScoreMarker(roadWidth));

        // Rows stand mid-platform: a row every platform, half a platform before and after it.
        float half = spacing * 0.5f;
        // Distance between the three objects of a row. A road 6.2 wide gives 2, so blocks are 1.8
        // wide with gaps of 0.2 and the row spans 5.8. Below a width of 3.72 the minimum of 1.2
        // takes over.
        float across = MathF.Max(1.2f, roadWidth / 3.1f);
        var a = new Template(EndingBlockName, () => EndingBlock(across - 0.2f, blockA));
        var b = new Template(EndingBlockName, () => EndingBlock(across - 0.2f, blockB));
        var enemy = new Template(EnemyName, () => Enemy(new LevelObjectData { health = ModuleDamageable.HealthType.Health, maxHealth = 1f }));
        // The last kind opens the stretch and fills every row no other kind takes.
        preset.EndingObjects.Add(new BaseEndingObject { ObjectTemplate = enemy, ObjectPerRow = 3, DistanceBetweenObjects = across, Frequency = 3, RowDistance = half });
        preset.EndingObjects.Add(new BaseEndingObject { ObjectTemplate = b, ObjectPerRow = 3, DistanceBetweenObjects = across, Frequency = 2, RowDistance = half });
        // Keep this entry last, and add new kinds above it, since the last one is the fallback.
        preset.EndingObjects.Add(new BaseEndingObject { ObjectTemplate = a, ObjectPerRow = 3, DistanceBetweenObjects = across, Frequency = 0, RowDistance = half });
        return preset;
    }

    /// <summary>Metres of track the stretch covers from its start, the trophy's platform included.</summary>
    public static float EndingLength(GeneratorPreset preset) => preset.EndingStartingPoint.Z + preset.ObjectRowCount * preset.DistanceBetweenPlatforms;

    /// <summary>The stretch's root: the generator with its two holders and the high-score marker.</summary>
    public static Node Ending(GeneratorPreset preset, float roadWidth)
    {
        var node = new Node(EndingName);
        var generator = node.AddComponent<RunnerEndingGenerator>();
        generator.GeneratorPreset = preset;
        generator.PlatformHolder = new Node("Platforms", node).Transform;
        generator.ObstacleHolder = new Node("Obstacles", node).Transform;
        // A preset without a high-score template still gets the standard marker. That one is
        // created without a parent, and the SetParent call below attaches it to the stretch.
        var marker = preset.HighScoreObject?.Instantiate(node) ?? HighScoreMarker(roadWidth);
        marker.SetParent(node, false);
        var controller = marker.GetComponent<HighScoreController>();
        // A marker from another template may lack the controller; it is then shown without being
        // linked to the generator.
        if (controller != null) controller.m_RunnerEndingGenerator = generator;
        return node;
    }

    /// <summary>A numbered floor tile across the road; its origin is its far edge, its trigger the whole tile.</summary>
    public static Node Platform(float roadWidth, float length)
    {
        var node = new Node(PlatformName);
        var ground = Track<EndingGroundController>(node);
        // The tile runs from z = -length to 0. The trigger stops 0.1 short of both ends, so for a
        // length of 5 it covers -4.9 to -0.1 and the triggers of adjoining tiles do not touch.
        ground.m_Colliders.Add(Prims.Trigger(node, new Vector3(0f, 1.2f, -length * 0.5f), new Vector3(roadWidth, 2.4f, length - 0.2f)));
        var slab = Prims.Cube("Slab", node, "FFFFFF", new Vector3(0f, 0.04f, -length * 0.5f), new Vector3(roadWidth - 0.1f, 0.08f, length - 0.12f));
        // A material of its own, so its colour is its own.
        slab.SharedMaterial = new Material("Platform", Color.White);
        // Replaces the shared white material that Cube assigned. Block caps and the flagpole draw
        // with that one too, so tinting it would recolour them.
        ground.GraphicsRenderer = slab;
        // Fills the 0.06 the slab leaves free at the far edge, and rises slightly above it as a
        // dark line between tiles.
        Prims.Cube("Seam", node, Palette.Ink, new Vector3(0f, 0.05f, -0.03f), new Vector3(roadWidth - 0.1f, 0.09f, 0.06f));
        var label = Prims.Label("Number", node, "", new Vector3(0f, 0.1f, -length * 0.82f), 1.2f, "FFFFFF", false, 0.1f);
        // Lays the number flat on the floor, at a height of 0.1 so that it clears both slab and
        // seam.
        label.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        ground.MultiplyText = label;
        ground.SelectionColorGradient = Gradient.FromTo(Color.White, Color.FromHex("FFF3B0"));
        ground.m_EndingObjectContainer = Prims.Node("TrophySpot", node, new Vector3(0f, 0.08f, -length * 0.78f)).Transform;
        // Each tile carries only the recipe; no trophy is built until this template is
        // instantiated. The spot's height of 0.08 is the slab's top.
        ground.m_RefEndingObject = new Template(TrophyName, Trophy);
        return node;
    }

    /// <summary>A block with its hit number on the front: the ending's obstacle.</summary>
    public static Node EndingBlock(float width, string hex)
    {
        var node = new Node(EndingBlockName);
        var block = Track<ObstacleHexagon>(node);
        var health = Health(node, ModuleDamageable.HealthType.Health, 10f, 5f, null);
        block.m_Colliders.Add(Prims.Trigger(node, new Vector3(0f, 0.9f, 0f), new Vector3(width, 1.8f, 1.2f)));
        // All visible parts hang under this node, so the punch can scale them and the break can
        // hide them together, while trigger, health and feedback nodes stay outside on the block's
        // root.
        var look = Prims.Node("Look", node, Vector3.Zero);
        Prims.Cube("Block", look, hex, new Vector3(0f, 0.8f, 0f), new Vector3(width, 1.6f, 1.1f), default, true);
        Prims.Cube("Cap", look, "FFFFFF", new Vector3(0f, 1.64f, 0f), new Vector3(width - 0.1f, 0.08f, 1f));
        // Punch reads the target's scale now and settles back to it, so any resizing of the look
        // has to come before this call.
        health.m_DamageFeedbacks = TrackFeedbacks.Punch(node, look.Transform, 1.08f, 0.1f);
        health.m_BreakFeedbacks = TrackFeedbacks.BurstPlayer(node, hex, new Vector3(0f, 0.8f, 0f));
        // Hides the look, with its number, as part of the break. The burst is a child of the root
        // and stays active to play out.
        var gone = health.m_BreakFeedbacks.AddStep<SetActiveStep>();
        gone.TargetNode = look;
        gone.StateOnPlay = ActiveState.Inactive;
        // The number sits at z = -0.58, just in front of the block's face at -0.55, so the cube
        // does not cover it.
        var indicator = Prims.Node("Health", look, new Vector3(0f, 0.85f, -0.58f)).AddComponent<InteractableHealthIndicator>();
        indicator.m_TxtValue = Prims.Label("Number", indicator.Node, "", Vector3.Zero, 0.9f);
        block.m_HealthIndicator = indicator;
        return node;
    }

    /// <summary>A gold cup on a pedestal with the gun it hands over, and a camera that shows it.</summary>
    public static Node Trophy()
    {
        var node = new Node(TrophyName);
        var trophy = node.AddComponent<EndingObject>();
        var look = Prims.Node("Look", node, Vector3.Zero);
        Prims.Cylinder("Pedestal", look, Pedestal, new Vector3(0f, 0.35f, 0f), new Vector3(1.3f, 0.7f, 1.3f));
        Prims.Cylinder("Rim", look, TrophyGold, new Vector3(0f, 0.72f, 0f), new Vector3(1.36f, 0.06f, 1.36f));
        var cup = Prims.Node("Cup", look, new Vector3(0f, 0.75f, 0f));
        // Turns only the cup with its handles; pedestal, guns and title are siblings and
        // unaffected.
        cup.AddComponent<Rotate>().eulerAngles = new Vector3(0f, 60f, 0f);
        Prims.Cylinder("Stem", cup, TrophyGold, new Vector3(0f, 0.25f, 0f), new Vector3(0.16f, 0.5f, 0.16f));
        Prims.Cylinder("Foot", cup, TrophyGold, new Vector3(0f, 0.04f, 0f), new Vector3(0.55f, 0.08f, 0.55f));
        Prims.Sphere("Bowl", cup, TrophyGold, new Vector3(0f, 0.78f, 0f), new Vector3(0.75f, 0.62f, 0.75f));
        Prims.Cylinder("Lip", cup, "FFE48A", new Vector3(0f, 1.06f, 0f), new Vector3(0.72f, 0.05f, 0.72f));
        Prims.Shape("HandleL", cup, Mesh.Capsule, TrophyGold, new Vector3(-0.42f, 0.8f, 0f), new Vector3(0.1f, 0.22f, 0.1f));
        Prims.Shape("HandleR", cup, Mesh.Capsule, TrophyGold, new Vector3(0.42f, 0.8f, 0f), new Vector3(0.1f, 0.22f, 0.1f));
        // The gun over the cup: the first completion's prize, then a bigger one.
        trophy.m_Gun1 = Gun(look, "Gun1", "2B2D42", "FF9F1C", 1f);
        trophy.m_Gun2 = Gun(look, "Gun2", "5B2A86", "5CE1E6", 1.3f);
        // Both guns occupy the same spot, so only one may be active at a time; the first is the
        // default.
        trophy.m_Gun2.SetActive(false);
        Prims.Label("Title", look, "NEW GUN!", new Vector3(0f, 2.95f, 0f), 0.5f, TrophyGold, true);

        var cam = new Node("VCam_Trophy", node);
        // Placed on the root rather than under the look, so the show punch does not move the
        // camera. From 3.6 up and 6.5 back, a tilt of 18 degrees aims at about 1.5 above the
        // trophy's base, near the cup.
        cam.Transform.LocalPosition = new Vector3(0f, 3.6f, -6.5f);
        cam.Transform.LocalEulerAngles = new Vector3(18f, 0f, 0f);
        var vcam = cam.AddComponent<VirtualCamera>();
        vcam.FieldOfView = 55f;
        // Stays at the lowest priority used here, so the camera has to be raised before it takes
        // over the picture.
        vcam.Priority = 0;
        trophy.m_Vcam = vcam;

        var show = TrackFeedbacks.Punch(node, look.Transform, 1.25f, 0.35f);
        // The burst does not play on its own; this step starts it with the punch.
        show.AddStep<ParticlesStep>().BoundParticles = TrackFeedbacks.Burst(node, TrophyGold, new Vector3(0f, 1.4f, 0f), 40, 7f);
        trophy.m_ShowFeedbacks = show;
        return node;
    }

    private static Node Gun(Node parent, string name, string body, string accent, float size)
    {
        var gun = Prims.Node(name, parent, new Vector3(0f, 2.35f, 0f));
        // The scale applies to all parts, so the second gun is the same model at 1.3 times the
        // size.
        gun.Transform.LocalScale = new Vector3(size);
        gun.AddComponent<Rotate>().eulerAngles = new Vector3(0f, -90f, 0f);
        Prims.Cube("Body", gun, body, new Vector3(0f, 0f, 0f), new Vector3(0.2f, 0.24f, 0.8f));
        Prims.Cube("Stripe", gun, accent, new Vector3(0f, 0.13f, 0f), new Vector3(0.21f, 0.04f, 0.7f));
        Prims.Cylinder("Barrel", gun, Palette.Metal, new Vector3(0f, 0.02f, 0.55f), new Vector3(0.1f, 0.4f, 0.1f), new Vector3(90f, 0f, 0f));
        Prims.Cube("Grip", gun, body, new Vector3(0f, -0.22f, -0.2f), new Vector3(0.16f, 0.32f, 0.18f), new Vector3(14f, 0f, 0f));
        return gun;
    }

    /// <summary>A flag at the road's left edge with the best distance reached; it glides along the stretch.</summary>
    public static Node HighScoreMarker(float roadWidth)
    {
        var node = new Node(HighScoreMarkerName);
        // Stands 0.4 outside the road's left edge: on a road 6 wide, at x = -3.4.
        node.Transform.LocalPosition = new Vector3(-roadWidth * 0.5f - 0.4f, 0f, 0f);
        var controller = node.AddComponent<HighScoreController>();
        var look = Prims.Node("Marker", node, Vector3.Zero);
        Prims.Cylinder("Pole", look, "FFFFFF", new Vector3(0f, 1.6f, 0f), new Vector3(0.12f, 3.2f, 0.12f));
        Prims.Cube("Flag", look, "F2357A", new Vector3(0.75f, 2.8f, 0f), new Vector3(1.4f, 0.8f, 0.05f));
        // Adds the marker's own offset back to centre the line on the road. For a width of 6 that
        // is 3.4 from the pole, so it spans -3 to 3 across the stretch.
        Prims.Cube("Line", look, "F2357A", new Vector3(roadWidth * 0.5f + 0.4f, 0.07f, 0f), new Vector3(roadWidth, 0.05f, 0.18f));
        // Starts empty for the controller to fill, and floats just in front of the flag so the
        // cloth does not hide it.
        controller.HighScoreText = Prims.Label("Text", look, "", new Vector3(0.75f, 2.8f, -0.06f), 0.5f);
        Prims.Label("Best", look, "BEST", new Vector3(0.75f, 3.45f, -0.06f), 0.34f, "FFFFFF", true);
        // The controller sits on the parent of this node, so hiding the container leaves the
        // controller itself active.
        controller.m_Container = look;
        return node;
    }
}
