using Boltrun.Engine;
using Tamrock.Data.Remote;

namespace Boltrun.Content;

/// <summary>
/// What a host does before the first frame: <see cref="Install"/> registers the game's scenes (with their
/// build indices), templates and layers on the context; <see cref="Boot"/> loads the boot scene, which
/// starts the game.
/// </summary>
public static class GameBootstrap
{
    /// <summary>Load index of the level scene while one is played (after the boot and interface scenes).</summary>
    public const int FirstLevelBuildIndex = 2;

    public static void Install(EngineContext ctx)
    {
        ctx.MakeCurrent();
        Tamrock.Core.Utilities.NumberText.Warm();
        Tamrock.RunnerGenerator.GameLayers.Define(ctx.Layers);

        ctx.Scenes.Register(LoaderScene.Name, LoaderScene.BuildIndex, LoaderScene.Build);
        InterfaceScene.Register(ctx); // "UIScene" and the interface templates

        // One stand-in scene per name of the authored level order, in play order.
        int index = FirstLevelBuildIndex;
        var levels = RemoteVariables.Instance?.m_LevelOrderData?.m_LevelList;
        if (levels == null || levels.Count == 0)
            ctx.Log.Warning("[GameBootstrap] The authored level order is empty; only the level files found are registered.");
        foreach (var name in levels ?? new List<string>())
        {
            if (string.IsNullOrEmpty(name) || ctx.Scenes.IsRegistered(name)) continue;
            ctx.Scenes.Register(name, index++, PlaceholderLevelScene.Build);
        }

        // The authored levels and the run's templates; replaces the stand-ins of the same names.
        Boltrun.Content.Templates.RunnerContent.RegisterAll(ctx);
    }

    /// <summary>Loads the boot scene; the game manager boots on its first frame.</summary>
    public static void Boot(EngineContext ctx)
    {
        ctx.MakeCurrent();
        ctx.Scenes.LoadScene(LoaderScene.Name, LoadSceneMode.Single);
    }
}
