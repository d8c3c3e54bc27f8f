using Boltrun.Engine;

namespace Tamrock.Game;

/// <summary>
/// What the runner's shooter needs from a spin card collected on the track, so that the finish can line the
/// cards up and turn their wheels: the card's node, and its wheel's end flag, spin and prize hand-over.
/// </summary>
public interface ISpinCard
{
    Node Node { get; }

    /// <summary>The wheel's "onend" flag: the wheel belongs to the finish line-up.</summary>
    void SetWheelOnEnd(bool value);

    /// <summary>Starts the wheel: <paramref name="random"/> lands anywhere, otherwise on <paramref name="index"/>.</summary>
    void SpinStart(bool random, int index);

    /// <summary>Hands the wheel's prize card to the board, once, if the board has room.</summary>
    void AddAttachmentAndDisableCard();
}
