using Tamrock.Data;

namespace Tamrock.RunnerGenerator;

public partial class LevelObjectData
{
    /// <summary>"Piece": the card's kind ("Range", "FireRate", "Evolve", "Gun", "Skill").</summary>
    public CardType cardType = CardType.FireRate;

    /// <summary>"Piece": skill type 0 to 4 (FIRE, ICE, BLOOD, LIGHTNING, POISON) of a "Skill" card.</summary>
    public int skill;

    /// <summary>"Piece": how the board's grid combines the card's cube ("plus", "minus", "multiply", "spread") and its value.</summary>
    public CubeType cubeType = CubeType.plus;
    public int cubeValue = 1;
}
