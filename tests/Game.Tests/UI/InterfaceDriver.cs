using System.Numerics;
using Boltrun.Content;
using Boltrun.Content.Scenes;
using Boltrun.Content.UI;
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Core.UI;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.Plugins.Publisher;
using Tamrock.UI;

namespace Boltrun.Game.Tests.UI;

/// <summary>
/// The game booted headless with the real interface scene; taps go through the host's pointer onto the
/// buttons' rectangles, as a player's would. Records every level-loop event in order.
/// </summary>
internal sealed class InterfaceDriver : IDisposable
{
    public readonly TestHost T;
    public readonly PublisherRecorder Publisher;
    public readonly List<string> Events = new();

    private static readonly string[] States =
        { "LevelClear", "LevelSetup", "WaitTapToPlay", "WaitPlayerAct", "Play", "Finish", "LevelComplete", "LevelFail", "NextLevel" };

    public InterfaceDriver(bool debug = true, string? remoteLevels = null, string? storageFolder = null)
    {
        T = new TestHost(storageFolder: storageFolder);
        Publisher = Tamrock.Plugins.Publisher.Publisher.Record(T.Ctx);
        // Debug mode shows the game screen's buttons, the way to end a stand-in level.
        if (debug) Publisher.Remote["Parameters"] = "{\"m_IsDebug\":true}";
        if (remoteLevels != null) Publisher.Remote["LevelOrder"] = remoteLevels;
        GameBootstrap.Install(T.Ctx);
        InterfaceScene.Register(T.Ctx);
        T.Ctx.Scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name != LoaderScene.Name) return;
            foreach (var s in States)
                foreach (var suffix in new[] { "Start", "End" })
                {
                    var name = s + suffix;
                    EventManager.StartListening(name, _ => Events.Add(name));
                }
        };
        GameBootstrap.Boot(T.Ctx);
    }

    public GameManager Game => GameManager.Instance!;

    public int Count(string eventName) => Events.Count(e => e == eventName);

    /// <summary>Waits until the screen is shown and its show feedback has played out.</summary>
    public void WaitShown<TScreen>(string what) where TScreen : Screen<TScreen>
    {
        T.Host.RunUntil(() => Screen<TScreen>.Instance is { } s && s.m_State == Screen<TScreen>.State.Shown, 20, what);
        // The loading splash stays up a moment over the screens it hands over to, and takes their taps meanwhile.
        T.Host.RunUntil(() => SplashScreen.Instance is not { } splash || splash.m_State == Screen<SplashScreen>.State.Hidden, 20, what + " (splash gone)");
        T.StepSeconds(0.4f);
    }

    /// <summary>Taps the middle of the named button inside a screen.</summary>
    public void Tap<TScreen>(string button) where TScreen : Screen<TScreen>
    {
        var node = Screen<TScreen>.Instance!.Node.FindDeep(button) ?? throw new InvalidOperationException($"No node '{button}' on {typeof(TScreen).Name}.");
        Assert.True(node.ActiveInHierarchy, $"{button} is not visible");
        var rect = node.GetComponent<RectTransform>()!.GetScreenRect();
        T.Host.Click(rect.Center);
    }

    /// <summary>Waits for the reward step over the board and collects (its button comes up after a delay).</summary>
    public void CollectReward(string what)
    {
        WaitShown<Tamrock.UI.CompletedScreen>(what);
        T.StepSeconds(3f);
        Tap<Tamrock.UI.CompletedScreen>("CollectButton");
        T.StepSeconds(0.3f);
    }

    public void Dispose() => T.Dispose();
}
