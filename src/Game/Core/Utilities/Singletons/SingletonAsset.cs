using Boltrun.Engine;

namespace Tamrock.Core.Utilities;

/// <summary>
/// A block of authored data that exists once in the build. The first read loads the asset folder (once per
/// type) and caches the first asset of type <typeparamref name="T"/>; the cache belongs to the host's context.
/// </summary>
public abstract class SingletonAsset<T> : DataAsset where T : SingletonAsset<T>
{
    private sealed class Cache
    {
        public T? instance;
        public DataAsset[] m_Scriptables = Array.Empty<DataAsset>();
    }

    private sealed record Last(EngineContext Ctx, Cache Cache);

    // The context this thread read last and its cache: a frame asks for the same few assets many times.
    // Per thread, so hosts stepped side by side on other threads (tests) never make it change hands.
    [ThreadStatic]
    private static Last? t_last;

    private static Cache? CacheOf(EngineContext? ctx)
    {
        if (ctx == null) return null;
        var last = t_last;
        if (last != null && ReferenceEquals(last.Ctx, ctx)) return last.Cache;
        var cache = ctx.GetOrAddService(static () => new Cache());
        t_last = new Last(ctx, cache);
        return cache;
    }

    public static T? Instance
    {
        get
        {
            var ctx = EngineContext.CurrentOrNull;
            var cache = CacheOf(ctx);
            if (cache == null) return null;
            if (cache.instance == null || cache.instance.IsDestroyed)
            {
                var db = AssetDatabase.For(ctx!);
                // Holding the loaded array keeps the bulk load to once per type.
                if (cache.m_Scriptables.Length == 0) cache.m_Scriptables = db.All.ToArray();
                cache.instance = db.FindFirst<T>();
            }
            return cache.instance;
        }
        set => throw new NotImplementedException($"{typeof(T).Name}.Instance cannot be set.");
    }

    /// <summary>What the bulk load returned for this type (empty until the first read).</summary>
    public static IReadOnlyList<DataAsset> m_Scriptables => CacheOf(EngineContext.CurrentOrNull)?.m_Scriptables ?? Array.Empty<DataAsset>();
}
