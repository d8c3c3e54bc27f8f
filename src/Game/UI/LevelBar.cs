using System.Globalization;
using Boltrun.Engine;
using Tamrock.Managers;

namespace Tamrock.UI;

/// <summary>The "Level N" caption; it reads the level each time it is shown.</summary>
public class LevelBar : Behaviour
{
    public TextLabel? m_LevelText;
    public FeedbackPlayer? m_ShowFeedback;

    protected override void Awake() => m_ShowFeedback?.Initialize();

    // Every bar shows the same level: the caption is made by the first bar shown for a level (the
    // pre-level screen's) and reused by the others, so the in-run screen opening makes no new text.
    private sealed record Caption(int Level, string Text);

    private static Caption? s_Last;

    protected override void OnEnable()
    {
        if (m_LevelText != null) m_LevelText.Text = CaptionFor(GameManager.m_CurrentLevelIndex + 1);
    }

    /// <summary>The caption of a level number: "Level " and the number.</summary>
    public static string CaptionFor(int level)
    {
        var last = s_Last;
        if (last != null && last.Level == level) return last.Text;
        var made = new Caption(level, "Level " + level.ToString(CultureInfo.InvariantCulture));
        s_Last = made;
        return made.Text;
    }

    protected override void OnDisable() => m_ShowFeedback?.ResetFeedbacks();
}
