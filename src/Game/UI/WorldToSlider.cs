using Boltrun.Engine;

namespace Tamrock.UI;

/// <summary>Marks a slider that stands for something in the world; it has no behaviour of its own.</summary>
public class WorldToSlider : Behaviour
{
}
