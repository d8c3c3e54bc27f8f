namespace Tamrock.Plugins.Publisher;

/// <summary>One report as a client received it; fields that a kind does not use stay empty.</summary>
public sealed record PublisherReport(
    PublisherReportKind Kind,
    int Level,
    string Name = "",
    IReadOnlyDictionary<string, object?>? Parameters = null,
    string Type = "",
    long Amount = 0,
    long FinalAmount = 0,
    string Source = "")
{
    public override string ToString() => Kind switch
    {
        PublisherReportKind.Event => $"Event {Name} level {Level}",
        PublisherReportKind.Transaction => $"Transaction {Type} level {Level} {Amount} -> {FinalAmount} ({Source})",
        _ => $"{Kind} level {Level}",
    };
}
