using System.Globalization;
using System.Text;
using Boltrun.Engine;

namespace Boltrun.Desktop.Logging;

/// <summary>
/// The game's log file, "logs/boltrun.log" in the data folder: a header line, then every engine log line with
/// its time. The runs before are kept as boltrun.1.log (the last) to boltrun.4.log. A line costs the game
/// thread a copy into a fixed ring under a short lock, no allocation and no file work; a writer thread
/// formats and writes. Past <see cref="CapBytes"/> only warnings and errors are written, and past twice that
/// nothing, so a runaway loop cannot fill the disk.
/// </summary>
public sealed class LogFile : ILogSink, IDisposable
{
    public const string FolderName = "logs";
    public const string FileName = "boltrun.log";
    public const int KeptRuns = 5;
    public const long DefaultCapBytes = 5L * 1024 * 1024;
    public const int RingSize = 8192;

    private readonly struct Entry(LogKind kind, string message, string stack, DateTime utc)
    {
        public readonly LogKind Kind = kind;
        public readonly string Message = message;
        public readonly string Stack = stack;
        public readonly DateTime Utc = utc;
    }

    private readonly object _lock = new();
    private readonly Entry[] _ring = new Entry[RingSize];
    private readonly Entry[] _batch = new Entry[256];
    private readonly Thread _writer;
    private int _head;
    private int _count;
    private long _dropped;
    private string? _header;
    private bool _closing;
    private bool _closed;

    public LogFile(string dataFolder, long capBytes = DefaultCapBytes)
    {
        Folder = Path.Combine(dataFolder, FolderName);
        PathName = Path.Combine(Folder, FileName);
        CapBytes = capBytes;
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "Boltrun log" };
        _writer.Start();
    }

    public string Folder { get; }

    /// <summary>The full path of this run's log file.</summary>
    public string PathName { get; }

    public long CapBytes { get; }

    /// <summary>Why the file could not be written, once it is known (null while it works).</summary>
    public string? Problem { get; private set; }

    /// <summary>
    /// Writing starts with this header line; lines logged before it wait in the ring. Until it is given, a
    /// closing log writes <see cref="Close"/>'s own header.
    /// </summary>
    public void Start(string header)
    {
        lock (_lock)
        {
            _header ??= header;
            Monitor.Pulse(_lock);
        }
    }

    public void Write(LogKind kind, string message, string stackTrace)
    {
        var now = DateTime.UtcNow;
        lock (_lock)
        {
            if (_closed) return;
            if (_count == _ring.Length)
            {
                _dropped++;
                return;
            }
            _ring[(_head + _count) % _ring.Length] = new Entry(kind, message, stackTrace, now);
            _count++;
            Monitor.Pulse(_lock);
        }
    }

    /// <summary>
    /// Writes out every line logged so far and closes the file; waits for the writer at most
    /// <paramref name="wait"/> (a crash must not hang the process on a stuck disk).
    /// </summary>
    public void Close(string fallbackHeader, TimeSpan wait)
    {
        lock (_lock)
        {
            _header ??= fallbackHeader;
            _closing = true;
            Monitor.Pulse(_lock);
        }
        _writer.Join(wait);
        lock (_lock) _closed = true;
    }

    /// <summary>
    /// Makes the header written when the run ends before <see cref="Start"/> (the window never opened); called only
    /// then, so a run that starts normally never pays for it.
    /// </summary>
    public Func<string> FallbackHeader { get; set; } = static () => "(the run ended before its header was written)";

    public void Dispose() => Close(HeaderForClose(), TimeSpan.FromSeconds(2));

    private string HeaderForClose()
    {
        lock (_lock)
            if (_header != null) return _header;
        return FallbackHeader();
    }

    private void WriterLoop()
    {
        string header;
        lock (_lock)
        {
            while (_header == null && !_closing) Monitor.Wait(_lock);
            header = _header ?? "";
        }
        StreamWriter? file = Open();
        long written = 0;
        bool capNoted = false, fullNoted = false;
        if (file != null) written += Line(file, header);
        while (true)
        {
            int n;
            long dropped;
            bool closing;
            lock (_lock)
            {
                while (_count == 0 && !_closing) Monitor.Wait(_lock);
                n = Math.Min(_count, _batch.Length);
                for (int i = 0; i < n; i++)
                {
                    _batch[i] = _ring[_head];
                    _ring[_head] = default;
                    _head = (_head + 1) % _ring.Length;
                }
                _count -= n;
                dropped = _dropped;
                _dropped = 0;
                closing = _closing && _count == 0;
            }
            if (file != null)
            {
                try
                {
                    if (dropped > 0) written += Line(file, $"{Stamp(DateTime.UtcNow)} [Log] {dropped} lines were left out: they came faster than the disk took them.");
                    for (int i = 0; i < n; i++)
                    {
                        var e = _batch[i];
                        _batch[i] = default;
                        bool minor = e.Kind == LogKind.Info;
                        if (written >= 2 * CapBytes || (minor && written >= CapBytes))
                        {
                            if (written >= 2 * CapBytes && !fullNoted)
                            {
                                fullNoted = true;
                                Line(file, $"{Stamp(e.Utc)} [Log] The log is full; nothing more is written this run.");
                            }
                            else if (!capNoted)
                            {
                                capNoted = true;
                                written += Line(file, $"{Stamp(e.Utc)} [Log] The log passed {CapBytes / (1024 * 1024)} MB: from here on only warnings and errors are written.");
                            }
                            continue;
                        }
                        written += Line(file, Format(e));
                    }
                    file.Flush();
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    Problem = ex.Message;
                    try { file.Dispose(); } catch (IOException) { }
                    file = null;
                }
            }
            else
            {
                for (int i = 0; i < n; i++) _batch[i] = default;
            }
            if (closing) break;
        }
        try { file?.Dispose(); }
        catch (IOException) { }
    }

    /// <summary>Moves the runs before aside (boltrun.log becomes boltrun.1.log, the oldest goes) and opens a fresh file.</summary>
    private StreamWriter? Open()
    {
        try
        {
            Directory.CreateDirectory(Folder);
            for (int i = KeptRuns - 1; i >= 1; i--)
            {
                var from = i == 1 ? PathName : Kept(i - 1);
                if (File.Exists(from)) File.Move(from, Kept(i), overwrite: true);
            }
            var stream = new FileStream(PathName, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 14);
            return new StreamWriter(stream, new UTF8Encoding(false), 1 << 14);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem = e.Message;
            Console.Error.WriteLine($"warning: [Log] The log file '{PathName}' could not be opened ({e.Message}); this run keeps no log file.");
            return null;
        }
    }

    /// <summary>The file of the run <paramref name="back"/> runs before this one.</summary>
    public string Kept(int back) => back == 0 ? PathName : Path.Combine(Folder, $"boltrun.{back}.log");

    private static long Line(StreamWriter file, string text)
    {
        file.WriteLine(text);
        return Encoding.UTF8.GetByteCount(text) + 1;
    }

    private static string Format(Entry e)
    {
        var kind = e.Kind switch { LogKind.Info => "info", LogKind.Warning => "warning", LogKind.Error => "error", _ => "exception" };
        var text = $"{Stamp(e.Utc)} {kind}: {e.Message}";
        return e.Stack.Length > 0 ? text + Environment.NewLine + e.Stack.TrimEnd() : text;
    }

    private static string Stamp(DateTime utc) =>
        utc.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
}
