using System.Collections;
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core.Utilities;
using Tamrock.Managers;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// A card that counts the hits it takes. Touching it, or hitting it once more after it is full, sends it
/// to the conveyor and releases one soldier per counted hit.
/// </summary>
public class CollectibleSoldierCard : Interactable
{
    private static readonly Vector3 SoldierColliderCenter = new(0f, 0.25f, 0f);
    private static readonly Vector3 SoldierColliderSize = new(0.3f, 0.5f, 0.3f);
    private static readonly Vector3 SoldierPush = new(0f, 0f, 30f);

    public int m_MaxSoldier = 5;
    public float m_ConveyorAnimDuration = 0.3f;
    public float m_PerSoldierSpawnDelay = 0.1f;
    public List<FillBar> m_SilhouetteList = new();
    public List<FillBar> m_FillList = new();
    public WorldText? m_InfoText;
    public Pooler? m_SoldierPooler;
    public FeedbackPlayer? m_FullFeedbacks;
    public bool m_isFull;

    private int Count => m_ModuleDamageable?.m_DamageCount ?? 0;

    protected override void Start()
    {
        base.Start();
        _toPush.EnsureCapacity(Math.Max(0, m_MaxSoldier));
        _scripts.EnsureCapacity(16);
        _push ??= Push;
        _spawnWait ??= new WaitSeconds(0f);
        _flight ??= new RoutinePool<bool>(this, IE_GoConveyor);
        _spawn ??= new RoutinePool<bool>(this, IEStartSoldierSpawn);
        // The parts a released soldier gets (its box, its body and later its push), made now for every soldier the
        // card can hold and put on each as it jumps off, as before.
        for (int i = _parts.Count; i < m_MaxSoldier; i++) _parts.Add(new SoldierParts(new BoxCollider(), new Body(), new ConstantForce()));
        var soldiers = m_SoldierPooler != null && m_SoldierPooler.m_Pools.Length > 0 ? m_SoldierPooler.m_Pools[0]?.m_PooledObjects : null;
        if (soldiers != null)
            foreach (var soldier in soldiers) soldier.ReserveComponents(3);
        // Every count the card can show, made now: a hit that counts then finds its text kept.
        for (int k = 0; k <= m_MaxSoldier && k < 64; k++) CountText(k, m_MaxSoldier, null);
        UpdateElements();
        Customize();
    }

    public void UpdateElements()
    {
        int count = Count;
        if (m_InfoText != null) m_InfoText.Text = CountText(count, m_MaxSoldier, m_InfoText.Text);
        Fill(m_MaxSoldier == 0 ? (count > 0 ? 1f : 0f) : Mathx.Clamp01((float)count / m_MaxSoldier));
    }

    // "3/5", written in place and kept, so a hit that counts makes no new text.
    private static string CountText(int count, int max, string? current)
    {
        Span<char> text = stackalloc char[24];
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (!count.TryFormat(text, out int a, default, inv)) return count.ToString(inv) + "/" + max.ToString(inv);
        text[a++] = '/';
        if (!max.TryFormat(text[a..], out int b, default, inv)) return count.ToString(inv) + "/" + max.ToString(inv);
        return NumberText.Kept(text[..(a + b)], current);
    }

    public void Customize()
    {
        m_isFull = false;
        if (m_ModuleDamageable != null) m_ModuleDamageable.m_DamageCount = 0;
        Fill(0f);
    }

    public void Fill(float fillAmount)
    {
        foreach (var fill in m_FillList)
            if (fill != null) fill.FillAmount = fillAmount;
    }

    public override void Damage(Bullet bullet, Vector3 hitPoint)
    {
        bullet.Deactive();
        if (Count >= m_MaxSoldier)
        {
            Full();
            return;
        }
        base.Damage(bullet, hitPoint);
        UpdateElements();
    }

    public void Full()
    {
        if (m_isFull) return;
        m_isFull = true;
        Collect();
        m_FullFeedbacks?.Play(Transform.Position, 1f);
    }

