namespace Boltrun.Cli;

/// <summary>What both programs say, and the exit status they end with, when their data folder is taken.</summary>
public static class DataFolder
{
    /// <summary>Exit status when another copy of the game is using the data folder.</summary>
    public const int InUse = 75;

    public static string InUseMessage(string folder) => $"Boltrun is already running with the data folder {folder}";
}
