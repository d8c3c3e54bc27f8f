using Boltrun.Engine;

namespace Tamrock.Game;

/// <summary>Marks the wheel's pointer in the scene; it has no behaviour of its own.</summary>
public class SpinSelector : Behaviour
{
}
