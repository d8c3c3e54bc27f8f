namespace Tamrock.Game;

/// <summary>Which way a prize wheel turns, seen from the front.</summary>
public enum SpinDirection
{
    Right = 0,
    Left = 1,
}
