using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Tamrock.Plugins.Publisher;

namespace Boltrun.Services;

/// <summary>
/// The report log read as a queue. The game only ever appends whole lines to it; what has been sent is marked
/// in "analytics.sent" as a place in one of the log's files. A file is known by its first line (it is renamed
/// when it rotates, but never changes at its start), so the mark survives rotation; a mark whose file was
/// removed by the cap means every file left is newer, and all of it is still to send.
/// </summary>
internal sealed class ReportQueue
{
    public const string MarkFile = "analytics.sent";
    private const int MaxFirstLine = 256 * 1024;

    private readonly string _folder;
    private readonly string _markPath;

    public ReportQueue(string folder)
    {
        _folder = folder;
        _markPath = Path.Combine(folder, MarkFile);
    }

    public readonly record struct Place(string File, long Offset);

    public sealed record Batch(List<byte[]> Lines, Place End);

    /// <summary>The next lines not yet sent (at most <paramref name="maxLines"/>, within one file), or null when none are.</summary>
    public Batch? Next(int maxLines, int maxBytes)
    {
        var segments = Segments();
        var mark = ReadMark();
        int start = 0;
        long offset = 0;
        if (mark is Place m)
        {
            int found = segments.FindIndex(s => s.Key == m.File);
            if (found >= 0)
            {
                start = found;
                offset = m.Offset;
            }
        }
        for (int i = start; i < segments.Count; i++, offset = 0)
        {
            var lines = ReadLines(segments[i].Path, offset, maxLines, maxBytes, out long end);
            // No lines but a move: a line too long to send was passed over, and the mark goes past it.
            if (lines.Count > 0 || end > offset) return new Batch(lines, new Place(segments[i].Key, end));
        }
        return null;
    }

    /// <summary>Marks everything written so far as done without sending it (sharing is off).</summary>
    public void SkipAll()
    {
        var segments = Segments();
        if (segments.Count == 0) return;
        var last = segments[^1];
        long end = WholeLength(last.Path);
        var mark = new Place(last.Key, end);
        if (ReadMark() != mark) Mark(mark);
    }

    public void Mark(Place place) =>
        AtomicFile.Write(_markPath, JsonSerializer.Serialize(new Dictionary<string, object> { ["file"] = place.File, ["offset"] = place.Offset }));

    public Place? ReadMark()
    {
        try
        {
            if (!File.Exists(_markPath)) return null;
            using var doc = JsonDocument.Parse(File.ReadAllText(_markPath));
            var root = doc.RootElement;
            if (root.TryGetProperty("file", out var f) && f.ValueKind == JsonValueKind.String
                && root.TryGetProperty("offset", out var o) && o.TryGetInt64(out long offset) && offset >= 0)
                return new Place(f.GetString()!, offset);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // An unreadable mark sends the log again: a collector drops doubles by install, run and sequence.
        }
        return null;
    }

    private readonly record struct Segment(string Path, string Key);

    private List<Segment> Segments()
    {
        var list = new List<Segment>();
        foreach (var path in FilePublisherClient.ReportFilesOldestFirst(_folder))
        {
            var key = FirstLineKey(path);
            if (key != null) list.Add(new Segment(path, key));
        }
        return list;
    }

    private static FileStream? OpenShared(string path)
    {
        try
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>A hash of the file's first whole line, or null while it has none.</summary>
    private static string? FirstLineKey(string path)
    {
        using var stream = OpenShared(path);
        if (stream == null) return null;
        var line = new MemoryStream();
        var chunk = new byte[4096];
        int n;
        while (line.Length < MaxFirstLine && (n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            int nl = Array.IndexOf(chunk, (byte)'\n', 0, n);
            line.Write(chunk, 0, nl >= 0 ? nl + 1 : n);
            if (nl >= 0) return Convert.ToHexStringLower(SHA256.HashData(line.GetBuffer().AsSpan(0, (int)line.Length)));
        }
        return null;
    }

    private static long WholeLength(string path)
    {
        using var stream = OpenShared(path);
        if (stream == null) return 0;
        long length = stream.Length;
        var chunk = new byte[4096];
        long end = length;
        while (end > 0)
        {
            int n = (int)Math.Min(chunk.Length, end);
            stream.Position = end - n;
            stream.ReadExactly(chunk, 0, n);
            int nl = Array.LastIndexOf(chunk, (byte)'\n', n - 1, n);
            if (nl >= 0) return end - n + nl + 1;
            end -= n;
        }
        return 0;
    }

    /// <summary>Whole lines from <paramref name="offset"/> on; a line still being written (no newline yet) waits for the next read.</summary>
    private static List<byte[]> ReadLines(string path, long offset, int maxLines, int maxBytes, out long end)
    {
        var lines = new List<byte[]>();
        end = offset;
        using var stream = OpenShared(path);
        if (stream == null || offset >= stream.Length) return lines;
        stream.Position = offset;
        var buffer = new byte[(int)Math.Min(maxBytes, stream.Length - offset)];
        int n = stream.ReadAtLeast(buffer, buffer.Length, false);
        int at = 0;
        while (lines.Count < maxLines)
        {
            int nl = Array.IndexOf(buffer, (byte)'\n', at, n - at);
            if (nl < 0) break;
            if (nl > at) lines.Add(buffer.AsSpan(at, nl - at).ToArray());
            at = nl + 1;
        }
        // A single line longer than a whole batch is passed over, or it would hold up every report after it.
        if (lines.Count == 0 && at == 0 && n == maxBytes)
        {
            end = offset + n;
            return lines;
        }
        end = offset + at;
        return lines;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{nameof(ReportQueue)}({_folder})");
}
