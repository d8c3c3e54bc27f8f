using System.Numerics;
using Boltrun.Engine;
using Tamrock.Managers;

namespace Boltrun.Content.Scenes;

/// <summary>
/// A stand-in level scene (load index 2 while played) until the authored level layouts arrive: the level
/// manager with its light and pool container, and a stretch of ground so the window shows the level.
/// </summary>
public static class PlaceholderLevelScene
{
    public static void Build(Scene scene)
    {
        var level = new Node("LevelManager").AddComponent<LevelManager>();

        var sun = new Node("Light_1");
        sun.Transform.Rotation = Rotations.FromEuler(new Vector3(50f, -30f, 0f));
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Intensity = 1f;
        level.m_Light_1 = light;

        level.m_PoolObjectsContainer = new Node("PoolObjects").Transform;

        var ground = new Node("Ground");
        ground.Transform.LocalPosition = new Vector3(0f, 0f, 40f);
        ground.Transform.LocalScale = new Vector3(10f, 1f, 100f);
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Plane;
        renderer.SharedMaterial = new Material("Ground", Color.FromHex("8FC1E3"));
    }
}
