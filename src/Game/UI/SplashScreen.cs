using Boltrun.Engine;
using Tamrock.Core.UI;
using Tamrock.Managers;

namespace Tamrock.UI;

/// <summary>
/// The loading screen: shown when a level is cleared (only the first time unless told otherwise), hidden once
/// the next level is set up, but never before it has been up <see cref="m_MinShowSeconds"/>: a level loads
/// in a few frames, and a splash that only flashes reads as a glitch.
/// </summary>
public class SplashScreen : Screen<SplashScreen>
{
    public Slider? m_LoadingSlider;
    public bool m_ShowEveryLoad;
    private int m_ShowCount;

    /// <summary>Shortest time on screen, in real seconds, before a hide takes effect (0: at once).</summary>
    public float m_MinShowSeconds;

    private float _shownAt;
    private bool _hidePending;

    public int ShowCount => m_ShowCount;

    protected override void OnEnable()
    {
        base.OnEnable();
        EventManager.StartListening(GameEvents.LevelClearStart, Show);
        EventManager.StartListening(GameEvents.LevelSetupEnd, Hide);
    }

    protected override void OnDisable()
    {
        EventManager.StopListening(GameEvents.LevelClearStart, Show);
        EventManager.StopListening(GameEvents.LevelSetupEnd, Hide);
    }

    public void Show(Dictionary<string, object> _params) => Show();

    public void Hide(Dictionary<string, object> _params) => Hide();

    public override void Show()
    {
        if (!m_ShowEveryLoad && m_ShowCount > 0) return;
        _hidePending = false;
        if (m_State != State.Shown) _shownAt = Context.Clock.UnscaledTime;
        base.Show();
        m_ShowCount++;
    }

    public override void Hide()
    {
        if (!m_ShowEveryLoad && m_ShowCount >= 2) return;
        if (m_State == State.Shown && Context.Clock.UnscaledTime - _shownAt < m_MinShowSeconds)
        {
            _hidePending = true;
            return;
        }
        _hidePending = false;
        base.Hide();
    }

    protected override void Update()
    {
        if (_hidePending && Context.Clock.UnscaledTime - _shownAt >= m_MinShowSeconds) Hide();
        var gm = GameManager.Instance;
        if (m_LoadingSlider != null && gm != null) m_LoadingSlider.Value = gm.m_LevelLoadProgression;
    }
}
