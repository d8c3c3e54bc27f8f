using Boltrun.Engine;
using Tamrock.Core.UI;
using Tamrock.Core.Utilities;
using Tamrock.Data.Local;
using Tamrock.Managers;

namespace Tamrock.UI;

/// <summary>
/// The in-run screen: coin counter, level caption, the weapon slider and the skill panel (filled by the
/// runner's weapon), coins flying to the counter and, in debug mode, buttons that end the level.
/// </summary>
public class GameScreen : Screen<GameScreen>
{
    public UiParticleEmitter? m_MoneyParticle;
    public RectTransform? m_EvolveBar;
    public Node? m_WeaponSlider;
    public Node? m_AllSkills, m_Skill1, m_Skill2, m_Skill3, m_Skill4, m_Skill5;
    public Image? m_Skill1BG, m_Skill2BG, m_Skill3BG, m_Skill4BG, m_Skill5BG;
    public Image? m_Skill1Vertical, m_Skill2Vertical, m_Skill3Vertical, m_Skill4Vertical, m_Skill5Vertical;
    public Image? m_Skill1Radial, m_Skill2Radial, m_Skill3Radial, m_Skill4Radial, m_Skill5Radial;
    public TextLabel? m_Skill1Text, m_Skill2Text, m_Skill3Text, m_Skill4Text, m_Skill5Text;
    public List<Sprite> m_Skills = new();
    public List<Sprite> m_SkillsBG = new();

    /// <summary>The debug buttons' holder; shown only while the remote debug switch is on.</summary>
    public Node? m_DebugContainer;

    protected override void OnEnable()
    {
        base.OnEnable();
        EventManager.StartListening(GameEvents.PlayStart, Show);
        EventManager.StartListening(GameEvents.PlayEnd, Hide);
        EventManager.StartListening(GameEvents.OnCollectMoney, OnCollectMoney);
    }

    protected override void OnDisable()
    {
        EventManager.StopListening(GameEvents.PlayStart, Show);
        EventManager.StopListening(GameEvents.PlayEnd, Hide);
        EventManager.StopListening(GameEvents.OnCollectMoney, OnCollectMoney);
    }

    public void Show(Dictionary<string, object> _params) => Show();

    public void Hide(Dictionary<string, object> _params) => Hide();

    public override void Show()
    {
        m_DebugContainer?.SetActive(GameManager.Instance?.m_IsDebug ?? false);
        base.Show();
    }

    private void OnCollectMoney(Dictionary<string, object> _params)
    {
        if (_params == null || !_params.TryGetValue(EventKeys.IsUIEffectActive, out var flag) || flag is not true) return;
        if (m_MoneyParticle == null) return;
        _params.TryGetValue(EventKeys.UIEffectStartTransform, out var start);
        m_MoneyParticle.FollowTarget = start as Transform;
        m_MoneyParticle.Play();
        m_MoneyParticle.FollowTarget = null;
    }

    public void OnClickIncreaseCoin() => PlayerData.Instance?.IncreaseInGameCoin(10, "debug_console", false, null);

    public void OnClickDecreaseCoin() => PlayerData.Instance?.DecreaseInGameCoin(10, "debug_console");

    public void OnClickFinishLevel() => GameManager.Instance?.FinishLevel();

    /// <summary>Completes the level; the weapon-slot screen then opens as after a finish.</summary>
    public void OnClickCompleteLevel()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.m_State is GameManager.State.Completed) return;
        gm.FinishLevel();
        gm.CompleteLevel();
        Tamrock.Game.WeaponSlotOpener.Begin();
    }

    /// <summary>Fails the level: the debug way to reach the failed screen and its restart button.</summary>
    public void OnClickFailLevel()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        gm.FinishLevel();
        gm.FailLevel();
    }
}
