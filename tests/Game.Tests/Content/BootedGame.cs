using System.Collections;
using Boltrun.Content;
using Boltrun.Content.Scenes;
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Core.LevelLoop;
using Tamrock.Game;
using Tamrock.LevelLoop;
using Tamrock.Managers;
using Tamrock.Plugins.Publisher;

namespace Boltrun.Game.Tests.Content;

/// <summary>
/// A headless host with the game installed and booted, recording every level-loop event in order. The
/// recorder re-registers on each load of the boot scene, so a reboot keeps being heard. The states' actions
/// are taken out before boot, so these tests see the boot and the loop driver alone, whatever actions the
/// authored chain links; <see cref="Hold"/> parks the loop in a chosen state.
/// </summary>
internal sealed class BootedGame : IDisposable
{
    public static readonly string[] StateNames =
        { "LevelClear", "LevelSetup", "WaitTapToPlay", "WaitPlayerAct", "Play", "Finish", "LevelComplete", "LevelFail", "NextLevel" };

    public readonly TestHost T;
    public readonly List<(string Name, int LevelIndex)> Events = new();

    public BootedGame(float frameTime = 1f / 60f, Action<BootedGame>? beforeBoot = null)
    {
        T = new TestHost(frameTime: frameTime);
        Publisher.Record(T.Ctx);
        GameBootstrap.Install(T.Ctx);
        foreach (var state in LevelLoopStateDB.Instance!.m_Items) state.m_Action = null;
        T.Ctx.Scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name == LoaderScene.Name) Listen();
        };
        beforeBoot?.Invoke(this);
        GameBootstrap.Boot(T.Ctx);
    }

    public EngineContext Ctx => T.Ctx;
    public GameManager Game => GameManager.Instance!;

    public IEnumerable<string> Names => Events.Select(e => e.Name);

    public bool Heard(string name) => Events.Any(e => e.Name == name);

    /// <summary>Holds the loop in a state for good (a test stand-in for the real actions).</summary>
    public HoldAction Hold(string stateName)
    {
        var hold = new HoldAction { name = "Hold" + stateName };
        LevelLoopStateDB.Instance!.GetItem(stateName)!.m_Action = hold;
        return hold;
    }

    private void Listen()
    {
        foreach (var state in StateNames)
            foreach (var suffix in new[] { "Start", "End" })
            {
                var name = state + suffix;
                EventManager.StartListening(name, p => Events.Add((name, (int)p["levelindex"])));
            }
    }

    public void Dispose() => T.Dispose();

    internal sealed class HoldAction : StateAction
    {
        public override IEnumerator Action()
        {
            while (true) yield return null;
        }
    }
}
