using Boltrun.Engine;

namespace Tamrock.Game;

/// <summary>The interface scene (load index 1). The screens arrive with the interface; until then it holds their root.</summary>
public static class UIScene
{
    public const string Name = "UIScene";
    public const int BuildIndex = 1;

    public static void Build(Scene scene)
    {
        var ctx = EngineContext.Current;
        var root = new Node("Screens");
        int ui = ctx.Layers.NameToLayer(GameLayers.UI);
        if (ui >= 0) root.Layer = ui;
    }
}
