using Boltrun.Engine;

namespace Boltrun.Engine.Tests.Assets;

/// <summary>Assets read ahead on a worker: the first load of their folder takes them, with links and problems as its own read would have.</summary>
public sealed class AssetDatabasePreloadTests : IDisposable
{
    public sealed class PreloadPreset : DataAsset
    {
        public int m_Count;
        public PreloadPreset? m_Next;
        public int m_Loaded;
        protected internal override void OnLoaded() => m_Loaded++;
    }

    private readonly string _dir = Directory.CreateTempSubdirectory("boltrun-assets-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    private static (AssetDatabase Db, List<string> Errors) Open(string folder)
    {
        var ctx = new EngineContext(1, folder);
        var errors = new List<string>();
        ctx.Log.MessageReceived += (kind, message, _) => { if (kind == LogKind.Error) errors.Add(message); };
        return (new AssetDatabase(ctx, folder), errors);
    }

    [Fact]
    public void The_first_load_takes_the_preloaded_assets_and_reports_their_problems_and_the_next_reads_its_own()
    {
        string type = typeof(PreloadPreset).FullName!;
        File.WriteAllText(Path.Combine(_dir, "a.json"), $$"""{ "type": "{{type}}", "name": "First", "data": { "m_Count": 3, "m_Next": "Second" } }""");
        File.WriteAllText(Path.Combine(_dir, "b.json"), $$"""{ "type": "{{type}}", "name": "Second", "data": { "m_Count": 7 } }""");
        File.WriteAllText(Path.Combine(_dir, "c.json"), "{ not json");

        AssetDatabase.Preload(_dir);
        // Changed after the read ahead: the first load keeps what was read, as if it had read the files then.
        File.WriteAllText(Path.Combine(_dir, "b.json"), $$"""{ "type": "{{type}}", "name": "Second", "data": { "m_Count": 8 } }""");

        var (db, errors) = Open(_dir);
        var first = (PreloadPreset)db.FindByName("First")!;
        var second = (PreloadPreset)db.FindByName("Second")!;
        Assert.Equal(3, first.m_Count);
        Assert.Same(second, first.m_Next);
        Assert.Equal(7, second.m_Count);
        Assert.Equal(1, first.m_Loaded);
        Assert.Contains(errors, e => e.Contains("c.json"));
        Assert.Single(errors);

        // Nothing is shared with a later database, and a read ahead after the first load is not taken.
        AssetDatabase.Preload(_dir);
        var (again, againErrors) = Open(_dir);
        var fresh = (PreloadPreset)again.FindByName("Second")!;
        Assert.NotSame(second, fresh);
        Assert.Equal(8, fresh.m_Count);
        Assert.Single(againErrors);
    }
}
