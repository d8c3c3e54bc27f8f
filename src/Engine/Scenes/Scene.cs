namespace Boltrun.Engine;

/// <summary>A loaded (or loading) scene: a named set of root nodes.</summary>
public sealed class Scene
{
    internal readonly List<Node> RootList = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }
    internal bool IsBuilding { get; set; }
    public IReadOnlyList<Node> RootNodes => RootList;
    public int RootCount => RootList.Count;

    /// <summary>Makes room for this many more root nodes, so nodes let loose in play (debris, flying pieces) do not grow the list then.</summary>
    public void ReserveRoots(int more) => RootList.EnsureCapacity(RootList.Count + more);

    public override string ToString() => $"Scene({Name})";
}

public enum LoadSceneMode { Single, Additive }

/// <summary>Progress of an asynchronous load or unload; the loading bar reads <see cref="Progress"/>.</summary>
public sealed class SceneOperation
{
    internal SceneOperation(Scene? scene, bool failed)
    {
        Scene = scene;
        Failed = failed;
        if (failed)
        {
            IsDone = true;
            Progress = 1f;
        }
    }

    public Scene? Scene { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>True when the scene was not registered or could not be built.</summary>
    public bool Failed { get; internal set; }

    public event Action<SceneOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
