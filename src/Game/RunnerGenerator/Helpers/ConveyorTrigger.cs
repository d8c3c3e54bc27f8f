using Boltrun.Engine;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;

/// <summary>
/// The collector at the end of the conveyor: a spin card that rides into it joins the runner's finish
/// line-up. The card's collider goes off as it enters, so one card is collected once.
/// </summary>
public class ConveyorTrigger : Behaviour, ITriggerEnterHandler
{
    public void OnTriggerEnter(Collider other)
    {
        if (!string.Equals(other.Node.Tag, GameLayers.CardTag, StringComparison.Ordinal)) return;
        var card = other.Node.GetComponentInParent<SpinCard>(true);
        if (card == null) return;
        other.Enabled = false;
        if (card.m_CardCollider != null) card.m_CardCollider.Enabled = false;
        card.GetComponent<ConveyorRide>()?.Stop();
        var shooter = LevelManager.Instance?.m_Runner?.m_RunnerShooterController;
        if (shooter != null && !Holds(shooter.m_CollectedSpinCards, card)) shooter.m_CollectedSpinCards.Add(card);
        card.m_ConveyorFinishFeedbacks?.Play(card.Transform.Position, 1f);
    }

    // By reference: a list's own look-up would make the card type's default comparer on its first use, in play.
    private static bool Holds(List<ISpinCard> cards, ISpinCard card)
    {
        foreach (var c in cards)
            if (ReferenceEquals(c, card)) return true;
        return false;
    }
}
