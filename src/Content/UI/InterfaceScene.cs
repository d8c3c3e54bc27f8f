using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core.UI;
using Tamrock.Data.Local;
using Tamrock.UI;
using static Boltrun.Content.UI.UiKit;

namespace Boltrun.Content.UI;

/// <summary>
/// The interface scene (load index 1): one canvas per phase of a level, each shown and hidden by its
/// screen through fade-and-scale feedbacks. Laid out for a phone held upright (1080 × 1920 reference).
/// </summary>
public static partial class InterfaceScene
{
    public const string Name = "UIScene";
    public const int BuildIndex = 1;

    public static readonly string[] UpgradeIds = { "Damage", "FireRate", "Range" };

    /// <summary>Registers the scene under "UIScene" (replacing any stand-in) and the interface templates.</summary>
    public static void Register(EngineContext ctx)
    {
        ctx.Scenes.Register(Name, BuildIndex, Build);
        InterfaceTemplates.Register(ctx);
        Tamrock.Managers.DebugPanel.Builder = BuildDebugPanel;
    }

    public static void Build(Scene scene)
    {
        var ctx = EngineContext.Current;
        int ui = ctx.Layers.NameToLayer(Tamrock.RunnerGenerator.GameLayers.UI);
        var root = new Node("Screens");
        if (ui >= 0) root.Layer = ui;

        BuildSplash(root);
        BuildTapToPlay(root);
        BuildWaitPlayerAct(root);
        BuildGame(root);
        BuildJoystick(root);
        BuildWeaponSlot(root);
        BuildCompleted(root);
        BuildFailed(root);
        BuildShop(root);
        BuildPause(root);
        BuildSettings(root);
        BuildMusic(root);
    }

    private static RectTransform NewScreen<T>(Node root, string name, int order, out T screen) where T : Screen<T>, new()
    {
        var node = new Node(name, root) { Layer = root.Layer };
        var content = ScreenCanvas(node, order, out var group);
        screen = node.AddComponent<T>();
        var (show, hide) = ScreenFeedbacks(node, node.GetChild(0), content, group);
        screen.m_ShowFeedback = show;
        screen.m_HideFeedback = hide;
        return content;
    }
}
