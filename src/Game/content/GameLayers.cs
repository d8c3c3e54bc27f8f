using Boltrun.Engine;

namespace Tamrock.Game;

/// <summary>The node layers the game names. "UI" is the engine's layer 5 and carries the interface.</summary>
public static class GameLayers
{
    public const string UI = "UI";
    public const string RangeWall = "RangeWall";
    public const int RangeWallIndex = 8;

    public static void Define(LayerRegistry layers)
    {
        layers.Define(RangeWallIndex, RangeWall);
    }
}
