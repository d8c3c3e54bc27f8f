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
            if (show && TryPlatformZ(out float z, out int index))
            {
                SetLocalZ(z);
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
        if (m_Container == null || !m_Container.ActiveSelf || !TryPlatformZ(out float z, out int index)) return;
        var p = Transform.LocalPosition;
        SetLocalZ(p.Z + (z - p.Z) * Mathx.Clamp01(3f * Time.DeltaTime));
        UpdateText(index);
    }

    /// <summary>The marker's text for a high score: ten metres a platform, one decimal, then "M".</summary>
    public static string GetPrettyHighScoreValue(int highScoreLength) =>
        (highScoreLength * 10f).ToString("F1", CultureInfo.InvariantCulture) + "M";

    // The stored platform's place along the stretch, in the marker's own parent space. A stored score past
    // this stretch's platforms (a longer stretch in an earlier level) marks the last platform.
    private bool TryPlatformZ(out float z, out int index)
    {
        z = 0f;
        index = 0;
        var platforms = m_RunnerEndingGenerator?.m_Platforms;
        if (platforms == null || platforms.Count == 0) return false;
        index = Math.Clamp(HighScore, 0, platforms.Count - 1);
        var platform = platforms[index];
        if (platform.Node.IsDestroyed) return false;
        var world = platform.Position;
        var parent = Transform.Parent;
        z = parent != null ? parent.InverseTransformPoint(world).Z : world.Z;
        return true;
    }

    private void SetLocalZ(float z)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y, z);
    }

    // Written only when the score changes, so the marker makes no new text while it glides.
    private void UpdateText(int index)
    {
        if (HighScoreText == null || index == _shownScore) return;
        _shownScore = index;
        HighScoreText.Text = GetPrettyHighScoreValue(index);
    }
}
