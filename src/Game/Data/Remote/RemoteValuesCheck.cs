using Boltrun.Engine;

namespace Tamrock.Data.Remote;

/// <summary>
/// Vets a record text before it is kept as the last good copy of the remote values: the checks the game runs
/// when it reads the copy, with the faults returned instead of logged, so a fetched copy can be refused key by
/// key. Safe to call off the game thread.
/// </summary>
public static class RemoteValuesCheck
{
    /// <summary>The first reason the text under <paramref name="key"/> would be refused, or null when it is sound.</summary>
    public static string? Fault(string key, string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return $"No text for \"{key}\".";
        switch (key)
        {
            case RemoteVariables.ParametersKey:
                return Check<Parameters>(key, text, p => RemoteCheck.Parameters(p, new Parameters()));
            case RemoteVariables.IncrementalKey:
                // The game keeps its built-in tables in place of an empty list, so a copy without one is no good.
                return Check<IncrementalData>(key, text, d => RemoteCheck.Incremental(d, new IncrementalData()),
                    d => d.m_List == null || d.m_List.Count == 0 ? $"\"{key}\" m_List = [] has no upgrade." : null);
            case RemoteVariables.LevelOrderKey:
                // Off the game thread the build's scenes are not at hand: the names are checked against the
                // build's levels when the game reads the kept copy.
                return Check<LevelOrderData>(key, text, d => RemoteCheck.LevelOrder(d, new LevelOrderData(), namesOfBuild: false));
            default:
                // Not a record of this build: kept as it came, the game offers no default for it.
                return null;
        }
    }

    private static string? Check<T>(string key, string text, Action<T> check, Func<T, string?>? first = null) where T : new()
    {
        if (!JsonRecord.TryFromJson<T>(text, out var record, out var error)) return $"The text for \"{key}\" could not be read ({error}).";
        var before = first?.Invoke(record);
        if (before != null) return before;
        var faults = RemoteCheck.Collect(() => check(record));
        if (faults.Count == 0) return null;
        // The check's lines end in what the game keeps in place of the value; a vetted copy keeps its old one instead.
        var fault = faults[0];
        int cut = fault.IndexOf("; ", StringComparison.Ordinal);
        return cut > 0 ? fault[..cut] : fault;
    }
}
