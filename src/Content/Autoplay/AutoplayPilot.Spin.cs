using Tamrock.RunnerGenerator;

namespace Boltrun.Content.Autoplay;

// Spin cards: the pilot lines up with one while it is on the track, so the gun wears its wheel down on the
// way in and the runner touches it.
public sealed partial class AutoplayPilot
{
    private const float SpinCardPull = -12f;

    private static float SpinCardValue(SpinCard card) => card.m_State == Interactable.State.None ? SpinCardPull : 0f;
}
