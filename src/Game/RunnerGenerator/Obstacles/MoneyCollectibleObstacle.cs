using System.Collections;
using System.Globalization;
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core.Utilities;
using Tamrock.RunnerGenerator;

/// <summary>
/// A stack of up to four layers with money inside: each hit takes a layer, ripples the stack and lets the
/// money hop down one level; once open, the runner can collect the money.
/// </summary>
public class MoneyCollectibleObstacle : Interactable
{
    public const int LayerCount = 4;

    public int m_MaxHealth;
    public WorldText? m_HealthText;
    public List<Node> m_Layers = new();
    public List<Transform> m_MoneyPositions = new();
    public Transform? m_Money;
    public Node? m_HealthCanvas;
    public int m_Health;

    private bool _reportedLayout;
    // Every hit runs the ripple and every broken layer the money's hop; both are kept routines made with the
    // stack, so shooting a stack makes no routine per shot.
    private RoutinePool<float>? _ripples;
    private RoutinePool<bool>? _hops;

    protected override void Start()
    {
        base.Start();
        _ripples ??= new RoutinePool<float>(this, IE_LoopWithDelay, 3);
        // Every layer's hop may still be under way when the last one breaks.
        _hops ??= new RoutinePool<bool>(this, IE_MoneyJumpAndDrop, LayerCount);
        m_Health = m_MaxHealth;
        UpdateText();
    }

    public void UpdateText()
    {
        // The general three-digit form of the count; a few layers' counts are kept texts.
        if (m_HealthText != null)
            m_HealthText.Text = m_Health is >= 0 and < 1000 ? NumberText.Of(m_Health) : ((float)m_Health).ToString("G3", CultureInfo.InvariantCulture);
    }

    /// <summary>Authoring step: shows the layers in use and puts the money on top of them.</summary>
    public void SetupObstacle()
    {
        if (!LayoutIsValid()) return;
        for (int i = 0; i < LayerCount; i++) m_Layers[i].SetActive(i < m_MaxHealth);
        SetMoneyStartPosition();
    }

    public void SetMoneyStartPosition()
    {
        var spot = PositionAt(m_MaxHealth);
        if (m_Money != null && spot != null) m_Money.LocalPosition = spot.LocalPosition;
    }

    public override void OnValidate()
    {
        base.OnValidate();
        SetupObstacle();
    }

    public override void Damage(Bullet bullet, Vector3 hitPoint)
    {
        base.Damage(bullet, hitPoint);
        bullet.Deactive();
        if (!LayoutIsValid()) return;
        if (m_Health > 0)
        {
            m_Health -= 1;
            UpdateText();
            var layer = m_Layers[m_Health].GetComponent<MoneyObstacleLayer>();
            float hp = 0f;
            if (layer != null)
            {
                layer.health -= 1f;
                hp = layer.health;
            }
            (_ripples ??= new RoutinePool<float>(this, IE_LoopWithDelay)).Run(hp);
            if (m_Health > 0) return;
        }
        m_HealthCanvas?.SetActive(false);
        var own = GetComponent<BoxCollider>();
        if (own != null) own.Enabled = false;
        var moneyCollider = m_Money?.Node.GetComponent<BoxCollider>();
        if (moneyCollider != null) moneyCollider.Enabled = true;
    }

    // One wait shared by every hit's loop: its seconds are read the moment it is yielded, so each loop sets them
    // right before (a hit no longer makes a wait per layer).
    private readonly WaitSeconds _wait = new(0f);

    private WaitSeconds Wait(float seconds)
    {
        _wait.Seconds = seconds;
        return _wait;
    }

    /// <summary>One hit's ripple up the stack (the hit layer's health left is the run's argument); an emptied layer
    /// then lets the money hop down and breaks.</summary>
    public IEnumerator IE_LoopWithDelay(RoutineRun<float> run)
    {
        while (true)
        {
            yield return WaitIdle.Instance;
            float hp = run.Args;
            float f = FireRate();
            float shortWait = 0.05f / f;
            float longWait = 0.2f / f;
            for (int i = 0; i <= m_Health && i < m_Layers.Count; i++)
            {
                m_Layers[i].GetComponent<MoneyObstacleLayer>()?.PlayLayerFeedback();
                yield return Wait(shortWait);
            }
            if (hp > 0f) continue;
            yield return Wait(shortWait);
            (_hops ??= new RoutinePool<bool>(this, IE_MoneyJumpAndDrop)).Run(true);
            yield return Wait(longWait);
            BreakLayer();
            if (m_Health < m_Layers.Count) m_Layers[m_Health].GetComponent<MoneyObstacleLayer>()?.m_BreakParticle?.Play();
        }
    }

    /// <summary>The money hops up and drops onto the spot of the layer now on top.</summary>
    public IEnumerator IE_MoneyJumpAndDrop(RoutineRun<bool> run)
    {
        while (true)
        {
            yield return WaitIdle.Instance;
            if (m_Money == null) continue;
            float f = FireRate();
            var start = m_Money.LocalPosition;
            var end = start + new Vector3(0f, 1.5f, 0f);
            float d = 0.15f / f;
            float t = 0f;
            while (t < d)
            {
                t += Context.Clock.DeltaTime;
                m_Money.LocalPosition = start + (end - start) * Mathx.Clamp01(t / d);
                yield return null;
            }
            var spot = PositionAt(m_Health);
            if (spot != null)
            {
                start = m_Money.LocalPosition;
                end = spot.LocalPosition;
                d = 0.15f;
                t = 0f;
                while (t < d)
                {
                    t += Context.Clock.DeltaTime;
                    m_Money.LocalPosition = start + (end - start) * Mathx.Clamp01(t / d);
                    yield return null;
                }
            }
            if (m_Health == 0)
            {
                var bottom = PositionAt(0);
                if (bottom != null) m_Money.LocalPosition = bottom.LocalPosition;
                foreach (var layer in m_Layers)
                {
                    var r = layer.GetComponent<MeshRenderer>();
                    if (r != null) r.Enabled = false;
                }
            }
        }
    }

    public void BreakLayer()
    {
        if (m_Health < 0 || m_Health >= m_Layers.Count) return;
        var r = m_Layers[m_Health].GetComponent<MeshRenderer>();
        if (r != null) r.Enabled = false;
    }

    private Transform? PositionAt(int index) => index >= 0 && index < m_MoneyPositions.Count ? m_MoneyPositions[index] : null;

    private static float FireRate()
    {
        float f = TrackRules.CurrentRunner?.m_RunnerShooterController?.m_ShootData.m_FireRate ?? 1f;
        return f > 0f ? f : 1f;
    }

    // The box is built for exactly four layers and five money spots; anything else is reported once and left alone.
    private bool LayoutIsValid()
    {
        bool ok = m_Layers.Count == LayerCount && m_MoneyPositions.Count == LayerCount + 1 && !m_Layers.Contains(null!)
                  && m_MaxHealth is >= 0 and <= LayerCount;
        if (!ok && !_reportedLayout)
        {
            _reportedLayout = true;
            Context.Log.Error($"[MoneyCollectibleObstacle] {Name}: needs {LayerCount} layers, {LayerCount + 1} money spots and 0 to {LayerCount} layers in use (has {m_Layers.Count}, {m_MoneyPositions.Count}, {m_MaxHealth}).");
        }
        return ok;
    }
}
