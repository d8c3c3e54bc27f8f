using System.Globalization;
using System.Numerics;
using Boltrun.Engine;

namespace Boltrun.Desktop.Demo;

/// <summary>
/// A check of the world's handedness on screen: from the origin looking along +Z, an unlit red cube at +X,
/// a green one at +Y and a blue one at -X. On its first frame it logs where the engine's camera maths puts
/// each cube ("[Axes] red 405,480"), so a test can look for those colours at those pixels of a screenshot.
/// </summary>
public static class AxesScene
{
    public const string Name = "Axes";

    public static void Load(EngineContext ctx)
    {
        if (!ctx.Scenes.IsRegistered(Name)) ctx.Scenes.Register(Name, 0, Build);
        ctx.Scenes.LoadScene(Name);
    }

    public static void Build(Scene scene)
    {
        var s = EngineContext.Current.Rendering.Settings;
        s.Fog = false;
        s.SkyTop = s.SkyBottom = new Color(0.1f, 0.1f, 0.1f);
        var cam = new Node("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().FieldOfView = 60f;
        Cube("red", new Vector3(3f, 0f, 10f), Color.Red);
        Cube("green", new Vector3(0f, 3f, 10f), Color.Green);
        Cube("blue", new Vector3(-3f, 0f, 10f), Color.Blue);
        cam.AddComponent<AxesReport>();
        _ = scene;
    }

    private static void Cube(string name, Vector3 at, Color c)
    {
        var n = DemoScene.Shape(name, Mesh.Cube, at, new Vector3(1.5f), new Material(name, c) { Unlit = true });
        n.Tag = "AxesCube";
    }

    private sealed class AxesReport : Behaviour
    {
        protected override void Start()
        {
            var cam = GetComponent<Camera>()!;
            foreach (var n in Context.FindAllWithTag("AxesCube"))
            {
                var p = cam.WorldToScreenPoint(n.Transform.Position);
                Context.Log.Info(string.Create(CultureInfo.InvariantCulture, $"[Axes] {n.Name} {MathF.Round(p.X)},{MathF.Round(p.Y)}"));
            }
        }
    }
}
