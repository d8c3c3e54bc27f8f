using Boltrun.Engine;
using Tamrock.Data;

namespace Tamrock.Game;

/// <summary>
/// The one place prize wheels meet the weapon board: the board that takes their cards, and the card values
/// their faces show. Both belong to the running host, so separate games never see each other's board.
/// Without a board a won card waits on its wheel until one is there.
/// </summary>
public static class SpinPrizeBoard
{
    private sealed class Hooks
    {
        public ISpinPrizeTarget? Target;
        public Func<CardType, int, float>? CardValue;
    }

    /// <summary>The board that receives prize cards, or null while there is none.</summary>
    public static ISpinPrizeTarget? Current
    {
        get => EngineContext.CurrentOrNull?.GetService<Hooks>()?.Target;
        set => EngineContext.Current.GetOrAddService(static () => new Hooks()).Target = value;
    }

    /// <summary>The value a card of a kind and rarity (0 Common to 3 Legendary) adds at level 1; null uses the built-in table.</summary>
    public static Func<CardType, int, float>? CardValues
    {
        get => EngineContext.CurrentOrNull?.GetService<Hooks>()?.CardValue;
        set => EngineContext.Current.GetOrAddService(static () => new Hooks()).CardValue = value;
    }

    // What a face shows while no value table is wired in: range in metres, fire rate, evolution share.
    private static readonly float[] s_range = { 1f, 1.5f, 2f, 3f };
    private static readonly float[] s_fireRate = { 0.1f, 0.15f, 0.2f, 0.3f };
    private static readonly float[] s_evolve = { 0.05f, 0.08f, 0.12f, 0.2f };

    /// <summary>The level-1 value of a card kind at a rarity.</summary>
    public static float CardValue(CardType type, int rarity)
    {
        var hook = CardValues;
        if (hook != null) return hook(type, rarity);
        int r = Math.Clamp(rarity, 0, 3);
        return type switch
        {
            CardType.Range => s_range[r],
            CardType.FireRate => s_fireRate[r],
            CardType.Evolve => s_evolve[r],
            _ => 0f,
        };
    }
}
