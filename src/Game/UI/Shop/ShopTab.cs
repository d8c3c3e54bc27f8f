using Boltrun.Engine;
using Tamrock.Core.UI;

namespace Tamrock.UI;

/// <summary>One tab of the shop: a button and the content it shows while active.</summary>
public class ShopTab : Behaviour
{
    public Node? m_Container;
    public CoreButton? m_Button;
    public FeedbackPlayer? m_BtnShowFeedback;
    public FeedbackPlayer? m_BtnHideFeedback;

    public bool m_IsActive => m_Container != null && m_Container.ActiveSelf;

    public virtual void Show()
    {
        m_Container?.SetActive(true);
        m_BtnShowFeedback?.Play();
    }

    public virtual void Hide()
    {
        m_Container?.SetActive(false);
        m_BtnHideFeedback?.Play();
    }
}
