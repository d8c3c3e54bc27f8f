using Boltrun.Engine;

namespace Tamrock.UI;

/// <summary>A pop-up that hides itself a set time after it was shown.</summary>
public class RewardedStatePopUp : Behaviour
{
    public Node? m_Container;
    public float m_HideDelay;
    private float m_Time;

    public void Show()
    {
        m_Time = 0f;
        m_Container?.SetActive(true);
    }

    public void Hide() => m_Container?.SetActive(false);

    protected override void Update()
    {
        m_Time += Context.Clock.DeltaTime;
        if (m_Time >= m_HideDelay) Hide();
    }
}
