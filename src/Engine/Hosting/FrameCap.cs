namespace Boltrun.Engine;

/// <summary>How fast the window may draw once the game has loaded.</summary>
public enum FrameCap
{
    /// <summary>At the display's own rate.</summary>
    VSync = 0,
    Fps60 = 1,
    Fps120 = 2,
    Uncapped = 3,
}
