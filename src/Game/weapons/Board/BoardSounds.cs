using Tamrock.Feedbacks;

namespace Tamrock.Game;

/// <summary>The board's sounds, in one place: what each moment of handling a card sounds like.</summary>
public static class BoardSounds
{
    public static void Pick() => GameSounds.Play(GameSound.Click, 0.08f);

    public static void Place() => GameSounds.Play(GameSound.Upgrade, 0.05f);

    public static void Return() => GameSounds.Play(GameSound.Click, 0.04f);

    public static void Sell() => GameSounds.Play(GameSound.Coin, 0.05f);

    public static void Merge() => GameSounds.Play(GameSound.Upgrade);

    public static void Buy() => GameSounds.Play(GameSound.Coin);
}
