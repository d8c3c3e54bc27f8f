using Boltrun.Engine;

namespace Tamrock.UI;

/// <summary>Holds the damage-per-second caption of the weapon board.</summary>
public class DPSBar : Behaviour
{
    public TextLabel? m_DPSText;
    public FeedbackPlayer? m_ShowFeedback;

    protected override void Awake() => m_ShowFeedback?.Initialize();

    protected override void OnDisable() => m_ShowFeedback?.ResetFeedbacks();
}
