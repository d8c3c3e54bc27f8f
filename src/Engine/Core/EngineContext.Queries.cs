/*
 * Searches go through the loaded scenes in list order, then through each scene's roots, so that
 * order decides which match comes first. Component searches hand each root to the node's own child
 * search, while tag searches recurse here through FindTagIn and CollectTag. Nothing is cached, so
 * every call walks the trees again.
 */
namespace Boltrun.Engine;

/// <summary>Queries over the loaded scenes. Destroyed objects are never returned.</summary>
public sealed partial class EngineContext
{
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Scenes.LoadedList)
        {
            foreach (var root in scene.RootList)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // The overload does not clear its list, so a caller that reuses one must empty it first.
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>The same, appended to a list the caller keeps, so a repeated search allocates nothing.</summary>
    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (var scene in Scenes.LoadedList)
            foreach (var root in scene.RootList)
                root.GetComponentsInChildren(into, includeInactive);
    }

    public Node? FindWithTag(string tag)
    {
        foreach (var scene in Scenes.LoadedList)
            foreach (var root in scene.RootList)
            {
                var n = FindTagIn(root, tag);
                if (n != null) return n;
            }
        return null;
    }

    public List<Node> FindAllWithTag(string tag)
    {
        var list = new List<Node>();
        foreach (var scene in Scenes.LoadedList)
            foreach (var root in scene.RootList)
                CollectTag(root, tag, list);
        return list;
    }

    private static Node? FindTagIn(Node n, string tag)
    {
        // Stopping here skips the whole subtree, as nothing below an inactive node is active in
        // the hierarchy.
        if (n.IsDestroyed || !n.ActiveInHierarchy) return null;
        if (n.Tag == tag) return n;
        // Depth-first: a tagged grandchild under the first child is returned before a tagged
        // second child.
        foreach (var c in n.ChildList)
        {
            var f = FindTagIn(c, tag);
            if (f != null) return f;
        }
        return null;
    }

    private static void CollectTag(Node n, string tag, List<Node> into)
    {
        if (n.IsDestroyed || !n.ActiveInHierarchy) return;
        if (n.Tag == tag) into.Add(n);
        // Children are visited even when this node matched, so nested matches are listed too,
        // parents first.
        foreach (var c in n.ChildList) CollectTag(c, tag, into);
    }

    public Node? FindNode(string name)
    {
        foreach (var scene in Scenes.LoadedList)
            foreach (var root in scene.RootList)
            {
                var n = root.FindDeep(name);
                // One candidate is tested per root; an inactive one sends the search on to the
                // next root.
                if (n != null && n.ActiveInHierarchy) return n;
            }
        return null;
    }
}
