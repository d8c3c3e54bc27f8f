using System.Text.Json;

namespace Tamrock.Plugins.Publisher;

/// <summary>
/// Reads the remote-values document: a JSON object whose keys hold a record as a JSON object or as its text.
/// The file client reads the kept copy with it and the fetcher vets a downloaded one the same way.
/// </summary>
public static class RemoteConfigText
{
    private static readonly JsonDocumentOptions s_Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Fills <paramref name="values"/> with the text of each usable key and <paramref name="badKeys"/> with the
    /// keys refused; returns why the whole document is refused, or null when it is a JSON object.
    /// </summary>
    public static string? Read(string text, Dictionary<string, string> values, List<string> badKeys)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, s_Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "is not a JSON object";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.Object: values[p.Name] = p.Value.GetRawText(); break;
                    case JsonValueKind.String: values[p.Name] = p.Value.GetString()!; break;
                    default: badKeys.Add(p.Name); break;
                }
            }
            return null;
        }
        catch (JsonException e)
        {
            values.Clear();
            badKeys.Clear();
            return $"is not valid JSON ({e.Message})";
        }
    }
}
