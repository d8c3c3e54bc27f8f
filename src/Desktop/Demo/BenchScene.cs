/*
 * Builds a repeatable heavy load for measuring frame time. Load registers the scene under its name
 * if need be and then asks the engine for it, and Build is the callback that fills it. Build lays
 * out the set with helpers from DemoScene and DemoMeshes, then DemoInterface.BuildBusy adds the
 * screen interface. From then on Spin and Sway components move their nodes every frame.
 */
using System.Numerics;
using Boltrun.Engine;

namespace Boltrun.Desktop.Demo;

/// <summary>
/// A fixed busy scene for the frame-time benchmark: 300 objects along the road, 60 small moving spheres,
/// 20 world labels and a full interface. Same layout every run (seeded).
/// </summary>
public static class BenchScene
{
    public const string Name = "Bench";
    public const int StaticObjects = 300;
    public const int MovingSpheres = 60;
    public const int Labels = 20;

    public static void Load(EngineContext ctx)
    {
        if (!ctx.Scenes.IsRegistered(Name)) ctx.Scenes.Register(Name, 0, Build);
        ctx.Scenes.LoadScene(Name);
    }

    public static void Build(Scene scene)
    {
        // Each object draws its x and then its size from this one seeded stream, so adding,
        // dropping or swapping a draw shifts all later objects and spoils comparison with earlier
        // timings.
        var rng = new RandomSource(777);
        DemoScene.CameraAndSun(new Vector3(0f, 7f, -10f), new Vector3(0f, 0.5f, 10f));
        DemoScene.Road(-20f, 200f);

        var mats = new[] { "FF4D4D", "FFD23F", "9B5DE5", "00BBA7", "F15BB5", "3A86FF", "FF8A3D" }
            .Select(DemoScene.Lit).ToArray();
        var meshes = new[] { Mesh.Cube, Mesh.Cylinder, Mesh.Sphere, Mesh.Capsule, Mesh.Cone };
        // Three roads' worth of obstacles, money boxes and pickups, 300 in all, the nearest ones in view.
        for (int i = 0; i < StaticObjects; i++)
        {
            // Object 0 lands at z 2 and object 299 at z 181.4, short of the road's end at 200.
            float z = 2f + i * 0.6f;
            var c = DemoMeshes.RoadCentre(z);
            var side = DemoMeshes.RoadSide(z);
            float x = rng.Range(-3f, 3f);
            float size = rng.Range(0.4f, 1.2f);
            var mesh = meshes[i % meshes.Length];
            var n = DemoScene.Shape($"Object {i}", mesh, c + side * x + new Vector3(0, size * 0.5f, 0), new Vector3(size), mats[i % mats.Length], shadow: i % 4 == 0);
            if (i % 5 == 0) n.AddComponent<Spin>().DegreesPerSecond = new Vector3(0, 60f, 0);
        }
        for (int i = 0; i < MovingSpheres; i++)
        {
            float z = 3f + i * 0.9f;
            var c = DemoMeshes.RoadCentre(z);
            var n = DemoScene.Shape($"Bullet {i}", Mesh.Sphere, c + new Vector3(0, 1.2f, 0), new Vector3(0.25f), mats[(i + 3) % mats.Length]);
            var sway = n.AddComponent<Sway>();
            sway.Axis = DemoMeshes.RoadSide(z);
            sway.Amplitude = 3f;
            // Speed repeats every seven spheres, from 2 to 3.8, while the phase keeps growing, so
            // neighbours do not sway in step.
            sway.Speed = 2f + (i % 7) * 0.3f;
            sway.Phase = i * 0.7f;
        }
        for (int i = 0; i < Labels; i++)
        {
            float z = 6f + i * 3f;
            var c = DemoMeshes.RoadCentre(z);
            // Even labels count up on one side (+10, +20 for i = 2) and odd ones count down on the
            // other (97, 91 for i = 3).
            DemoScene.Label(i % 2 == 0 ? $"+{10 + i * 5}" : $"{100 - i * 3}", c + new Vector3(i % 2 == 0 ? -1.5f : 1.5f, 2.2f, 0), 0.9f, Color.White, 0.1f);
        }
        DemoInterface.BuildBusy();
        _ = scene;
    }
}
