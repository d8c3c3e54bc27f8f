using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// A named builder that makes a fresh node tree. Instantiating runs the tree's created and enabled hooks once
/// the whole tree exists; start hooks follow on the next frame.
/// </summary>
public sealed class Template
{
    private readonly Func<Node> _build;

    public Template(string name, Func<Node> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public Node Instantiate(Node? parent = null) => Instantiate(parent, null, null, false);

    public Node Instantiate(Vector3 position, Quaternion rotation, Node? parent = null) => Instantiate(parent, position, rotation, true);

    private Node Instantiate(Node? parent, Vector3? position, Quaternion? rotation, bool world)
    {
        var ctx = EngineContext.Current;
        ctx.Lifecycle.BeginConstruction();
        Node root;
        try
        {
            root = _build();
            if (parent != null) root.SetParent(parent, false);
            if (world)
            {
                root.Transform.Position = position!.Value;
                root.Transform.Rotation = rotation!.Value;
            }
        }
        finally
        {
            ctx.Lifecycle.EndConstruction();
        }
        return root;
    }
}

/// <summary>Templates of one game, registered by name.</summary>
public sealed class TemplateRegistry
{
    private readonly EngineContext _ctx;
    private readonly Dictionary<string, Template> _templates = new();

    internal TemplateRegistry(EngineContext ctx) => _ctx = ctx;

    public Template Register(string name, Func<Node> build)
    {
        var t = new Template(name, build);
        _templates[name] = t;
        return t;
    }

    public Template? Get(string name)
    {
        if (_templates.TryGetValue(name, out var t)) return t;
        _ctx.Log.Error($"[Templates] No template named '{name}'.");
        return null;
    }

    public bool Contains(string name) => _templates.ContainsKey(name);
}

/// <summary>Build-time helpers: run code that makes nodes as one construction, hooks after.</summary>
public static class Construction
{
    public static T Build<T>(Func<T> build)
    {
        var ctx = EngineContext.Current;
        ctx.Lifecycle.BeginConstruction();
        try { return build(); }
        finally { ctx.Lifecycle.EndConstruction(); }
    }
}
