using System.Numerics;
using Boltrun.Engine;
using Tamrock.Managers;

namespace Tamrock.Game;

/// <summary>
/// Short-lived effect copies (hit sparks, skill bursts) made from templates and handed back when their
/// time is up or their particles have all died, whichever comes first, so a steady stream of hits reuses
/// the same nodes instead of making and destroying one per hit. Copies stay switched on while they wait:
/// a finished particle system shows nothing, and switching nodes on and off at every hit costs more than
/// keeping them. The pool sits in the level's pool container and dies with the level.
/// </summary>
public sealed class EffectPool : Behaviour
{
    private struct Live
    {
        public Node Node;
        public Template Template;
        public double Until;
        public ParticleSystem[] Systems;
    }

    private sealed class Slot
    {
        public EffectPool? Pool;
    }

    private readonly Dictionary<Template, Stack<(Node Node, ParticleSystem[] Systems)>> _free = new();
    private readonly List<Live> _live = new(64);
    private readonly List<ParticleSystem> _scratch = new();

    /// <summary>Copies currently showing.</summary>
    public int LiveCount => _live.Count;

    /// <summary>Shows a copy of <paramref name="template"/> at a world pose for at most <paramref name="lifetime"/> seconds of game time.</summary>
    public static Node? Spawn(Template? template, Vector3 position, Quaternion rotation, float lifetime)
    {
        if (template == null) return null;
        var pool = Current();
        return pool?.SpawnHere(template, position, rotation, lifetime);
    }

    /// <summary>The pool of the loaded level, made on first use.</summary>
    public static EffectPool? Current()
    {
        var ctx = EngineContext.CurrentOrNull;
        if (ctx == null) return null;
        var slot = ctx.GetOrAddService(static () => new Slot());
        var pool = slot.Pool;
        if (pool != null && !pool.IsDestroyed && !pool.Node.IsDestroyed) return pool;
        var container = LevelManager.Instance?.m_PoolObjectsContainer?.Node;
        var node = new Node("EffectPool", container);
        slot.Pool = pool = node.AddComponent<EffectPool>();
        return pool;
    }

    /// <summary>Makes copies ahead of need (while a level loads), so the first hits of a run build nothing.</summary>
    public static void Prewarm(Template? template, int count)
    {
        if (template == null || count <= 0) return;
        var pool = Current();
        if (pool == null) return;
        if (!pool._free.TryGetValue(template, out var stack)) pool._free[template] = stack = new Stack<(Node, ParticleSystem[])>();
        for (int i = stack.Count; i < count; i++)
        {
            var node = template.Instantiate(pool.Node);
            pool._scratch.Clear();
            node.GetComponentsInChildren(pool._scratch, true);
            var systems = pool._scratch.ToArray();
            foreach (var s in systems) s.Stop(false, ParticleStopBehavior.StopEmittingAndClear);
            stack.Push((node, systems));
        }
    }

    private Node SpawnHere(Template template, Vector3 position, Quaternion rotation, float lifetime)
    {
        Node node;
        ParticleSystem[] systems;
        if (_free.TryGetValue(template, out var stack) && stack.Count > 0)
        {
            (node, systems) = stack.Pop();
            node.Transform.SetPositionAndRotation(position, rotation);
            if (!node.ActiveSelf) node.SetActive(true);
        }
        else
        {
            node = template.Instantiate(position, rotation, Node);
            _scratch.Clear();
            node.GetComponentsInChildren(_scratch, true);
            systems = _scratch.ToArray();
        }
        foreach (var s in systems)
        {
            s.Stop(false, ParticleStopBehavior.StopEmittingAndClear);
            s.Play(false);
        }
        _live.Add(new Live { Node = node, Template = template, Until = Context.Clock.TimeAsDouble + lifetime, Systems = systems });
        return node;
    }

    protected override void LateUpdate()
    {
        double now = Context.Clock.TimeAsDouble;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var live = _live[i];
            if (live.Node.IsDestroyed)
            {
                _live.RemoveAt(i);
                continue;
            }
            if (now < live.Until && !Finished(live.Systems)) continue;
            // Out of time with particles still up: clear them so the copy shows nothing while it waits.
            foreach (var s in live.Systems) s.Stop(false, ParticleStopBehavior.StopEmittingAndClear);
            if (!_free.TryGetValue(live.Template, out var stack)) _free[live.Template] = stack = new Stack<(Node, ParticleSystem[])>();
            stack.Push((live.Node, live.Systems));
            // Order does not matter: swap with the last and drop it.
            _live[i] = _live[^1];
            _live.RemoveAt(_live.Count - 1);
        }
    }

    private static bool Finished(ParticleSystem[] systems)
    {
        if (systems.Length == 0) return false;
        foreach (var s in systems)
            if (!s.IsStopped) return false;
        return true;
    }
}
