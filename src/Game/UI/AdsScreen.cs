using Boltrun.Engine;
using Tamrock.Core.UI;
using Tamrock.Managers;

namespace Tamrock.UI;

/// <summary>Reserves the strip of the banner ad while ads are on.</summary>
public class AdsScreen : Screen<AdsScreen>
{
    public Node? m_BannerLine;
    public RewardedStatePopUp? m_RewardStatePopup;

    protected override void Start()
    {
        base.Start();
        if (Node.ChildCount > 0) Node.GetChild(0).SetActive(true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        m_BannerLine?.SetActive(AdsManager.Instance?.m_IsAdsActive ?? false);
    }
}
