using Tamrock.Data.Local;
using Tamrock.Game;
using Tamrock.Managers;

namespace Boltrun.Sim;

/// <summary>
/// Every figure the level runner reports, read from the live game: the save record for coins, board,
/// inventory and high score, the level's runner for its weapon. Figures of parts of the game that do not
/// exist yet read 0 here until they do.
/// </summary>
public static class LevelFigures
{
    /// <summary>Value of a board cell or inventory place that holds a card.</summary>
    private const int HoldsCard = 1;

    public static GameData? Save => PlayerData.Instance?.m_Data;

    public static long Coins => Save?.m_Currencies?.m_Coin?.m_Value ?? 0;

    public static long LevelCoins => Save?.m_InGameCurrencies?.m_Coin?.m_Value ?? 0;

    public static int HighScore => Save?.m_FinishHighScore ?? -1;

    /// <summary>Board cells that hold a card.</summary>
    public static int BoardCards
    {
        get
        {
            var cells = Save?.m_BoardBoxData?.m_Data;
            int n = 0;
            if (cells != null)
                foreach (var c in cells)
                    if (c != null && c.m_Full == HoldsCard) n++;
            return n;
        }
    }

    /// <summary>Inventory places that hold a card.</summary>
    public static int InventoryCards
    {
        get
        {
            var places = Save?.m_InventoryData?.m_Data;
            int n = 0;
            if (places != null)
                foreach (var p in places)
                    if (p != null && p.m_Full == HoldsCard) n++;
            return n;
        }
    }

    /// <summary>Spin cards the runner touched in the level (each one's wheel turns at the finish).</summary>
    public static int SpinsCollected() => Weapon?.SpinCardsCollected ?? 0;

    /// <summary>The level runner's weapon, when a level with a runner is loaded.</summary>
    public static RunnerShooterController? Weapon
    {
        get
        {
            var runner = LevelManager.Instance?.m_Runner;
            return runner == null || runner.IsDestroyed ? null : runner.m_RunnerShooterController;
        }
    }

    public static float FireRate => Weapon?.m_ShootData.m_FireRate ?? 0f;

    public static float Range => Weapon?.m_ShootData.m_Range ?? 0f;

    /// <summary>The weapon's evolution stage, counted from 1.</summary>
    public static int Stage => Math.Max(0, Weapon?.currentShooterIndex ?? 0) + 1;
}
