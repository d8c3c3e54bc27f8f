namespace Tamrock.Game;

// The spin cards of a run: how many the runner touched, and whether the finish has wheels to turn.
public partial class RunnerShooterController
{
    private int _spinCardsCollected;

    /// <summary>Spin cards the runner touched this level (each slides to the conveyor for the finish).</summary>
    public int SpinCardsCollected => _spinCardsCollected;

    /// <summary>True when collected wheels stand ready for the finish, so their spins will open the weapon-slot screen.</summary>
    public bool HasSpinWheelsDue => m_CollectedSpinCards.Count > 0;

    public void NoteSpinCardCollected() => _spinCardsCollected++;
}
