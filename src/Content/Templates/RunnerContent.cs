using Boltrun.Engine;
using Tamrock.Data;
using Tamrock.Data.Remote;

namespace Boltrun.Content.Templates;

/// <summary>Registers the run's templates and the authored level scenes with a host.</summary>
public static class RunnerContent
{
    /// <summary>Load index of the first level scene (after the boot and interface scenes).</summary>
    public const int FirstLevelBuildIndex = 2;

    public static void RegisterAll(EngineContext ctx)
    {
        ctx.MakeCurrent();
        ctx.Templates.Register(RunnerTemplate.Name, RunnerTemplate.Build);
        TrackObjectTemplates.Register(ctx, () => AssetDatabase.For(EngineContext.Current).FindFirst<DefaultGatePreset>());
        Boltrun.Content.Board.CardTemplates.Register(ctx);

        // Level scenes in play order first, then any other level file (tests and tools load those by name).
        var names = new List<string>();
        var order = RemoteVariables.Instance?.m_LevelOrderData?.m_LevelList;
        if (order != null) foreach (var n in order) if (!string.IsNullOrEmpty(n) && !names.Contains(n)) names.Add(n);
        foreach (var n in LevelLoader.ListLevels()) if (!names.Contains(n)) names.Add(n);
        int index = FirstLevelBuildIndex;
        foreach (var name in names)
        {
            var levelName = name;
            ctx.Scenes.Register(levelName, index++, scene => LevelSceneBuilder.Build(scene, levelName));
        }
    }
}
