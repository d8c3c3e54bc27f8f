using System.Numerics;
using Boltrun.Content.Templates;
using Boltrun.Engine;
using Tamrock.RunnerGenerator;
using Tamrock.RunnerGenerator.Ending;

namespace Boltrun.Game.Tests.RunnerGenerator.Ending;

/// <summary>Small ending stretches on a 10 m road, built as one construction, and a way to stand on their platforms.</summary>
internal static class Stretch
{
    public const float Road = 10f;

    public static GeneratorPreset Preset(int rows, float spacing = 5f, params BaseEndingObject[] kinds)
    {
        var preset = new GeneratorPreset
        {
            ObjectRowCount = rows,
            DistanceBetweenPlatforms = spacing,
            ColorGradient = Gradient.FromTo(Color.Red, Color.Blue),
            PlatformObject = new Template("Platform", () => TrackObjectTemplates.Platform(Road, spacing)),
        };
        preset.EndingObjects.AddRange(kinds);
        return preset;
    }

    /// <summary>A row kind of ending blocks.</summary>
    public static BaseEndingObject Blocks(float perRow = 3f, int frequency = 0, float across = 3.2f, float rowDistance = 2.5f) => new()
    {
        ObjectTemplate = new Template("Block", () => TrackObjectTemplates.EndingBlock(across - 0.2f, "FFFFFF")),
        ObjectPerRow = perRow,
        DistanceBetweenObjects = across,
        Frequency = frequency,
        RowDistance = rowDistance,
    };

    public static RunnerEndingGenerator Build(GeneratorPreset preset) =>
        Construction.Build(() => TrackObjectTemplates.Ending(preset, Road)).GetComponent<RunnerEndingGenerator>()!;

    /// <summary>Where to stand to be on platform <paramref name="number"/> (X1 is 1): the middle of its tile.</summary>
    public static Vector3 OnPlatform(RunnerEndingGenerator g, int number) =>
        g.m_Platforms[number - 1].Position - new Vector3(0f, 0f, g.GeneratorPreset!.DistanceBetweenPlatforms * 0.5f);

    /// <summary>The obstacles' health, nearest first.</summary>
    public static float[] Health(RunnerEndingGenerator g)
    {
        var holder = g.ObstacleHolder!.Node;
        var health = new float[holder.ChildCount];
        for (int i = 0; i < health.Length; i++) health[i] = holder.GetChild(i).GetComponent<Obstacle>()!.m_ModuleDamageable!.m_Health;
        return health;
    }
}
