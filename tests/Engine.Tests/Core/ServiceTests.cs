/*
 * Tests the engine's services apart from the frame loop: log retention in a headless host,
 * JsonRecord reading and writing, atomic file replacement, the choice of storage folders and the
 * random source. The nested types are sample records whose field types and defaults give the
 * serializer its cases, so changing a field or its order changes the expected JSON. Folder tests
 * pass in their own environment lookup instead of reading the machine's. Tests that need storage
 * or a log create a host and dispose it.
 */
using System.Text;
using Boltrun.Engine;
using Boltrun.Tests.Support;

namespace Boltrun.Engine.Tests.Core;

public class ServiceTests
{
    public enum Kind { Zero, One, Two }

    public class Inner
    {
        public int m_Count = 3;
        public List<string> m_Names = new() { "a" };
    }

    /// <summary>
    /// The defaults differ from the zero values of their types, so a key missing from the JSON can
    /// be told apart from a field that was reset.
    /// </summary>
    public class Record
    {
        public string m_Title = "default";
        public long m_Big = 1;
        public float m_Ratio = 0.1f;
        public bool m_On = true;
        public Kind m_Kind = Kind.Two;
        public Inner m_Inner = new();
        public List<Inner> m_List = new();
        [Serialized] private int _secret = 7;
        private int _notSaved = 9;
        /// <summary>
        /// Gives 7 only while both private fields hold their initial values, so it also shows that
        /// reading left _notSaved at 9.
        /// </summary>
        public int Secret => _secret + _notSaved - 9;
    }

    [Fact]
    public void A_long_headless_run_keeps_its_newest_lines_and_every_error_but_not_every_line()
    {
        using var host = new HeadlessHost();
        host.Context.Log.Error("early trouble");
        for (int i = 0; i < 20_000; i++) host.Context.Log.Info("line " + i);
        // The host may hold up to twice KeptLines before it trims, so the count is checked as a
        // range. The error was logged before all 20,000 lines and must outlive the trimming.
        Assert.InRange(host.LogLines.Count, HeadlessHost.KeptLines, HeadlessHost.KeptLines * 2);
        Assert.Contains(host.LogLines, l => l.Kind == LogKind.Error && l.Message == "early trouble");
        Assert.Equal("line 19999", host.LogLines[^1].Message);
        Assert.DoesNotContain(host.LogLines, l => l.Message == "line 0");
        // An error can be declared expected after it was logged, as long as that happens before
        // the check.
        host.ExpectError("early trouble");
        host.ThrowIfUnexpectedErrors();
    }

    [Fact]
    public void RecordWritesDeclaredOrderCompactAndRoundTrips()
    {
        // m_Big is 2^53 + 1, which a double can't hold: a detour through one would give ...992.
        // One third likewise checks that a float comes back exactly.
        var r = new Record { m_Title = "x", m_Big = 9_007_199_254_740_993, m_Ratio = 1f / 3f, m_Kind = Kind.One };
        r.m_List.Add(new Inner { m_Count = 5 });
        var json = JsonRecord.ToJson(r);
        Assert.StartsWith("{\"m_Title\":\"x\",\"m_Big\":9007199254740993,\"m_Ratio\":", json);
        Assert.DoesNotContain(" ", json);
        Assert.Contains("\"_secret\":7", json);
        Assert.DoesNotContain("_notSaved", json);
        Assert.True(JsonRecord.TryFromJson<Record>(json, out var back, out _));
        Assert.Equal(r.m_Big, back.m_Big);
        Assert.Equal(r.m_Ratio, back.m_Ratio);
        Assert.Equal(Kind.One, back.m_Kind);
        Assert.Equal(5, back.m_List[0].m_Count);
    }

    /// <summary>
    /// Huge is 1099511627776, too large for an int, so enums must be written at their own width.
    /// </summary>
    public enum Wide : long { Small = 1, Huge = 1L << 40 }

    public enum Tiny : byte { A = 3 }

    public struct Point
    {
        public float x;
        public float y;
    }

    public sealed class Asset : DataAsset
    {
    }

