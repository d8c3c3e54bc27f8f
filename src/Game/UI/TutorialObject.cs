using Tamrock.Core.UI;
using Tamrock.Managers;

namespace Tamrock.UI;

/// <summary>A tutorial picture that follows the tutorial manager's show and hide events for its own id.</summary>
public class TutorialObject : Tutorial
{
    private bool _listening;

    public override void Setup()
    {
        base.Setup();
        // Enabling again must not stack a second pair of listeners.
        if (_listening) return;
        EventManager.StartListening(GameEvents.OnTutorialShow, Show);
        EventManager.StartListening(GameEvents.OnTutorialHide, Hide);
        _listening = true;
    }

    // A disabled or destroyed tutorial object must not be reached by the bus any more.
    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (!_listening) return;
        EventManager.StopListening(GameEvents.OnTutorialShow, Show);
        EventManager.StopListening(GameEvents.OnTutorialHide, Hide);
        _listening = false;
    }

    public void Show(Dictionary<string, object> _params)
    {
        if (IsMine(_params)) base.Show();
    }

    public void Hide(Dictionary<string, object> _params)
    {
        if (IsMine(_params)) base.Hide();
    }

    private bool IsMine(Dictionary<string, object>? _params) =>
        _params != null && _params.TryGetValue("id", out var id) && id is string s && s == m_Id;
}
