/*
 * Ties the loading screen to level events: a level being cleared shows it, the end of the next
 * setup hides it, and in between Update copies the game manager's load progress to the slider each
 * frame.
 */
using Boltrun.Engine;
using Tamrock.Core.UI;
using Tamrock.Managers;

namespace Tamrock.UI;

/// <summary>The loading screen: shown when a level is cleared (only the first time unless told otherwise), hidden once the next level is set up.</summary>
public class SplashScreen : Screen<SplashScreen>
{
    public Slider? m_LoadingSlider;
    public bool m_ShowEveryLoad;
    private int m_ShowCount;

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
        // With m_ShowEveryLoad off, the first call shows the screen and raises the count to 1;
        // later calls return here without counting, so the count stays at 1 and Hide still gets
        // past its own limit of 2.
        if (!m_ShowEveryLoad && m_ShowCount > 0) return;
        base.Show();
        m_ShowCount++;
    }

    public override void Hide()
    {
        if (!m_ShowEveryLoad && m_ShowCount >= 2) return;
        base.Hide();
    }

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (m_LoadingSlider != null && gm != null) m_LoadingSlider.Value = gm.m_LevelLoadProgression;
    }
}
