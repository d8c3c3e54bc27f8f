using Tamrock.Managers;
using Phase = Tamrock.Managers.GameManager.State;

namespace Boltrun.Sim;

/// <summary>
/// Follows the game phase frame by frame and tells when a level is over: it has reached Completed or Failed
/// and the player has moved on (next level or restart). A level's window runs from the end of the previous
/// one (the start of the run for the first) to that moment; the weapon's figures are taken when the result
/// is decided, the save's when the player moves on, so the coins banked on the result screens count.
/// </summary>
public sealed class LevelWatch
{
    private Phase _last = Phase.Initializing;

    public int Frames { get; private set; }
    public double Seconds { get; private set; }

    /// <summary>Level index (0-based) the window's level was set up with; -1 until its set-up began.</summary>
    public int LevelIndex { get; private set; } = -1;

    public string Name { get; private set; } = "";

    /// <summary>Completed or Failed once decided; null while the level is still on.</summary>
    public LevelResult? Result { get; private set; }

    public float FireRate { get; private set; }
    public float Range { get; private set; }
    /// <summary>The highest stage the weapon reached during the level (the finish puts the evolution back).</summary>
    public int Stage { get; private set; }

    private int _bestStage;

    /// <summary>The phase seen last.</summary>
    public Phase Phase => _last;

    /// <summary>Starts a new window.</summary>
    public void Reset()
    {
        Frames = 0;
        Seconds = 0;
        LevelIndex = -1;
        Name = "";
        _bestStage = 0;
        Result = null;
    }

    /// <summary>Call after every frame; true when the window's level is over.</summary>
    public bool Observe(float frameSeconds)
    {
        Frames++;
        Seconds += frameSeconds;
        var gm = GameManager.Instance;
        if (gm == null) return false;
        var phase = gm.m_State;
        _last = phase;

        if (LevelIndex < 0 && phase is Phase.LevelSetingUp or Phase.WaitingTapToPlay or Phase.WaitingPlayerAct or Phase.Playing)
        {
            LevelIndex = GameManager.m_CurrentLevelIndex;
            Name = gm.GetLevel(LevelIndex);
        }

        if (Result == null && phase == Phase.Playing) _bestStage = Math.Max(_bestStage, LevelFigures.Stage);

        if (Result == null && phase is Phase.Completed or Phase.Failed)
        {
            Result = phase == Phase.Completed ? LevelResult.Completed : LevelResult.Failed;
            TakeWeaponFigures();
        }

        return Result != null && phase is Phase.NextLevel or Phase.RestartLevel or Phase.ClearingLevel or Phase.LevelSetingUp;
    }

    /// <summary>The weapon's numbers as they stand now (for a level that is cut off before its result).</summary>
    public void TakeWeaponFigures()
    {
        FireRate = LevelFigures.FireRate;
        Range = LevelFigures.Range;
        Stage = Math.Max(_bestStage, LevelFigures.Stage);
    }

    /// <summary>The window's record, with the save's figures as they stand now.</summary>
    public LevelRecord Record(LevelResult result, int errors, double wallSeconds) => new()
    {
        Level = LevelIndex >= 0 ? LevelIndex : GameManager.m_CurrentLevelIndex,
        Name = LevelIndex >= 0 ? Name : "",
        Result = result,
        Seconds = Seconds,
        Frames = Frames,
        Coins = LevelFigures.Coins,
        LevelCoins = LevelFigures.LevelCoins,
        FireRate = FireRate,
        Range = Range,
        Stage = Stage,
        BoardCards = LevelFigures.BoardCards,
        InventoryCards = LevelFigures.InventoryCards,
        SpinsCollected = LevelFigures.SpinsCollected(),
        HighScore = LevelFigures.HighScore,
        Errors = errors,
        MsPerFrame = Frames > 0 ? wallSeconds * 1000.0 / Frames : 0,
    };
}
