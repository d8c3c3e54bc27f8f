using Boltrun.Cli;

namespace Boltrun.Desktop;

/// <summary>The desktop build's exit statuses, as --help lists them.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int NoDisplay = 2;
    public const int RendererFailed = 3;
    public const int StartFailed = 4;
    public const int ScreenshotFailed = 5;
    public const int StartRefused = 6;
    public const int BadFlag = Flags.BadFlag;

    /// <summary>Something went wrong that nothing handled; the stack is in the log file.</summary>
    public const int Crashed = 70;

    /// <summary>Another copy of the game is using the same data folder.</summary>
    public const int DataFolderInUse = DataFolder.InUse;

    public static readonly (int Code, string Meaning)[] Listed =
    [
        (Ok, "quit normally: QUIT in the pause menu, the close button, a stop signal or --frames"),
        (NoDisplay, "no display: the window could not be opened"),
        (RendererFailed, "the renderer could not start (shaders or the font failed)"),
        (StartFailed, "the game failed while starting (see the log file)"),
        (ScreenshotFailed, "the --screenshot file could not be written"),
        (StartRefused, "the run could not start as asked (the --record file could not be made)"),
        (BadFlag, "a flag is unknown, malformed or out of range"),
        (Crashed, "the game crashed: the stack is in the log file named on standard error"),
        (DataFolderInUse, "another copy of the game is using the data folder"),
    ];
}
