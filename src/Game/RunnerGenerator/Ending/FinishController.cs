using Boltrun.Engine;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;
using Tamrock.UI;

/// <summary>The finish line: the runner crossing it puts the level into its ending and hides the run's panels.</summary>
public class FinishController : Interactable
{
    public override void OnInteraction(Collider collider)
    {
        base.OnInteraction(collider);
        var screen = GameScreen.Instance;
        if (screen != null)
        {
            screen.m_AllSkills?.SetActive(false);
            screen.m_WeaponSlider?.SetActive(false);
        }
        EventManager.TriggerEvent(GameEvents.OnFinish, null);
    }
}
