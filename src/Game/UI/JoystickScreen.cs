using System.Numerics;
using Tamrock.Core.UI;
using Tamrock.Managers;

namespace Tamrock.UI;

/// <summary>The steering area shown during the run.</summary>
public class JoystickScreen : Screen<JoystickScreen>
{
    protected override void OnEnable()
    {
        base.OnEnable();
        EventManager.StartListening(GameEvents.PlayStart, Show);
        EventManager.StartListening(GameEvents.PlayEnd, Hide);
    }

    protected override void OnDisable()
    {
        EventManager.StopListening(GameEvents.PlayStart, Show);
        EventManager.StopListening(GameEvents.PlayEnd, Hide);
    }

    public void Show(Dictionary<string, object> _params) => Show();

    public void Hide(Dictionary<string, object> _params) => Hide();

    /// <summary>A receiver for an on-screen stick's moves, for tuning sessions: it only logs the position.</summary>
    public void OnJoystickMove(Vector2 _pos) => Context.Log.Info($"[JoystickScreen] {_pos.X}, {_pos.Y}");
}
