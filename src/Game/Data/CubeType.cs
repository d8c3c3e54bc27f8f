namespace Tamrock.Data;

/// <summary>How a cube slot combines a card's value.</summary>
public enum CubeType
{
    plus = 0,
    minus = 1,
    multiply = 2,
    spread = 3,
}
