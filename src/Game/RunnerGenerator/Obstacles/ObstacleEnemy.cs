using System.Numerics;
using Boltrun.Engine;
using Tamrock.Managers;

namespace Tamrock.RunnerGenerator;

/// <summary>An enemy standing or aiming on the track, with a health bar; breaking it lays it down for good.</summary>
public class ObstacleEnemy : Obstacle
{
    public enum Type
    {
        Standing = 0,
        Aiming = 1,
        Death = 2,
    }

    public const string PercentProperty = "_Percent";

    public Type m_Type;

    /// <summary>Material values of the health bar at 0 % and 100 % health.</summary>
    public Vector2 m_BarRemap = new(-2f, 3f);
    public Animator? m_Animator;
    public MeshRenderer? m_Renderer;
    public int m_DecreaseValue;

    /// <summary>Shows the bar value in the world; follows "_Percent" between the two remap values.</summary>
    public FillBar? m_HealthBar;

    private Action<Dictionary<string, object>>? _onLevelSetupEnd;

    protected override void OnEnable()
    {
        base.OnEnable();
        _onLevelSetupEnd ??= OnLevelSetupEnd;
        EventManager.StartListening(GameEvents.LevelSetupEnd, _onLevelSetupEnd);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_onLevelSetupEnd != null) EventManager.StopListening(GameEvents.LevelSetupEnd, _onLevelSetupEnd);
    }

    private void OnLevelSetupEnd(Dictionary<string, object> parameters) { }

    protected override void Start()
    {
        base.Start();
        if (m_Animator != null)
        {
            m_Animator.SetInteger("State", (int)m_Type);
            if (m_Type == Type.Aiming) m_Animator.Transform.Rotate(Vector3.UnitY, 60f);
        }
        SetPercent(m_BarRemap.Y);
    }

    protected override void Update()
    {
        if (m_Animator != null && m_Animator.GetInteger("State") != (int)m_Type) m_Animator.SetInteger("State", (int)m_Type);
    }

    public override void Damage(Bullet bullet, Vector3 hitPoint)
    {
        base.Damage(bullet, hitPoint);
        var module = m_ModuleDamageable;
        // A zero maximum would make the bar value meaningless; the bar keeps its last value instead.
        if (module == null || module.m_MaxHealth == 0f) return;
        SetPercent(m_BarRemap.X + (m_BarRemap.Y - m_BarRemap.X) * (module.m_Health / module.m_MaxHealth));
    }

    /// <summary>Lays the enemy down for good (the next frame starts the fall) and takes its emptied bar away.</summary>
    public override void Break()
    {
        base.Break();
        m_Type = Type.Death;
        if (m_HealthBar != null) m_HealthBar.Node.SetActive(false);
    }

    private void SetPercent(float value)
    {
        if (m_Renderer != null) m_Renderer.Material.SetFloat(PercentProperty, value);
        if (m_HealthBar != null)
        {
            float span = m_BarRemap.Y - m_BarRemap.X;
            m_HealthBar.FillAmount = span == 0f ? 1f : (value - m_BarRemap.X) / span;
        }
    }
}
