using System.Globalization;
using Boltrun.Engine;
using Tamrock.Core.Utilities;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;

namespace Tamrock.UI;

/// <summary>
/// The health number over a damageable track object: read once when play starts, then eased toward the
/// current health while the object is being hit.
/// </summary>
public class InteractableHealthIndicator : Behaviour
{
    public float m_LerpSpeed = 3f;
    public string m_PretFix = "";
    public string m_PostFix = "";
    public WorldText? m_TxtValue;
    public float m_CurrentValue;

    /// <summary>Set by the owner when it is first hit.</summary>
    public bool hitted;

    private Interactable? _owner;
    private bool runnerStarted;
    private int _shown = int.MinValue;

    protected override void OnEnable() => _owner = GetComponentInParent<Interactable>();

    public void Setup() { }

    protected override void Update()
    {
        if (_owner == null || _owner.IsDestroyed) return;
        var module = _owner.m_ModuleDamageable;
        if (module == null) return;
        float health = module.m_Health;
        if (!runnerStarted)
        {
            var gm = GameManager.Instance;
            if (gm == null || gm.m_State != GameManager.State.Playing) return;
            m_CurrentValue = health;
            if (m_TxtValue != null)
                m_TxtValue.Text = string.IsNullOrEmpty(m_PretFix) && string.IsNullOrEmpty(m_PostFix)
                    ? NumberText.Of(health, "0")
                    : m_PretFix + health.ToString("0", CultureInfo.InvariantCulture) + m_PostFix;
            runnerStarted = true;
            return;
        }
        if (!hitted) return;
        m_CurrentValue += (health - m_CurrentValue) * Mathx.Clamp01(Context.Clock.DeltaTime * m_LerpSpeed);
        // Only a changed number is written, so easing does not make a new text every frame.
        int rounded = (int)MathF.Round(m_CurrentValue, MidpointRounding.AwayFromZero);
        if (rounded == _shown || m_TxtValue == null) return;
        _shown = rounded;
        m_TxtValue.Text = NumberText.Of(m_CurrentValue, "0");
    }
}
