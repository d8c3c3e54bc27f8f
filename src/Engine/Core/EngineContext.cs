using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// Everything one running game owns: clock, scenes, input, physics, log, random, storage, caches.
/// A host creates one and makes it current on its thread, so two hosts (two tests) never share state.
/// </summary>
public sealed partial class EngineContext
{
#pragma warning disable IDE1006 // thread-statics carry t_, which the naming rules cannot tell from s_
    [ThreadStatic] private static EngineContext? t_current;
#pragma warning restore IDE1006

    /// <summary>The context of the host driving this thread.</summary>
    public static EngineContext Current => t_current ?? throw new InvalidOperationException("No engine host is running on this thread.");

    public static EngineContext? CurrentOrNull => t_current;

    private readonly Dictionary<Type, object> _services = new();
    private static int s_nextId;

    public EngineContext(int seed, string storageFolder)
    {
        Id = Interlocked.Increment(ref s_nextId);
        Log = new EngineLog();
        Clock = new Clock();
        Random = new RandomSource(seed);
        Storage = new Storage(storageFolder, Log);
        App = new AppLifetime();
        Input = new InputState();
        Layers = new LayerRegistry();
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Lifecycle = new LifecycleRegistry(this);
        Templates = new TemplateRegistry(this);
        Rendering = new RenderWorld();
        Physics = new PhysicsWorld(this);
    }

    public int Id { get; }
    public EngineLog Log { get; }
    public Clock Clock { get; }
    public RandomSource Random { get; }
    public Storage Storage { get; }
    public AppLifetime App { get; }
    public InputState Input { get; }
    public LayerRegistry Layers { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public TemplateRegistry Templates { get; }
    public RenderWorld Rendering { get; }
    public PhysicsWorld Physics { get; }
    internal LifecycleRegistry Lifecycle { get; }

    /// <summary>
    /// Components switched on that have not had their first frame yet (a scene that just came in): the next frame
    /// runs all their start hooks.
    /// </summary>
    public bool StartsPending => Lifecycle.StartsPending;

    /// <summary>Rises whenever a node the interface walk laid out (see <see cref="Node.UiWatched"/>) changes.</summary>
    internal int UiStamp;

    /// <summary>Screen size in pixels and dots per inch, kept up to date by the host.</summary>
    public Viewport Viewport { get; set; } = new(540, 960, 96f);

    /// <summary>Routes the pointer to interface elements and colliders; set by the interface toolkit.</summary>
    public IPointerDispatcher? PointerDispatcher { get; set; }

    public void MakeCurrent() => t_current = this;

    internal static void ClearCurrent(EngineContext ctx)
    {
        if (t_current == ctx) t_current = null;
    }

    /// <summary>Typed slot for backends and per-game caches (audio output, asset registries...).</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T GetOrAddService<T>(Func<T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create();
        _services[typeof(T)] = made;
        return made;
    }

    public void RemoveService<T>() where T : class => _services.Remove(typeof(T));
}

/// <summary>Screen size in pixels (origin top-left, y grows downwards) and pixel density.</summary>
public readonly record struct Viewport(int Width, int Height, float Dpi)
{
    public float Aspect => Height <= 0 ? 1f : (float)Width / Height;
    public Vector2 Size => new(Width, Height);
}
