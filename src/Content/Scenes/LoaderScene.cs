/*
 * Assembles the boot scene in code when Build runs. It creates the event bus, then the two
 * cameras, then the game manager, which is handed the cameras and the shared data instances, and
 * after it the remaining managers. The camera helpers return their components so that Build can do
 * this wiring, and everything is created on the current EngineContext, which must therefore be set
 * beforehand.
 */
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Data;
using Tamrock.Data.Local;
using Tamrock.Data.Remote;
using Tamrock.IncrementalIdle;
using Tamrock.LevelLoop;
using Tamrock.Managers;

namespace Boltrun.Content.Scenes;

/// <summary>
/// The boot scene (load index 0): the managers that live for the whole run and the two cameras. Loading it
/// again in single mode reboots the game.
/// </summary>
public static class LoaderScene
{
    public const string Name = "LoaderScene";
    public const int BuildIndex = 0;

    public static void Build(Scene scene)
    {
        var ctx = EngineContext.Current;

        // The bus first, so it is found before anything registers a listener.
        new Node("EventManager").AddComponent<EventManager>();

        var mainCam = BuildMainCamera();
        var uiCam = BuildInterfaceCamera(ctx);

        // All references are assigned in this same build step, before the manager's first frame,
        // when it boots the game.
        var game = new Node("GameManager").AddComponent<GameManager>();
        game.m_LevelLoopStates = LevelLoopStateDB.Instance;
        game.LocalVariables = LocalVariables.Instance;
        game.m_RemoteVariables = RemoteVariables.Instance;
        game.m_PlayerData = PlayerData.Instance;
        game.m_MainCam = mainCam;
        game.m_UICamera = uiCam;

        var performance = new Node("PerformanceManager").AddComponent<PerformanceManager>();
        // Both debug nodes start inactive; the manager keeps references to them, so they can still
        // be reached and switched on.
        var fps = new Node("FPSCounter", performance.Node);
        fps.SetActive(false);
        var console = new Node("DebugConsole", performance.Node);
        console.SetActive(false);
        performance.m_FPSCounter = fps;
        performance.m_DebugConsole = console;

        new Node("TutorialManager").AddComponent<TutorialManager>();
        new Node("AdsManager").AddComponent<AdsManager>();
        new Node("IncrementalManager").AddComponent<IncrementalManager>();
        new Node("BoardBoxManager").AddComponent<BoardBoxManager>();
        new Node("InventoryCardManager").AddComponent<InventoryCardManager>();
        Tamrock.Feedbacks.GameEventFeedbacks.Build(null);
        new Node("LevelWarmup").AddComponent<Boltrun.Content.Track.LevelWarmup>();
    }

    private static Camera BuildMainCamera()
    {
        var node = new Node("Main Camera") { Tag = "MainCamera" };
        // Nine units up, eleven back and pitched 32 degrees down, the view centre meets the ground
        // at about z 3.4 (9 / tan 32° = 14.4 ahead of the camera).
        node.Transform.SetPositionAndRotation(new Vector3(0f, 9f, -11f), Rotations.FromEuler(new Vector3(32f, 0f, 0f)));
        var cam = node.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.NearClip = 0.3f;
        cam.FarClip = 300f;
        cam.Depth = 0f;
        // The level's virtual cameras steer the world camera through the brain.
        node.AddComponent<CameraBrain>();
        return cam;
    }

    private static Camera BuildInterfaceCamera(EngineContext ctx)
    {
        int ui = ctx.Layers.NameToLayer(Tamrock.RunnerGenerator.GameLayers.UI);
        var node = new Node("UI Camera") { Tag = "UICamera" };
        if (ui >= 0) node.Layer = ui;
        var cam = node.AddComponent<Camera>();
        cam.Orthographic = true;
        // Higher than the main camera's 0, so the interface is drawn after the world; not clearing
        // with the sky keeps the world's picture behind it.
        cam.Depth = 10f;
        cam.ClearWithSky = false;
        // Draws the interface layer only: layer 5 would give mask 32. With no such layer the mask
        // is 0 and nothing is drawn; shifting by -1 would instead select bit 31, because C# wraps
        // the shift count.
        cam.CullingMask = ui >= 0 ? 1 << ui : 0;
        return cam;
    }
}