    /// <summary>
    /// One field for each kind the serializer handles, in the order the expected text lists them.
    /// </summary>
    public class Mixed
    {
        public Wide m_Wide = Wide.Huge;
        public Tiny m_Tiny = Tiny.A;
        public int? m_None;
        public int? m_Some = 5;
        public int[] m_Array = { 1, 2 };
        public Point m_Point = new() { x = 1.5f, y = -2f };
        public float m_Odd = float.NaN;
        public Asset? m_Asset = new() { name = "Chart" };
        public Inner? m_Missing;
        public List<List<int>> m_Nested = new() { new() { 7 } };
    }

    public abstract class Shape
    {
        public int m_Sides;
    }

    public class NoDefault(int v)
    {
        public int m_V = v;
    }

    /// <summary>
    /// Holds types that can't simply be created: an abstract class, a class without a parameterless
    /// constructor and an interface. Preparing them must not throw.
    /// </summary>
    public class Holder
    {
        public List<Mixed> m_Mixed = new();
        public Shape? m_Shape;
        public NoDefault? m_Odd;
        public IDisposable? m_Handle;
    }

    /// <summary>
    /// The warm-up a host may run on another thread while its window opens: it takes any type, never throws,
    /// and records written at the same time on this thread come out exactly as they would without it.
    /// </summary>
    [Fact]
    public async Task Preparing_records_on_another_thread_changes_nothing_that_is_written()
    {
        var mixed = new Mixed();
        var expected = JsonRecord.ToJson(mixed);
        var holder = new Holder { m_Mixed = { new Mixed() }, m_Odd = new NoDefault(4) };
        var warm = Task.Run(() => JsonRecord.Prepare(typeof(Holder), typeof(Shape), typeof(NoDefault), typeof(IDisposable), typeof(Record)));
        // Writes while the other thread may still be preparing, so a half-built description of a
        // type would show up as different text.
        for (int i = 0; i < 200; i++) Assert.Equal(expected, JsonRecord.ToJson(mixed));
        // Awaiting also brings any exception from Prepare into the test.
        await warm;
        Assert.Contains("\"m_Odd\":{\"m_V\":4}", JsonRecord.ToJson(holder));
        Assert.True(JsonRecord.TryFromJson<Record>(JsonRecord.ToJson(new Record { m_Title = "after" }), out var back, out _));
        Assert.Equal("after", back.m_Title);
    }

    [Fact]
    public void EveryKindOfFieldWritesTheSameBytesAgainAndReadsBack()
    {
        // Enums are written as numbers, NaN as a string and an asset as its name. A null int?
        // stays null, but the null m_Missing is written as an Inner with its defaults.
        const string expected = "{\"m_Wide\":1099511627776,\"m_Tiny\":3,\"m_None\":null,\"m_Some\":5,\"m_Array\":[1,2]," +
                                "\"m_Point\":{\"x\":1.5,\"y\":-2},\"m_Odd\":\"NaN\",\"m_Asset\":\"Chart\"," +
                                "\"m_Missing\":{\"m_Count\":3,\"m_Names\":[\"a\"]},\"m_Nested\":[[7]]}";
        var record = new Mixed();
        Assert.Equal(expected, JsonRecord.ToJson(record));
        var buffer = new RecordBuffer(16);
        // The second write into the same buffer must replace the first, not add to it.
        for (int i = 0; i < 2; i++) Assert.Equal(expected, Encoding.UTF8.GetString(buffer.Write(record)));

        // The asset key is cut out before reading, so this checks that the other fields can be
        // read back.
        Assert.True(JsonRecord.TryFromJson<Mixed>(expected.Replace("\"m_Asset\":\"Chart\",", ""), out var back, out var error), error);
        Assert.Equal((Wide.Huge, Tiny.A, (int?)null, (int?)5, -2f), (back.m_Wide, back.m_Tiny, back.m_None, back.m_Some, back.m_Point.y));
        Assert.True(float.IsNaN(back.m_Odd));
        Assert.Equal(new[] { 1, 2 }, back.m_Array);
    }

