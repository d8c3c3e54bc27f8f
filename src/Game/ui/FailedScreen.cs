using Tamrock.Core.UI;
using Tamrock.Managers;

namespace Tamrock.UI;

/// <summary>The level-failed screen; its restart button lets the fail step end and the level load again.</summary>
public class FailedScreen : Screen<FailedScreen>
{
    protected override void OnEnable()
    {
        base.OnEnable();
        EventManager.StartListening("LevelFailStart", Show);
        EventManager.StartListening("LevelFailEnd", Hide);
    }

    protected override void OnDisable()
    {
        EventManager.StopListening("LevelFailStart", Show);
        EventManager.StopListening("LevelFailEnd", Hide);
    }

    public void Show(Dictionary<string, object> _params) => Show();

    public void Hide(Dictionary<string, object> _params) => Hide();

    public void OnClickRestartBtn() => GameManager.Instance?.RestartLevel();
}
