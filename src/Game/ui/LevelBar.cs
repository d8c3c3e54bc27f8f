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

    protected override void OnEnable()
    {
        if (m_LevelText != null) m_LevelText.Text = "Level " + (GameManager.m_CurrentLevelIndex + 1).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDisable() => m_ShowFeedback?.ResetFeedbacks();
}