    [Fact]
    public void MissingKeysKeepDefaultsUnknownKeysIgnored()
    {
        // The nested object is merged as well: m_Count becomes 8 while m_Names, which is not in
        // the text, keeps its "a".
        Assert.True(JsonRecord.TryFromJson<Record>("{\"m_Title\":\"t\",\"m_Future\":42,\"m_Inner\":{\"m_Count\":8}}", out var r, out _));
        Assert.Equal("t", r.m_Title);
        Assert.Equal(0.1f, r.m_Ratio);
        Assert.True(r.m_On);
        Assert.Equal(8, r.m_Inner.m_Count);
        Assert.Equal(new[] { "a" }, r.m_Inner.m_Names);
        Assert.Equal(7, r.Secret);
    }

    [Theory]
    [InlineData("{\"m_Title\":\"t\"")]            // cut short
    [InlineData("not json")]
    [InlineData("[1,2]")]                          // not an object
    [InlineData("{\"m_Big\":\"many\"}")]           // wrong kind
    [InlineData("{\"m_Inner\":{\"m_Count\":1.5}}")] // fraction for an integer
    public void ParseFailureIsReportedAndNothingHalfFilled(string json)
    {
        Assert.False(JsonRecord.TryFromJson<Record>(json, out _, out var error));
        Assert.False(string.IsNullOrEmpty(error));
        var target = new Record();
        // The title is valid and comes before the bad nested count, yet neither may change. The
        // whole text therefore has to be accepted before anything is assigned to the target.
        Assert.False(JsonRecord.TryOverwrite("{\"m_Title\":\"changed\",\"m_Inner\":{\"m_Count\":\"bad\"}}", target, out _));
        Assert.Equal("default", target.m_Title);
        Assert.Equal(3, target.m_Inner.m_Count);
    }

    [Fact]
    public void AtomicReplaceKeepsPreviousFileWhenWriteFailsHalfway()
    {
        using var t = new TestHost();
        var storage = t.Ctx.Storage;
        Assert.True(storage.AtomicReplace("data.json", "{\"v\":1}"));
        Assert.True(storage.AtomicReplace("data.json", "{\"v\":2}"));
        // The second replace moved version 1 into the .bak file.
        Assert.Equal("{\"v\":1}", File.ReadAllText(storage.PathOf("data.json.bak")));

        t.Host.ExpectError("Could not write");
        bool ok = storage.AtomicReplace("data.json", s =>
        {
            var half = Encoding.UTF8.GetBytes("{\"v\":");
            // Half the content is written before the exception, so a writer working directly on
            // data.json would have spoiled it. The call must return false, keep version 2 and
            // remove its temporary file.
            s.Write(half, 0, half.Length);
            throw new IOException("disk full");
        });
        Assert.False(ok);
        Assert.Equal("{\"v\":2}", storage.ReadAllText("data.json"));
        Assert.False(File.Exists(storage.TempPathOf("data.json")));
    }