    public override void OnInteraction(Collider collider)
    {
        base.OnInteraction(collider);
        Collect();
    }

    public void Collect()
    {
        foreach (var c in m_Colliders)
            if (c != null) c.Enabled = false;
        if (Count > 0) (_flight ??= new RoutinePool<bool>(this, IE_GoConveyor)).Run(true);
    }

    // The flight to the belt and the release of the soldiers are kept routines made with the card.
    private RoutinePool<bool>? _flight, _spawn;

    private readonly record struct SoldierParts(BoxCollider Box, Body Body, ConstantForce Push);

    private readonly List<SoldierParts> _parts = new();
    private int _partsUsed;

    public IEnumerator IE_GoConveyor(RoutineRun<bool> run)
    {
        while (true)
        {
            yield return WaitIdle.Instance;
            if (m_ConveyorAnimDuration <= 0f) continue;
            var start = Transform.Position;
            var end = new Vector3(-7.25f, start.Y + 2f, start.Z + 15f);
            float t = 0f;
            while (true)
            {
                Transform.Position = start + (end - start) * Mathx.Clamp01(t / m_ConveyorAnimDuration);
                // The flight advances by the physics step, not the frame time, as the card always has.
                t += Context.Clock.FixedDeltaTime;
                if (t >= m_ConveyorAnimDuration)
                {
                    (_spawn ??= new RoutinePool<bool>(this, IEStartSoldierSpawn)).Run(true);
                    break;
                }
                yield return null;
            }
        }
    }

    // Kept for the spawn: its wait, the soldiers waiting for their push, and the call that pushes one.
    private WaitSeconds? _spawnWait;
    private readonly List<(Node Soldier, ConstantForce Push)> _toPush = new();
    private Action<long, long>? _push;
    private readonly List<Behaviour> _scripts = new();

    public IEnumerator IEStartSoldierSpawn(RoutineRun<bool> run)
    {
        while (true)
        {
            yield return WaitIdle.Instance;
            for (int i = 0; i < Count; i++)
            {
                var soldier = m_SoldierPooler?.GetPooledObject(0);
                if (soldier != null)
                {
                    SwitchOffScripts(soldier, _scripts);
                    var st = soldier.Transform;
                    st.Position = Transform.Position;
                    st.LocalRotation = Quaternion.Identity;
                    st.LocalScale = new Vector3(5f, 5f, 5f);
                    var parts = _partsUsed < _parts.Count ? _parts[_partsUsed++] : new SoldierParts(new BoxCollider(), new Body(), new ConstantForce());
                    var box = soldier.AddComponent(parts.Box);
                    box.Center = SoldierColliderCenter;
                    box.Size = SoldierColliderSize;
                    var body = soldier.AddComponent(parts.Body);
                    body.Constraints = BodyConstraints.FreezeRotation;
                    _toPush.Add((soldier, parts.Push));
                    Utilities.DelayedCall(0.35f, _push ??= Push, _toPush.Count - 1, 0);
                }
                _spawnWait ??= new WaitSeconds(0f);
                _spawnWait.Seconds = m_PerSoldierSpawnDelay;
                yield return _spawnWait;
            }
        }
    }

    private void Push(long index, long _)
    {
        var (soldier, push) = _toPush[(int)index];
        if (soldier.IsDestroyed) return;
        soldier.AddComponent(push).Force = SoldierPush;
    }

    // The soldier's own game behaviour stays off: once released it is only pushed along by physics.
    private static void SwitchOffScripts(Node soldier, List<Behaviour> scripts)
    {
        var gameAssembly = typeof(CollectibleSoldierCard).Assembly;
        scripts.Clear();
        soldier.GetComponentsInChildren(scripts, true);
        foreach (var b in scripts)
            if (b.GetType().Assembly == gameAssembly) b.Enabled = false;
        scripts.Clear();
    }
}
