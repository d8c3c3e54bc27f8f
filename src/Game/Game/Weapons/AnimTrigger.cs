using Boltrun.Engine;

namespace Tamrock.Game;

/// <summary>Relays the weapon animation's shot event to the runner's shooter above the animated node.</summary>
public class AnimTrigger : Behaviour
{
    private RunnerShooterController? runnerShooterController;

    protected override void Start() => runnerShooterController = GetComponentInParent<RunnerShooterController>(true);

    /// <summary>Called by the shot event of the weapon model's animation.</summary>
    public void Shoot()
    {
        if (runnerShooterController != null) runnerShooterController.Shoot();
    }
}
