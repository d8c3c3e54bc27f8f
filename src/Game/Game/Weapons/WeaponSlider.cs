using Boltrun.Engine;
using Tamrock.Core.Utilities;
using Tamrock.Managers;

namespace Tamrock.Game;

/// <summary>
/// The in-run bar towards the weapon's next stage: the icons and trigger values of the current and next
/// stages, and a fill that eases towards the evolution value's place between the two triggers. A stage
/// change plays the evolve feedback and shows the bar full for a moment.
/// </summary>
public class WeaponSlider : Behaviour
{
    public const float EvolveShowTime = 0.5f;

    public float m_LerpSpeed = 5f;
    public Image? m_CurrentImage;
    public TextLabel? m_CurrentText;
    public Image? m_NextImage;
    public TextLabel? m_NextText;
    public Image? m_Slider;
    public FeedbackPlayer? m_EvolveFeedbacks;
    public RunnerShooterController.EvolveData? _lastCurrentEvolveData;
    public bool isEvolving;
    public bool simSlider;

    // The weapon whose stages are shown: a new level brings a new runner and new stages.
    private RunnerShooterController? _shooter;
    private float _currentShown = float.NaN, _nextShown = float.NaN;
    private Action? _endEvolving;

    protected override void Start()
    {
        _shooter = Shooter();
        _lastCurrentEvolveData = _shooter?.GetCurrentEvolveData();
    }

    // The bar is built with the interface at boot, not with a level: what its first evolution uses is made as it
    // shows (with the screen that brings it in), not in the run.
    protected override void OnEnable()
    {
        _endEvolving ??= EndEvolving;
        m_EvolveFeedbacks?.Prepare();
    }

    private void EndEvolving() => isEvolving = false;

    private static RunnerShooterController? Shooter() => LevelManager.Instance?.m_Runner?.m_RunnerShooterController;

    protected override void Update()
    {
        var shooter = Shooter();
        if (shooter == null) return;
        var c = shooter.GetCurrentEvolveData();
        var n = shooter.GetNextEvolveData();
        if (c == null || n == null) return;

        // A first stage, or the first stage of another level's weapon, is no evolution: adopt it quietly.
        if (_lastCurrentEvolveData == null || shooter != _shooter)
        {
            _shooter = shooter;
            _lastCurrentEvolveData = c;
            isEvolving = false;
        }
        bool playing = GameManager.Instance?.m_State == GameManager.State.Playing;
        if (!isEvolving && _lastCurrentEvolveData != c)
        {
            _lastCurrentEvolveData = c;
            isEvolving = true;
            Utilities.DelayedCall(EvolveShowTime, _endEvolving ??= EndEvolving);
            if (playing) m_EvolveFeedbacks?.Play(Transform.Position, 1f);
        }

        ShowStage(m_CurrentImage, m_CurrentText, c, ref _currentShown);
        ShowStage(m_NextImage, m_NextText, n, ref _nextShown);

        float target;
        if (c == n) target = 1f;
        else
        {
            float v = isEvolving && playing ? n.m_TriggerValue : shooter.m_ShootData.m_Year;
            float span = n.m_TriggerValue - c.m_TriggerValue;
            target = span > 0f ? (v - c.m_TriggerValue) / span : 1f;
        }

        if (m_Slider == null) return;
        float k = Math.Clamp(Context.Clock.DeltaTime * m_LerpSpeed, 0f, 1f);
        float fill = m_Slider.FillAmount;
        fill += (target - fill) * k;
        m_Slider.FillAmount = Math.Clamp(fill, 0f, 1f);
    }

    private void ShowStage(Image? image, TextLabel? text, RunnerShooterController.EvolveData stage, ref float shown)
    {
        var icon = stage.m_Shooter?.m_Icon;
        if (image != null && icon != null && image.Sprite != icon) image.Sprite = icon;
        float value = stage.m_TriggerValue * (simSlider ? 100f : 1f);
        if (text == null || value.Equals(shown)) return;
        shown = value;
        text.Text = NumberText.Of(value, "");
    }
}
