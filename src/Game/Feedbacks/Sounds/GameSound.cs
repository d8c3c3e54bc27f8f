namespace Tamrock.Feedbacks;

/// <summary>The game's short effects; each has one synthesized clip per context.</summary>
public enum GameSound
{
    Shot,
    BulletHit,
    GatePositive,
    GateNegative,
    Coin,
    Break,
    Bounce,
    Finish,
    LevelComplete,
    LevelFail,
    Click,
    Upgrade,

    /// <summary>A short low buzz: something tapped cannot be had (too dear).</summary>
    Denied,
}