    /// <summary>
    /// Path.Combine drops the folder when the second part is rooted, and "../" climbs out of it, so
    /// joining paths alone would not keep names inside.
    /// </summary>
    [Theory]
    [InlineData("../escape.json")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void StorageRefusesNamesOutsideItsFolder(string name)
    {
        using var t = new TestHost();
        Assert.Throws<ArgumentException>(() => t.Ctx.Storage.PathOf(name));
    }

    [Fact]
    public void StorageFolderResolutionOrder()
    {
        // Answers for all three variables at once, so the first two checks show which source wins.
        // The later lookups answer for a single variable to reach the next fallback. A folder
        // chosen by flag or BOLTRUN_DATA_DIR is used as given, while the others get a Boltrun
        // folder below them.
        string? Env(string k) => k switch { "BOLTRUN_DATA_DIR" => "/tmp/env-dir", "XDG_DATA_HOME" => "/tmp/xdg", "HOME" => "/home/u", _ => null };
        Assert.Equal("/tmp/flag", Storage.ResolveFolder("/tmp/flag", Env));
        Assert.Equal("/tmp/env-dir", Storage.ResolveFolder(null, Env));
        Assert.Equal("/tmp/xdg/Boltrun", Storage.ResolveFolder(null, k => k == "XDG_DATA_HOME" ? "/tmp/xdg" : null));
        Assert.Equal("/home/u/.local/share/Boltrun", Storage.ResolveFolder(null, k => k == "HOME" ? "/home/u" : null));
    }

    /// <summary>Each OS's own folders, from an environment given as "NAME=value;NAME=value".</summary>
    [Theory]
    [InlineData(HostOs.Linux, "HOME=/home/u", "/home/u/.local/share/Boltrun", "/home/u/.cache/Boltrun")]
    [InlineData(HostOs.Linux, "HOME=/home/u;XDG_DATA_HOME=/xdg/data;XDG_CACHE_HOME=/xdg/cache", "/xdg/data/Boltrun", "/xdg/cache/Boltrun")]
    [InlineData(HostOs.Linux, "HOME=/home/u;XDG_DATA_HOME=rel/data;XDG_CACHE_HOME=rel/cache", "/home/u/.local/share/Boltrun", "/home/u/.cache/Boltrun")]
    [InlineData(HostOs.Windows, @"LOCALAPPDATA=C:\Users\u\AppData\Local;HOME=/home/u;XDG_DATA_HOME=/xdg", @"C:\Users\u\AppData\Local\Boltrun", @"C:\Users\u\AppData\Local\Boltrun\Cache")]
    [InlineData(HostOs.Windows, @"USERPROFILE=D:\Home\u", @"D:\Home\u\AppData\Local\Boltrun", @"D:\Home\u\AppData\Local\Boltrun\Cache")]
    [InlineData(HostOs.MacOS, "HOME=/Users/u;XDG_DATA_HOME=/xdg", "/Users/u/Library/Application Support/Boltrun", "/Users/u/Library/Caches/Boltrun")]
    [InlineData(HostOs.Windows, @"BOLTRUN_DATA_DIR=/tmp/chosen;LOCALAPPDATA=C:\L", "/tmp/chosen", "/tmp/chosen/cache")]
    [InlineData(HostOs.MacOS, "BOLTRUN_DATA_DIR=/tmp/chosen;HOME=/Users/u", "/tmp/chosen", "/tmp/chosen/cache")]
    public void StorageFoldersFollowEachOs(HostOs os, string environment, string data, string cache)
    {
        // Splits at the first '=' only, so a value may contain more of them. The rows show that
        // relative XDG paths are ignored, that Windows and macOS don't use XDG at all, and that a
        // chosen data folder holds the cache as its subfolder.
        var vars = environment.Split(';').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        // The machine's own special folders must not leak into another OS's answer.
        var folders = StorageFolders.Resolve(null, os, k => vars.GetValueOrDefault(k), _ => "");
        Assert.Equal(new StorageFolders(data, cache), folders);
    }

    [Fact]
    public void StorageFolderFlagBeatsEnvironmentOnEveryOs()
    {
        foreach (var os in Enum.GetValues<HostOs>())
            Assert.Equal(new StorageFolders("/tmp/flag", "/tmp/flag/cache"),
                StorageFolders.Resolve("/tmp/flag", os, k => k == "BOLTRUN_DATA_DIR" ? "/tmp/env" : "/x", _ => ""));
    }

    [Fact]
    public void RandomRangeRules()
    {
        // Two sources with one seed must give the same sequence, which holds only while both make
        // the same calls in the same order.
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var seenMax = false;
        for (int i = 0; i < 2000; i++)
        {
            int v = a.Range(0, 3);
            // The upper bound of an integer range is excluded: Range(0, 3) gives 0, 1 or 2.
            // seenMax proves that 2 does come up.
            Assert.InRange(v, 0, 2);
            Assert.Equal(v, b.Range(0, 3));
            float f = a.Range(1f, 2f);
            // The result is dropped; the call keeps b in step with a for the next round's
            // comparison.
            b.Range(1f, 2f);
            Assert.InRange(f, 1f, 2f);
            Assert.InRange(a.Value, 0f, 1f);
            // Also only keeps b in step. ToString is there because C# doesn't accept a bare
            // property read as a statement.
            b.Value.ToString();
            seenMax |= v == 2;
        }
        Assert.True(seenMax);
        // An empty range gives its lower bound instead of throwing.
        Assert.Equal(5, a.Range(5, 5));
    }
}
