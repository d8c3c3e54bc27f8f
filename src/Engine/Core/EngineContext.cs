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

    // Services by a slot each type gets once for the process: a typed read is an array read, not a lookup
    // by type (the game's singletons read theirs many times a frame).
    private object?[] _services = new object?[64];
    private static int s_nextId;
    private static int s_nextServiceSlot;

    private static class ServiceSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_nextServiceSlot) - 1;
    }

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
    public void SetService<T>(T service) where T : class
    {
        int i = ServiceSlot<T>.Index;
        if (i >= _services.Length) Array.Resize(ref _services, Math.Max(i + 1, _services.Length * 2));
        _services[i] = service;
    }

    public T? GetService<T>() where T : class
    {
        int i = ServiceSlot<T>.Index;
        return i < _services.Length ? (T?)_services[i] : null;
    }

    public T GetOrAddService<T>(Func<T> create) where T : class
    {
        if (GetService<T>() is { } s) return s;
        var made = create();
        SetService(made);
        return made;
    }

    public void RemoveService<T>() where T : class
    {
        int i = ServiceSlot<T>.Index;
        if (i < _services.Length) _services[i] = null;
    }
}

/// <summary>Screen size in pixels (origin top-left, y grows downwards) and pixel density.</summary>
public readonly record struct Viewport(int Width, int Height, float Dpi)
{
    public float Aspect => Height <= 0 ? 1f : (float)Width / Height;
    public Vector2 Size => new(Width, Height);
}
