using System.Numerics;
using Boltrun.Content.Templates;
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;
using Layers = Tamrock.RunnerGenerator.GameLayers;

namespace Boltrun.Game.Tests.RunnerGenerator;

/// <summary>
/// A level's surroundings without the level loop: event bus, a game manager held in a chosen phase (its
/// boot never runs), a level manager with a pool container, and helpers to make runners, probes and bullets.
/// </summary>
internal sealed class TrackRig : IDisposable
{
    public readonly TestHost T = new();
    public readonly GameManager Game;
    public readonly LevelManager Level;

    public TrackRig(GameManager.State state = GameManager.State.Playing)
    {
        Ctx.MakeCurrent();
        Layers.Define(Ctx.Layers);
        RunnerContent.RegisterAll(Ctx);
        new Node("EventManager").AddComponent<EventManager>();
        // Disabled, so the boot never starts; Instance still finds it.
        Game = new Node("GameManager").AddComponent<GameManager>();
        Game.Enabled = false;
        Game.m_State = state;
        Level = new Node("LevelManager").AddComponent<LevelManager>();
        Level.m_PoolObjectsContainer = new Node("PoolObjects").Transform;
    }

    public EngineContext Ctx => T.Ctx;

    public void Step(int frames = 1) => T.Step(frames);

    public void StepSeconds(float s) => T.StepSeconds(s);

    /// <summary>A runner collider (tag and layer of the player) with a kinematic body, to walk into triggers.</summary>
    public Node Probe(Vector3 at)
    {
        var n = new Node("Probe") { Tag = Layers.PlayerTag, Layer = Layers.Runner };
        n.Transform.Position = at;
        var box = n.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 1.8f, 0.6f);
        box.Center = new Vector3(0f, 0.9f, 0f);
        var body = n.AddComponent<Body>();
        body.IsKinematic = true;
        body.UseGravity = false;
        return n;
    }

    /// <summary>The real runner, carried by nothing (no track): its systems, containers and shooter.</summary>
    public Tamrock.RunnerGenerator.Runner Runner()
    {
        var node = Construction.Build(RunnerTemplate.Build);
        var runner = node.GetComponent<Tamrock.RunnerGenerator.Runner>()!;
        Level.m_Runner = runner;
        return runner;
    }

    public Bullet Bullet(float damage = 1f)
    {
        var b = new Node("Bullet").AddComponent<Bullet>();
        b.m_Value = damage;
        return b;
    }

    /// <summary>Builds a tree as one construction, so it wakes with its settings applied.</summary>
    public T Build<T>(Func<Node> build) where T : class => Construction.Build(build).GetComponent<T>()!;

    public long InGameCoins => Tamrock.Data.Local.PlayerData.Instance!.m_Data.m_InGameCurrencies.m_Coin.m_Value;

    public void Dispose() => T.Dispose();
}
