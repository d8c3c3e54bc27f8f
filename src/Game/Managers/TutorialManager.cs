using Tamrock.Core.Utilities;

namespace Tamrock.Managers;

/// <summary>Announces tutorial panels on the event bus for interface bindings.</summary>
public class TutorialManager : SingletonComponent<TutorialManager>
{
    public void ShowTutorial(string id) => EventManager.TriggerEvent(GameEvents.OnTutorialShow, new Dictionary<string, object> { [EventKeys.TutorialId] = id });

    public void HideTutorial(string id) => EventManager.TriggerEvent(GameEvents.OnTutorialHide, new Dictionary<string, object> { [EventKeys.TutorialId] = id });
}
