using Boltrun.Engine;

namespace Tamrock.Core.Utilities;

/// <summary>
/// A manager that exists once in the loaded scenes. Code asks <see cref="Instance"/> every time instead of
/// keeping a reference. The cache lives in the host's context, so every host (every test) starts empty.
/// </summary>
public abstract class SingletonComponent<T> : Behaviour where T : SingletonComponent<T>
{
    private sealed class Cache
    {
        public T? instance;
    }

    private static Cache? CacheOf(EngineContext? ctx) => ctx?.GetOrAddService(static () => new Cache());

    private static bool IsAlive(T? c) => c != null && !c.IsDestroyed && !c.Node.IsDestroyed;

    /// <summary>The live instance; searches the loaded scenes when the cached one is missing or destroyed.</summary>
    public static T? Instance
    {
        get
        {
            var cache = CacheOf(EngineContext.CurrentOrNull);
            if (cache == null) return null;
            if (!IsAlive(cache.instance)) cache.instance = EngineContext.Current.FindFirst<T>();
            return cache.instance;
        }
    }

    /// <summary>Whether a live instance is cached; never searches.</summary>
    public static bool Exists()
    {
        var cache = CacheOf(EngineContext.CurrentOrNull);
        return cache != null && IsAlive(cache.instance);
    }

    /// <summary>Registers this component; a second live one is refused with a warning and left alone.</summary>
    public bool SetInstance()
    {
        var cache = CacheOf(Context)!;
        var own = GetComponent<T>();
        if (IsAlive(cache.instance) && !ReferenceEquals(cache.instance, own))
        {
            Context.Log.Warning("[SingletonComponent] Instance already set for type " + typeof(T).FullName);
            return false;
        }
        cache.instance = own;
        return true;
    }

    protected override void Awake() => SetInstance();
}
