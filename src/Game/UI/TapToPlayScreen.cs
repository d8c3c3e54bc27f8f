/*
 * Opens and closes on the two WaitTapToPlay events, which it listens to only while enabled. A tap
 * does not hide the screen itself: it sets a flag on the waiting action, found through the state
 * database.
 */
using Tamrock.Core.UI;
using Tamrock.LevelLoop;
using Tamrock.Managers;
using Tamrock.Plugins.Publisher;

namespace Tamrock.UI;

/// <summary>The first-launch "tap to play" screen; its button lets the waiting tap step end.</summary>
public class TapToPlayScreen : Screen<TapToPlayScreen>
{
    protected override void OnEnable()
    {
        base.OnEnable();
        EventManager.StartListening(GameEvents.WaitTapToPlayStart, Show);
        EventManager.StartListening(GameEvents.WaitTapToPlayEnd, Hide);
    }

    protected override void OnDisable()
    {
        EventManager.StopListening(GameEvents.WaitTapToPlayStart, Show);
        EventManager.StopListening(GameEvents.WaitTapToPlayEnd, Hide);
    }

    public void Show(Dictionary<string, object> _params) => Show();

    public void Hide(Dictionary<string, object> _params) => Hide();

    public void OnClickPlayBtn()
    {
        Publisher.Client.Event("btn_taptoplay_tapped", GameManager.m_CurrentLevelIndex + 1);
        // Without the database, the "WaitTapToPlay" item or an action of this type, the tap only
        // sends the event above.
        if (LevelLoopStateDB.Instance?.GetItem("WaitTapToPlay")?.m_Action is ActionWaitTapToPlay tap) tap.m_IsTapToPlayPassed = true;
    }
}
