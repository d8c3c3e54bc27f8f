using Boltrun.Engine;

namespace Tamrock.Game;

/// <summary>
/// The one place prize wheels meet the weapon board: the board that takes their cards. It belongs to the
/// running host, so separate games never see each other's board.
/// Without a board a won card waits on its wheel until one is there.
/// </summary>
public static class SpinPrizeBoard
{
    private sealed class Hooks
    {
        public ISpinPrizeTarget? Target;
    }

    /// <summary>The board that receives prize cards, or null while there is none.</summary>
    public static ISpinPrizeTarget? Current
    {
        get => EngineContext.CurrentOrNull?.GetService<Hooks>()?.Target;
        set => EngineContext.Current.GetOrAddService(static () => new Hooks()).Target = value;
    }
}
