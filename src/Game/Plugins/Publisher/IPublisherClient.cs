namespace Tamrock.Plugins.Publisher;

/// <summary>
/// What the game tells the publisher and asks of it. Level numbers are 1-based (level index + 1).
/// Implementations never throw into game code: a report that cannot be delivered is logged and dropped.
/// </summary>
public interface IPublisherClient
{
    void LevelStarted(int levelNumber);

    void LevelCompleted(int levelNumber);

    void LevelFailed(int levelNumber);

    /// <summary>A named analytics event; <paramref name="parameters"/> may be null.</summary>
    void Event(string name, int levelNumber, IReadOnlyDictionary<string, object?>? parameters = null);

    /// <summary>A change of a balance: the signed amount and the balance after it.</summary>
    void Transaction(string type, int levelNumber, long amount, long finalAmount, string source);

    /// <summary>The remote JSON text stored under <paramref name="key"/>, or <paramref name="defaultJson"/>.</summary>
    string GetRemoteValue(string key, string defaultJson);
}
