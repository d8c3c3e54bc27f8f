using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// The physics layers and tags the run's objects agree on, named once here. Layers decide who may
/// touch whom (the runner's body enters track objects; bullets stop on targets and the range wall);
/// tags pick out particular colliders (the player, the conveyor collector, the board's cards and cells).
/// </summary>
public static class GameLayers
{
    // Layers.
    public const int Runner = 9;
    public const int Interactable = 10;
    public const int Bullet = 11;
    public const int RangeWall = 8;
    public const int Board = 12;
    public const int Soldier = 13;
    public const int Ground = 14;
    public const int BoardSlot = 15;
    public const int EvolveCube = 17;

    public const string RunnerName = "Runner";
    public const string InteractableName = "Interactable";
    public const string BulletName = "Bullet";
    public const string RangeWallName = "RangeWall";
    public const string BoardName = "Board";
    public const string SoldierName = "Soldier";
    public const string GroundName = "Ground";
    public const string BoardSlotName = "BoardSlot";
    public const string EvolveCubeName = "EvolveCube";

    /// <summary>The engine's interface layer (5), which the interface cameras draw.</summary>
    public const string UI = "UI";

    // Tags.
    public const string PlayerTag = "Player";
    public const string ConveyorCollectorTag = "ConveyorCollector";
    public const string CardTag = "Card";
    public const string CubeSlotTag = "CubeSlot";
    public const string SellTag = "Sell";
    public const string AttachmentTag = "Attachment";

    /// <summary>The tags a track object admits for interactions: only the running character.</summary>
    public static readonly string[] RunnerTags = { PlayerTag };

    /// <summary>Every tag the game compares against, for tools that list them.</summary>
    public static readonly string[] AllTags = { PlayerTag, ConveyorCollectorTag, CardTag, CubeSlotTag, SellTag, AttachmentTag };

    /// <summary>Names the game's layers; safe to call again with the same registry.</summary>
    public static void Define(LayerRegistry layers)
    {
        layers.Define(Runner, RunnerName);
        layers.Define(Interactable, InteractableName);
        layers.Define(Bullet, BulletName);
        layers.Define(RangeWall, RangeWallName);
        layers.Define(Board, BoardName);
        layers.Define(Soldier, SoldierName);
        layers.Define(Ground, GroundName);
        layers.Define(BoardSlot, BoardSlotName);
        layers.Define(EvolveCube, EvolveCubeName);
    }

    /// <summary>Mask of the layers whose colliders interact with track objects: the runner.</summary>
    public static int RunnerMask => 1 << Runner;

    /// <summary>Mask of what a board card's downward rays look for: the grid cells and the sell area.</summary>
    public static int BoardSlotMask => 1 << BoardSlot;

    /// <summary>Mask of what bullets can hit: damageable track objects, the board's targets and the range wall.</summary>
    public static int BulletImpactMask => (1 << Interactable) | (1 << RangeWall) | (1 << Board);
}
