/*
 * Carries the figures of one played level and turns them into a single line of JSON. ToJson passes
 * Json.Line a callback that writes the properties, and Json.Line adds the enclosing braces and
 * returns the text. Rounding happens only in the output, so the record keeps its full values.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Boltrun.Sim;

/// <summary>One played level as the level runner prints it: one JSON object on its own line.</summary>
public sealed record LevelRecord
{
    public int Level { get; init; }
    public string Name { get; init; } = "";
    public LevelResult Result { get; init; }
    public double Seconds { get; init; }
    public int Frames { get; init; }
    public long Coins { get; init; }
    public long LevelCoins { get; init; }
    public float FireRate { get; init; }
    public float Range { get; init; }
    public int Stage { get; init; }
    public int BoardCards { get; init; }
    public int InventoryCards { get; init; }
    public int SpinsCollected { get; init; }
    /// <summary>
    /// LevelFigures.HighScore gives -1 when there is no save, which keeps that apart from a score
    /// of 0.
    /// </summary>
    public int HighScore { get; init; }
    public int Errors { get; init; }
    public double MsPerFrame { get; init; }

    public string ToJson() => Json.Line(w =>
    {
        w.WriteNumber("level", Level);
        w.WriteString("name", Name);
        w.WriteString("result", Result.ToString());
        // Math.Round takes exact halves to the even digit, so 12.25 is written as 12.2; NaN or
        // infinity would make WriteNumber throw.
        w.WriteNumber("seconds", Math.Round(Seconds, 1));
        w.WriteNumber("frames", Frames);
        w.WriteNumber("coins", Coins);
        w.WriteNumber("levelCoins", LevelCoins);
        w.WriteNumber("fireRate", Math.Round(FireRate, 2));
        w.WriteNumber("range", Math.Round(Range, 2));
        w.WriteNumber("stage", Stage);
        w.WriteNumber("boardCards", BoardCards);
        w.WriteNumber("inventoryCards", InventoryCards);
        w.WriteNumber("spinsCollected", SpinsCollected);
        w.WriteNumber("highScore", HighScore);
        w.WriteNumber("errors", Errors);
        w.WriteNumber("msPerFrame", Math.Round(MsPerFrame, 3));
    });
}

/// <summary>One-line JSON objects for the level runner's output.</summary>
internal static class Json
{
    public static string Line(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        // The writer's inner scope flushes its buffer into the stream before ToArray reads it.
        // Without indentation, and with line breaks in strings escaped, the object stays on one
        // line.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
