using Boltrun.Engine;

namespace Tamrock.Game;

/// <summary>
/// The trigger volume of a card that notices an equal card under it while its own card is dragged, and on
/// release asks the board to merge the two.
/// </summary>
public class MergeCard : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    public Attachment? m_Attachment;
    public bool m_CheckMerge;
    private Attachment? m_OtherAttachment;

    public void OnTriggerEnter(Collider other) => Mark(other, true);

    public void OnTriggerExit(Collider other) => Mark(other, false);

    private void Mark(Collider other, bool value)
    {
        if (!m_CheckMerge || m_Attachment == null) return;
        var detector = other.Node.GetComponent<MergeCard>();
        var card = detector?.m_Attachment;
        if (card == null || card == m_Attachment || !Equal(m_Attachment, card)) return;
        // Merges happen in the inventory: a card standing on the grid is no partner. A card held over the sell
        // strip reaches into the grid's front row, and merging there would leave the grid card's cells and record behind.
        if (card.onBoard) return;
        if (value) m_OtherAttachment = card;
        m_Attachment.m_Mergeble = value;
        card.m_Mergeble = value;
    }

    private static bool Equal(Attachment a, Attachment b) =>
        a.m_CardType == b.m_CardType && a.raritytype == b.raritytype && a.m_CardLevel == b.m_CardLevel;

    /// <summary>Asks the board to merge with the equal card last met; true when the two were merged.</summary>
    public bool CheckMerge()
    {
        var card = m_Attachment;
        if (card?.m_Simulation == null || m_OtherAttachment == null || m_OtherAttachment.IsDestroyed) return false;
        return card.m_Simulation.Merge(card, m_OtherAttachment);
    }
}
