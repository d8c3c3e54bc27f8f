using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Boltrun.Engine;

/// <summary>
/// The data assets of one game, read lazily from a folder of JSON files (searched recursively) the first
/// time anything asks, then cached. Each file holds one asset:
/// <code>{ "type": "PlayerData", "name": "PlayerData", "data": { ...fields... } }</code>
/// "type" is the class name (or full name) of a <see cref="DataAsset"/> subclass. Asset-typed fields hold
/// the referenced asset's name; they are linked after every file has been read, so order does not matter.
/// A file that cannot be read is logged with its path and skipped; the rest still load.
/// </summary>
public sealed class AssetDatabase
{
    private readonly EngineContext _ctx;
    private List<DataAsset>? _assets;
    private readonly List<DataAsset> _added = new();

    public AssetDatabase(EngineContext ctx, string folder)
    {
        _ctx = ctx;
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>The database of the current context, rooted at the game's "Programming/Assets" folder next to the program.</summary>
    public static AssetDatabase For(EngineContext ctx) =>
        ctx.GetOrAddService(() => new AssetDatabase(ctx, DefaultFolder()));

    public static string DefaultFolder()
    {
        var root = AssetRoot.Folder;
        return Path.Combine(root, "Programming", "Assets");
    }

    /// <summary>All loaded assets, in file-name order; loads on first use.</summary>
    public IReadOnlyList<DataAsset> All
    {
        get
        {
            if (_assets == null) Load();
            return _assets!;
        }
    }

    public bool IsLoaded => _assets != null;

    /// <summary>The first asset of the type (file-name order), or null.</summary>
    public T? FindFirst<T>() where T : DataAsset
    {
        foreach (var a in All)
            if (a is T t && !a.Destroyed) return t;
        return null;
    }

    public List<T> FindAll<T>() where T : DataAsset
    {
        var list = new List<T>();
        foreach (var a in All)
            if (a is T t && !a.Destroyed) list.Add(t);
        return list;
    }

    public DataAsset? FindByName(string name)
    {
        foreach (var a in All)
            if (a.name == name && !a.Destroyed) return a;
        return null;
    }

    /// <summary>Adds an asset made in code (tests, generated content).</summary>
    public void Add(DataAsset asset)
    {
        if (_assets == null) _added.Add(asset);
        else _assets.Add(asset);
    }

    private void Load()
    {
        var preloaded = _added.Count == 0 ? TakePreloaded(Folder) : null;
        List<DataAsset> assets;
        if (preloaded != null)
        {
            assets = preloaded.Assets;
            foreach (var (kind, message) in preloaded.Messages) _ctx.Log.Write(kind, message, "");
        }
        else
        {
            assets = Read(Folder, _ctx.Log, _added);
        }
        _added.Clear();
        _assets = assets;
        foreach (var a in assets)
        {
            try { a.OnLoaded(); }
            catch (Exception e) { _ctx.Log.Exception(e); }
        }
    }

    private sealed record Preloaded(string Folder, List<DataAsset> Assets, List<(LogKind Kind, string Message)> Messages);

    private static readonly object s_preloadLock = new();
    private static Preloaded? s_preloaded;
    private static readonly HashSet<string> s_loadedFolders = new();

    /// <summary>
    /// Reads every asset of <paramref name="folder"/> ahead, on a worker thread while the window opens: the first
    /// database of that folder to load takes these objects (its own problems reported by its log, its load hooks
    /// run on its thread) instead of reading the files itself. Only the process's first load of that folder can
    /// take them; a read still under way when that load starts is simply not used.
    /// </summary>
    public static void Preload(string folder)
    {
        var log = new EngineLog();
        var messages = new List<(LogKind, string)>();
        log.MessageReceived += (kind, message, _) => messages.Add((kind, message));
        var assets = Read(folder, log, new List<DataAsset>());
        var full = Path.GetFullPath(folder);
        lock (s_preloadLock)
            if (!s_loadedFolders.Contains(full)) s_preloaded = new Preloaded(full, assets, messages);
    }

    private static Preloaded? TakePreloaded(string folder)
    {
        var full = Path.GetFullPath(folder);
        lock (s_preloadLock)
        {
            if (!s_loadedFolders.Add(full) || s_preloaded?.Folder != full) return null;
            var taken = s_preloaded;
            s_preloaded = null;
            return taken;
        }
    }

    private static List<DataAsset> Read(string folder, EngineLog log, List<DataAsset> added)
    {
        var assets = new List<DataAsset>();
        var pending = new List<(DataAsset Asset, JsonElement Data, string Path, JsonDocument Doc)>();
        if (Directory.Exists(folder))
        {
            var files = Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var path in files)
            {
                try
                {
                    var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                    var root = doc.RootElement;
                    var typeName = root.TryGetProperty("type", out var tn) && tn.ValueKind == JsonValueKind.String ? tn.GetString()! : "";
                    var type = AssetTypes.Resolve(typeName);
                    if (type == null)
                    {
                        log.Error($"[Assets] '{path}': unknown asset type '{typeName}'.");
                        doc.Dispose();
                        continue;
                    }
                    var asset = (DataAsset)Activator.CreateInstance(type)!;
                    asset.name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : Path.GetFileNameWithoutExtension(path);
                    assets.Add(asset);
                    var data = root.TryGetProperty("data", out var d) ? d : default;
                    pending.Add((asset, data, path, doc));
                }
                catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
                {
                    log.Error($"[Assets] '{path}' could not be read: {e.Message}");
                }
            }
        }
        assets.AddRange(added);
        var byName = new Dictionary<string, DataAsset>();
        foreach (var a in assets) byName.TryAdd(a.name, a);
        foreach (var (asset, data, path, doc) in pending)
        {
            try
            {
                if (data.ValueKind == JsonValueKind.Object)
                {
                    var refs = LinkReferences(asset, data, byName, path, log);
                    if (!JsonRecord.TryOverwrite(data.GetRawText(), asset, out var err, skipAssetFields: true))
                        log.Error($"[Assets] '{path}': {err}");
                    foreach (var (f, v) in refs) f.SetValue(asset, v);
                }
            }
            finally
            {
                doc.Dispose();
            }
        }
        return assets;
    }

