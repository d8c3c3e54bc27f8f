namespace Boltrun.Engine;

/// <summary>
/// Scenes registered by name with a builder. Loading singly replaces every loaded scene; additively it adds one.
/// Loaded scenes are kept in load order. New root nodes go to the scene being built, else the active scene.
/// Asynchronous loads spread over <see cref="AsyncLoadFrames"/> frames so a loading bar can move.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineContext _ctx;
    private readonly Dictionary<string, (int BuildIndex, Action<Scene> Build)> _registry = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<PendingOp> _pending = new();
    private Scene? _active;
    private Scene? _building;

    private sealed class PendingOp
    {
        public required SceneOperation Op;
        public required Scene Scene;
        public bool Unload;
        public LoadSceneMode Mode;
        public int FramesLeft;
        public int FramesTotal;
    }

    internal SceneManager(EngineContext ctx)
    {
        _ctx = ctx;
        // A scene always exists so nodes made before the first load have a home.
        var scratch = new Scene("Default", -1) { IsLoaded = true };
        _loaded.Add(scratch);
        _active = scratch;
    }

    public int AsyncLoadFrames { get; set; } = 4;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    // The list itself, so engine queries walk it without boxing an enumerator.
    internal List<Scene> LoadedList => _loaded;
    public int SceneCount => _loaded.Count;
    public Scene GetSceneAt(int index) => _loaded[index];

    public Scene ActiveScene => _active ?? _loaded[0];

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded) return false;
        _active = scene;
        return true;
    }

    public void Register(string name, int buildIndex, Action<Scene> build) => _registry[name] = (buildIndex, build);

    public bool IsRegistered(string name) => _registry.ContainsKey(name);

    public IEnumerable<string> RegisteredNames => _registry.Keys;

    public int BuildIndexOf(string name) => _registry.TryGetValue(name, out var r) ? r.BuildIndex : -1;

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in _loaded)
            if (s.Name == name) return s;
        return null;
    }

    internal Scene TargetSceneForNewRoots() => _building ?? ActiveScene;

    /// <summary>Loads at once. Returns the scene, or null (with an error logged) when the name is unknown.</summary>
    public Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_registry.TryGetValue(name, out var reg))
        {
            _ctx.Log.Error($"[SceneManager] No scene is registered under the name '{name}'.");
            return null;
        }
        var scene = new Scene(name, reg.BuildIndex);
        Activate(scene, mode, reg.Build);
        return scene;
    }

    public SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_registry.TryGetValue(name, out var reg))
        {
            _ctx.Log.Error($"[SceneManager] No scene is registered under the name '{name}'.");
            return new SceneOperation(null, true);
        }
        var scene = new Scene(name, reg.BuildIndex);
        var op = new SceneOperation(scene, false);
        int frames = Math.Max(1, AsyncLoadFrames);
        _pending.Add(new PendingOp { Op = op, Scene = scene, Mode = mode, FramesLeft = frames, FramesTotal = frames });
        return op;
    }

    public SceneOperation UnloadSceneAsync(string name)
    {
        var s = GetSceneByName(name);
        if (s == null)
        {
            _ctx.Log.Warning($"[SceneManager] Cannot unload '{name}': it is not loaded.");
            return new SceneOperation(null, true);
        }
        return UnloadSceneAsync(s);
    }

    public SceneOperation UnloadSceneAsync(Scene scene)
    {
        var op = new SceneOperation(scene, false);
        if (!scene.IsLoaded)
        {
            op.Failed = true;
            op.Complete();
            return op;
        }
        _pending.Add(new PendingOp { Op = op, Scene = scene, Unload = true, FramesLeft = 1, FramesTotal = 1 });
        return op;
    }

    /// <summary>Unloads at once: every node of the scene is disabled and destroyed and its routines end.</summary>
    public void UnloadScene(Scene scene)
    {
        if (!scene.IsLoaded) return;
        var roots = scene.RootList.ToArray();
        foreach (var r in roots) _ctx.Lifecycle.DestroyNodeNow(r);
        scene.RootList.Clear();
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (_active == scene) _active = _loaded.Count > 0 ? _loaded[0] : null;
        if (_loaded.Count == 0)
        {
            var scratch = new Scene("Default", -1) { IsLoaded = true };
            _loaded.Add(scratch);
            _active = scratch;
        }
        SceneUnloaded?.Invoke(scene);
    }

    private void Activate(Scene scene, LoadSceneMode mode, Action<Scene> build)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in _loaded.ToArray()) UnloadScene(s);
            // The scratch scene goes too once a real one arrives.
            foreach (var s in _loaded.ToArray())
                if (s.BuildIndex == -1 && s.RootCount == 0) _loaded.Remove(s);
        }
        _loaded.Add(scene);
        var previousBuilding = _building;
        _building = scene;
        scene.IsBuilding = true;
        _ctx.Lifecycle.BeginConstruction();
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            _ctx.Log.Exception(e);
        }
        finally
        {
            scene.IsBuilding = false;
            scene.IsLoaded = true;
            _building = previousBuilding;
            _ctx.Lifecycle.EndConstruction();
        }
        if (mode == LoadSceneMode.Single || _active == null || (_active.BuildIndex == -1 && _active.RootCount == 0)) _active = scene;
        SceneLoaded?.Invoke(scene, mode);
    }

    /// <summary>Advances pending loads and unloads; called once at the end of every frame.</summary>
    internal void Progress()
    {
        if (_pending.Count == 0) return;
        var p = _pending[0];
        p.FramesLeft--;
        if (p.FramesLeft > 0)
        {
            p.Op.Progress = 0.9f * (p.FramesTotal - p.FramesLeft) / p.FramesTotal;
            return;
        }
        _pending.RemoveAt(0);
        if (p.Unload) UnloadScene(p.Scene);
        else
        {
            var reg = _registry[p.Scene.Name];
            Activate(p.Scene, p.Mode, reg.Build);
        }
        p.Op.Complete();
    }
}
