using System.Globalization;
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Data.Local;
using Tamrock.Managers;
using Tamrock.RunnerGenerator.Ending;

/// <summary>
/// The marker beside the ending stretch at the farthest platform the player has reached, with its distance.
/// Hidden while there is no high score; put in place when play starts; glides to the stored platform after
/// the finish line; hidden for the rest of the level once the level is over.
/// </summary>
public class HighScoreController : Behaviour
{
    public Node? m_Container;
    public WorldText? HighScoreText;
    public RunnerEndingGenerator? m_RunnerEndingGenerator;
    public bool touchFinish;
    public bool runnerStarted;
    public bool finish;

    private Action<Dictionary<string, object>>? _onFinish;
    private Action<Dictionary<string, object>>? _onDisable;
    private int _shownScore = int.MinValue;
    private float _side = float.NaN;

    private static int HighScore => PlayerData.Instance?.m_Data.m_FinishHighScore ?? -1;

    protected override void OnEnable()
    {
        m_Container?.SetActive(true);
        if (EventManager.Instance == null) return;
        _onFinish ??= _ => touchFinish = true;
        _onDisable ??= _ =>
        {
            finish = true;
            m_Container?.SetActive(false);
        };
        EventManager.StartListening(GameEvents.OnFinish, _onFinish);
        EventManager.StartListening(GameEvents.DisableHighscore, _onDisable);
    }

    protected override void OnDisable()
    {
        if (EventManager.Instance == null || _onFinish == null) return;
        EventManager.StopListening(GameEvents.OnFinish, _onFinish);
        EventManager.StopListening(GameEvents.DisableHighscore, _onDisable!);
    }

    protected override void Start()
    {
        HighScoreText?.ReserveText(16);
        m_Container?.SetActive(HighScore != -1);
        CheckHighScore();
    }

    protected override void Update()
    {
        if (!runnerStarted)
        {
            if (GameManager.Instance?.m_State != GameManager.State.Playing) return;
            runnerStarted = true;
            bool show = HighScore != -1 && !finish;
            m_Container?.SetActive(show);
            if (show && TryTarget(out var target, out int index))
            {
                Transform.Position = target;
                UpdateText(index);
            }
            return;
        }
        if (!touchFinish) return;
        if (HighScore == -1) Deactive();
        else if (!finish) Active();
        CheckHighScore();
    }

    public void Active() => m_Container?.SetActive(true);

    public void Deactive() => m_Container?.SetActive(false);

    public void CheckHighScore()
    {
        if (m_Container == null || !m_Container.ActiveSelf || !TryTarget(out var target, out int index)) return;
        var t = Transform;
        t.Position += (target - t.Position) * Mathx.Clamp01(3f * Context.Clock.DeltaTime);
        UpdateText(index);
    }

    /// <summary>The marker's text for a high score: ten metres a platform, one decimal, then "M".</summary>
    public static string GetPrettyHighScoreValue(int highScoreLength) => new(WriteHighScore(highScoreLength, stackalloc char[MaxTextLength]));

    // Room for any float in one-decimal form (39 digits, a sign, ".0") and the "M".
    private const int MaxTextLength = 64;

    private static ReadOnlySpan<char> WriteHighScore(int highScoreLength, Span<char> text)
    {
        (highScoreLength * 10f).TryFormat(text, out int n, "F1", CultureInfo.InvariantCulture);
        text[n++] = 'M';
        return text[..n];
    }

    // Beside the stored platform's far edge, as far to the side as the marker was put. A stored score past
    // this stretch's platforms (a longer stretch in an earlier level) marks the last platform.
    private bool TryTarget(out Vector3 target, out int index)
    {
        target = default;
        index = 0;
        var platforms = m_RunnerEndingGenerator?.m_Platforms;
        if (platforms == null || platforms.Count == 0) return false;
        index = Math.Clamp(HighScore, 0, platforms.Count - 1);
        var platform = platforms[index];
        if (platform.Node.IsDestroyed) return false;
        if (float.IsNaN(_side)) _side = Transform.LocalPosition.X;
        target = platform.TransformPoint(new Vector3(_side, Transform.LocalPosition.Y, 0f));
        return true;
    }

    // Written only when the score changes, so the marker makes no new text while it glides.
    private void UpdateText(int index)
    {
        if (HighScoreText == null || index == _shownScore) return;
        _shownScore = index;
        // Written as characters into the label: the marker's text makes no string.
        HighScoreText.SetText(WriteHighScore(index, stackalloc char[MaxTextLength]));
    }
}
