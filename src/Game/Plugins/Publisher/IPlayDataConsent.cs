namespace Tamrock.Plugins.Publisher;

/// <summary>
/// The player's "share anonymous play data" switch. Off, no report leaves the machine (they are still written
/// to the local report log, which stays within its cap). A setter keeps the choice for the next start.
/// </summary>
public interface IPlayDataConsent
{
    bool ShareAnonymousPlayData { get; set; }
}
