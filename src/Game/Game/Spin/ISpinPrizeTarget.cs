using Tamrock.Data;

namespace Tamrock.Game;

/// <summary>Where a prize wheel's card goes: the weapon board's inventory.</summary>
public interface ISpinPrizeTarget
{
    /// <summary>Free inventory places.</summary>
    int EmptyCapacity { get; }

    /// <summary>Adds a card of the board shape <paramref name="id"/> to the inventory.</summary>
    void AddAttachment(string id, CardType type, int level, int skillType);
}
