using Tamrock.Core.UI;
using Tamrock.Managers;

namespace Tamrock.UI;

/// <summary>The level-failed screen; its restart button lets the fail step end and the level load again.</summary>
public class FailedScreen : Screen<FailedScreen>
{
    protected override void OnEnable()
    {
        base.OnEnable();
        EventManager.StartListening(GameEvents.LevelFailStart, Show);
        EventManager.StartListening(GameEvents.LevelFailEnd, Hide);
    }

    protected override void OnDisable()
    {
        EventManager.StopListening(GameEvents.LevelFailStart, Show);
        EventManager.StopListening(GameEvents.LevelFailEnd, Hide);
    }

    public void Show(Dictionary<string, object> _params) => Show();

    public void Hide(Dictionary<string, object> _params) => Hide();

    public void OnClickRestartBtn() => GameManager.Instance?.RestartLevel();
}
