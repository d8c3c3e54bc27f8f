/*
 * Opens and closes on the two WaitPlayerAct events, listened to between enabling and disabling.
 * The play button only raises a flag on the game manager; the screen stays up until the end event
 * or another Hide call.
 */
using Tamrock.Core.UI;
using Tamrock.Managers;

namespace Tamrock.UI;

/// <summary>The pre-level screen (coins, level, settings, upgrades, the shop); its play button starts the run.</summary>
public class WaitPlayerActScreen : Screen<WaitPlayerActScreen>
{
    protected override void OnEnable()
    {
        base.OnEnable();
        EventManager.StartListening(GameEvents.WaitPlayerActStart, Show);
        EventManager.StartListening(GameEvents.WaitPlayerActEnd, Hide);
    }

    protected override void OnDisable()
    {
        EventManager.StopListening(GameEvents.WaitPlayerActStart, Show);
        EventManager.StopListening(GameEvents.WaitPlayerActEnd, Hide);
    }

    public void Show(Dictionary<string, object> _params) => Show();

    public void Hide(Dictionary<string, object> _params) => Hide();

    public void OnClickPlayBtn()
    {
        var gm = GameManager.Instance;
        if (gm != null) gm.m_IsPlayerAct = true;
    }

    /// <summary>
    /// Does nothing if the shop screen or its ShopController is missing.
    /// </summary>
    public void OnClickShopBtn() => ShopScreen.Instance?.GetComponent<ShopController>()?.Open();
}