    private static List<(FieldInfo, object?)> LinkReferences(DataAsset asset, JsonElement data, Dictionary<string, DataAsset> byName, string path, EngineLog log)
    {
        var result = new List<(FieldInfo, object?)>();
        foreach (var f in JsonRecord.FieldsOf(asset.GetType()))
        {
            if (!data.TryGetProperty(f.Name, out var v)) continue;
            var ft = f.FieldType;
            if (typeof(DataAsset).IsAssignableFrom(ft))
            {
                result.Add((f, Resolve(v, ft, byName, path, f.Name, log)));
            }
            else if (AssetTypes.ListElementOf(ft) is { } elem && typeof(DataAsset).IsAssignableFrom(elem))
            {
                var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elem))!;
                if (v.ValueKind == JsonValueKind.Array)
                    foreach (var item in v.EnumerateArray()) list.Add(Resolve(item, elem, byName, path, f.Name, log));
                if (ft.IsArray)
                {
                    var arr = Array.CreateInstance(elem, list.Count);
                    list.CopyTo(arr, 0);
                    result.Add((f, arr));
                }
                else result.Add((f, list));
            }
        }
        return result;
    }

    private static DataAsset? Resolve(JsonElement v, Type type, Dictionary<string, DataAsset> byName, string path, string field, EngineLog log)
    {
        if (v.ValueKind != JsonValueKind.String) return null;
        var name = v.GetString()!;
        if (name.Length == 0) return null;
        if (byName.TryGetValue(name, out var a) && type.IsInstanceOfType(a)) return a;
        log.Error($"[Assets] '{path}': field {field} names '{name}', which is not a loaded {type.Name}.");
        return null;
    }
}

internal static class AssetTypes
{
    private static readonly Dictionary<string, Type> s_byName = new();
    private static readonly HashSet<Assembly> s_scanned = new();
    private static readonly object s_lock = new();

    /// <summary>
    /// The concrete asset type with this full or short name. Only assemblies that can hold asset types (the
    /// engine's and those referencing it) are scanned, each once: walking every type of the framework for each
    /// name cost a tenth of a second at boot.
    /// </summary>
    public static Type? Resolve(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (s_lock)
        {
            if (s_byName.TryGetValue(name, out var t)) return t;
            ScanNewAssemblies();
            return s_byName.GetValueOrDefault(name);
        }
    }

    private static void ScanNewAssemblies()
    {
        var engine = typeof(DataAsset).Assembly;
        var engineName = engine.GetName().Name;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!s_scanned.Add(asm)) continue;
            if (asm != engine && !References(asm, engineName)) continue;
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(x => x != null).ToArray()!; }
            foreach (var ty in types)
            {
                if (ty.IsAbstract || !typeof(DataAsset).IsAssignableFrom(ty)) continue;
                // The first assembly to name a type keeps it, as the scan order always did.
                if (ty.FullName != null) s_byName.TryAdd(ty.FullName, ty);
                s_byName.TryAdd(ty.Name, ty);
            }
        }
    }

    private static bool References(Assembly asm, string? name)
    {
        foreach (var r in asm.GetReferencedAssemblies())
            if (r.Name == name) return true;
        return false;
    }

    public static Type? ListElementOf(Type t) =>
        t.IsArray ? t.GetElementType() : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;
}
