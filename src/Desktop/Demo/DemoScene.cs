/*
 * Sets up the demo world and holds the node helpers that the other demo scenes reuse. Load
 * registers Build with the engine if that has not been done and then loads the scene by name.
 * Build sets the sky, calls CameraAndSun and Road for the surroundings, places objects along the
 * curve given by DemoMeshes, and finishes with DemoInterface.Build. Motion is left to the Spin,
 * Hop and Sway components, which run after the build.
 */
using System.Numerics;
using Boltrun.Engine;

namespace Boltrun.Desktop.Demo;

/// <summary>
/// The renderer's show scene until the game's own scenes exist: a curved road with edge bars, lit cubes and
/// spheres with blob shadows, labels in the world, and an interface panel.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Register(EngineContext ctx) => ctx.Scenes.Register(Name, 0, Build);

    public static void Load(EngineContext ctx)
    {
        // Register does not check for an earlier registration, so the check is made here; this
        // lets Load be called repeatedly.
        if (!ctx.Scenes.IsRegistered(Name)) Register(ctx);
        ctx.Scenes.LoadScene(Name);
    }

    /// <summary>
    /// The hex string serves as both name and colour. Each call makes a new material, so keep the
    /// result in a variable to share it between shapes.
    /// </summary>
    public static Material Lit(string hex) => new(hex, Color.FromHex(hex));

    /// <summary>
    /// Position and scale are local, so they are relative to the parent when one is given. The
    /// position is set before the caller adds Hop or Sway, which take it as their home when they
    /// start. The material is shared: changing it later changes every node that uses it.
    /// </summary>
    public static Node Shape(string name, Mesh mesh, Vector3 pos, Vector3 scale, Material mat, bool shadow = false, Node? parent = null)
    {
        var n = new Node(name, parent);
        n.Transform.LocalPosition = pos;
        n.Transform.LocalScale = scale;
        var r = n.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = mat;
        r.BlobShadow = shadow;
        return n;
    }

    public static Node Label(string text, Vector3 pos, float size, Color color, float outline = 0.08f, bool faceCamera = true, Node? parent = null)
    {
        var n = new Node("Label " + text, parent);
        n.Transform.LocalPosition = pos;
        var t = n.AddComponent<WorldText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.OutlineWidth = outline;
        t.OutlineColor = new Color(0.05f, 0.1f, 0.25f, 1f);
        t.FaceCamera = faceCamera;
        return n;
    }

    /// <summary>Camera behind and above the start of the road, looking down it; the sun from the upper left.</summary>
    public static void CameraAndSun(Vector3 cameraPos, Vector3 lookAt, float fov = 60f)
    {
        var cam = new Node("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = cameraPos;
        // The position must be set first, because the direction to the target is worked out from
        // where the camera stands.
        cam.Transform.LookAt(lookAt);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = fov;
        c.FarClip = 300f;

        var sun = new Node("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        var l = sun.AddComponent<Light>();
        l.Color = Color.FromHex("FFF4D6");
        l.Intensity = 1f;
    }

    public static void Road(float z0, float z1)
    {
        // The material is white because the light and dark bands are stored as vertex colours in
        // the mesh; the bars work the same way.
        var roadMat = new Material("Road", Color.White);
        Shape("Road", DemoMeshes.Road(z0, z1, 7f, 2f), Vector3.Zero, Vector3.One, roadMat);
        var barMat = new Material("Bar", Color.White);
        var barColor = Color.FromHex("FF8A3D");
        // The road reaches 3.5 from its centre. A bar centred at 3.7 and 0.5 wide starts at 3.45,
        // so it overlaps the edge slightly and leaves no gap. Changing the road's width means
        // moving both bars.
        Shape("Bar Left", DemoMeshes.Bar(z0, z1, -3.7f, 0.5f, 0.5f, barColor, 2f), Vector3.Zero, Vector3.One, barMat);
        Shape("Bar Right", DemoMeshes.Bar(z0, z1, 3.7f, 0.5f, 0.5f, barColor, 2f), Vector3.Zero, Vector3.One, barMat);
        Shape("Ground", Mesh.Plane, new Vector3(0, -0.6f, 60f), new Vector3(30f, 1f, 30f), Lit("6FCF5B"));
        // A solid floor under the road, so blob shadows of things in the air stay on the road.
        var floor = new Node("Floor");
        var box = floor.AddComponent<BoxCollider>();
        // With a height of 1 and its centre at -0.5, the box has its top at y = 0, level with the
        // road. For z from -20 to 140 the centre is 60 and the length 160, so it ends where the
        // road does.
        box.Center = new Vector3(0f, -0.5f, (z0 + z1) * 0.5f);
        box.Size = new Vector3(40f, 1f, z1 - z0);
    }

    public static void Build(Scene scene)
    {
        var s = EngineContext.Current.Rendering.Settings;
        s.SkyTop = Color.FromHex("27A4F2");
        s.SkyBottom = Color.FromHex("BFE6FF");

        CameraAndSun(new Vector3(0f, 7f, -10f), new Vector3(0f, 0.5f, 10f));
        Road(-20f, 140f);

        // Things on the road, lit from the upper left.
        var red = Lit("FF4D4D");
        var yellow = Lit("FFD23F");
        var purple = Lit("9B5DE5");
        var teal = Lit("00BBA7");
        float[] zs = { 4f, 11f, 18f, 26f, 36f, 48f };
        for (int i = 0; i < zs.Length; i++)
        {
            float z = zs[i];
            var c = DemoMeshes.RoadCentre(z);
            var side = DemoMeshes.RoadSide(z);
            // Even cubes go to the left of travel and odd ones to the right, measured along the
            // road's side direction so they follow the bend. Raising the centre by 0.6, half the
            // cube's size, rests it on the road. Colours cycle red, yellow, purple.
            var cube = Shape($"Cube {i}", Mesh.Cube, c + side * (i % 2 == 0 ? -1.8f : 1.8f) + new Vector3(0, 0.6f, 0), new Vector3(1.2f), i % 3 == 0 ? red : i % 3 == 1 ? yellow : purple, shadow: true);
            cube.AddComponent<Spin>().DegreesPerSecond = new Vector3(0, 45f + i * 10f, 0);
        }
        for (int i = 0; i < 4; i++)
        {
            float z = 7f + i * 9f;
            var c = DemoMeshes.RoadCentre(z);
            var ball = Shape($"Sphere {i}", Mesh.Sphere, c + new Vector3(0, 0.5f, 0), new Vector3(1f), i % 2 == 0 ? teal : yellow, shadow: true);
            var hop = ball.AddComponent<Hop>();
            hop.Height = 1.6f;
            // A quarter of a cycle apart, so the four balls are at different heights at any
            // moment.
            hop.Phase = i * 0.25f;
        }

        // The runner stand-in at the front, and a gate with its number.
        var runner = Shape("Runner", Mesh.Capsule, DemoMeshes.RoadCentre(0f) + new Vector3(0, 0.8f, 0), new Vector3(0.8f), Lit("3A86FF"), shadow: true);
        // The axis stays at its default, world X, and the swing of 1.8 keeps the runner between
        // the bars.
        var sway = runner.AddComponent<Sway>();
        sway.Amplitude = 1.8f;
        sway.Speed = 1.4f;

        float gz = 22f;
        var gc = DemoMeshes.RoadCentre(gz);
        var gateMat = new Material("Gate", new Color(0.25f, 0.85f, 0.4f, 0.45f)) { Transparent = true };
        var gate = Shape("Gate", Mesh.Cube, gc + new Vector3(-1.7f, 1.4f, 0), new Vector3(3.2f, 2.8f, 0.15f), gateMat);
        // Turns the gate to face along the road, which is not parallel to Z on the bend. The
        // second gate copies this rotation.
        gate.Transform.Rotation = Rotations.LookRotation(DemoMeshes.RoadTangent(gz));
        // Moved 0.2 towards the camera, past the gate's half depth of 0.075, so the number stands
        // in front of the panel.
        Label("+25", gc + new Vector3(-1.7f, 1.6f, -0.2f), 1.1f, Color.White, 0.1f);
        var gateMat2 = new Material("Gate Red", new Color(1f, 0.3f, 0.3f, 0.45f)) { Transparent = true };
        var gate2 = Shape("Gate 2", Mesh.Cube, gc + new Vector3(1.7f, 1.4f, 0), new Vector3(3.2f, 2.8f, 0.15f), gateMat2);
        gate2.Transform.Rotation = gate.Transform.Rotation;
        Label("-10", gc + new Vector3(1.7f, 1.6f, -0.2f), 1.1f, Color.White, 0.1f);

        Shape("Pillar", Mesh.Cylinder, DemoMeshes.RoadCentre(30f) + new Vector3(0, 1.5f, 0), new Vector3(1.2f, 3f, 1.2f), Lit("F15BB5"), shadow: true);
        Label("BOLTRUN", DemoMeshes.RoadCentre(40f) + new Vector3(0, 4f, 0), 2.2f, Color.FromHex("FFD23F"), 0.12f);
        Label("Lvl 1 · Demo", DemoMeshes.RoadCentre(3f) + new Vector3(0, 2.6f, 0), 0.5f, Color.White, 0.1f);

        // Sparks over the pillar.
        var sparks = new Node("Sparks");
        sparks.Transform.Position = DemoMeshes.RoadCentre(30f) + new Vector3(0, 3.2f, 0);
        // Tips the emitter's forward direction upwards, so the sparks leave the top of the pillar
        // and gravity brings them back.
        sparks.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.StartColor = Color.FromHex("FFD23F");
        ps.StartColor2 = Color.FromHex("FF8A3D");
        ps.StartSize = new FloatRange(0.15f, 0.35f);
        ps.StartSpeed = new FloatRange(3f, 6f);
        ps.StartLifetime = new FloatRange(0.8f, 1.4f);
        ps.GravityModifier = 1f;
        // At 40 a second and a longest life of 1.4 seconds, about 56 sparks at most are alive
        // together.
        ps.RateOverTime = 40f;
        ps.ShapeAngle = 20f;
        ps.ShapeRadius = 0.2f;
        ps.Additive = false;

        DemoInterface.Build();
        _ = scene;
    }
}
