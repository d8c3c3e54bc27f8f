namespace Tamrock.Plugins.Publisher;

/// <summary>An in-memory client for tests: keeps every report and answers remote values from <see cref="Remote"/>.</summary>
public sealed class PublisherRecorder : IPublisherClient
{
    public List<PublisherReport> Reports { get; } = new();

    /// <summary>Remote texts by key; a key missing here answers the default.</summary>
    public Dictionary<string, string> Remote { get; } = new();

    /// <summary>Keys asked for, in order, with the default text offered.</summary>
    public List<(string Key, string DefaultJson)> RemoteRequests { get; } = new();

    public void LevelStarted(int levelNumber) => Reports.Add(new(PublisherReportKind.LevelStarted, levelNumber));

    public void LevelCompleted(int levelNumber) => Reports.Add(new(PublisherReportKind.LevelCompleted, levelNumber));

    public void LevelFailed(int levelNumber) => Reports.Add(new(PublisherReportKind.LevelFailed, levelNumber));

    public void Event(string name, int levelNumber, IReadOnlyDictionary<string, object?>? parameters = null) =>
        Reports.Add(new(PublisherReportKind.Event, levelNumber, Name: name,
            Parameters: parameters == null ? null : new Dictionary<string, object?>(parameters)));

    public void Transaction(string type, int levelNumber, long amount, long finalAmount, string source) =>
        Reports.Add(new(PublisherReportKind.Transaction, levelNumber, Type: type, Amount: amount, FinalAmount: finalAmount, Source: source));

    public string GetRemoteValue(string key, string defaultJson)
    {
        RemoteRequests.Add((key, defaultJson));
        return Remote.TryGetValue(key, out var text) ? text : defaultJson;
    }

    public List<PublisherReport> OfKind(PublisherReportKind kind) => Reports.FindAll(r => r.Kind == kind);
}
