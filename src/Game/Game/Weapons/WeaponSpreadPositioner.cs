using Boltrun.Engine;

namespace Tamrock.Game;

/// <summary>Marks the node that holds a weapon model's spread points; it does nothing itself.</summary>
public class WeaponSpreadPositioner : Behaviour
{
}
