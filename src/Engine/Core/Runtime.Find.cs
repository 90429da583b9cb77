/*
 * Searches the loaded scenes for active objects by name, path, tag or component type. Each public
 * method goes through the scenes and their roots in order and hands every root to a recursive
 * helper, which looks at an object before its children, depth first. A helper turns back at an
 * inactive or destroyed object, so its whole subtree is left out. The single searches stop at the
 * first match, while the collecting ones fill a list supplied by the caller.
 */
namespace CircuitRush.Engine;

public sealed partial class Runtime
{
    /// <summary>Active object by name anywhere, or by a path "A/B" starting at a root object named A.</summary>
    public GameObject? Find(string nameOrPath)
    {
        // The first slash decides the mode: without one, the whole hierarchy is searched for the
        // name; with one, the part before it must name a root.
        int slash = nameOrPath.IndexOf('/');
        foreach (var scene in Scenes.LoadedScenes)
        {
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var root = roots[i];
                if (slash < 0)
                {
                    var found = FindByName(root, nameOrPath);
                    if (found is not null) return found;
                }
                else if (nameOrPath.AsSpan(0, slash).SequenceEqual(root.Name) && root.ActiveInHierarchy)
                {
                    // For "A/B/C" the root is "A" and the node gets "B/C". Node.Find ignores
                    // activity, so the result is checked afterwards; if it fails, later roots with
                    // the same name still get their turn.
                    var node = root.Node.Find(nameOrPath[(slash + 1)..]);
                    if (node is not null && node.GameObject.ActiveInHierarchy) return node.GameObject;
                }
            }
        }
        return null;
    }

    private static GameObject? FindByName(GameObject obj, string name)
    {
        // The descent starts at a root and stops at the first inactive object, so testing
        // ActiveSelf at each level covers the ancestors too.
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        // The comparison is exact, including case, and a parent wins over a descendant of the same
        // name.
        if (obj.Name == name) return obj;
        for (int i = 0; i < obj.Node.ChildCount; i++)
        {
            var found = FindByName(obj.Node.GetChild(i).GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var scene in Scenes.LoadedScenes)
        {
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = FindByTag(roots[i], tag);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static GameObject? FindByTag(GameObject obj, string tag)
    {
        // An object waiting in the destroy queue is still found, since IsDestroyed is set only
        // when the queue is processed.
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        if (obj.Tag == tag) return obj;
        for (int i = 0; i < obj.Node.ChildCount; i++)
        {
            var found = FindByTag(obj.Node.GetChild(i).GameObject, tag);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every active object with the tag, in hierarchy order, into <paramref name="results"/> (cleared first).</summary>
    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        foreach (var scene in Scenes.LoadedScenes)
        {
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++) CollectByTag(roots[i], tag, results);
        }
    }

    private static void CollectByTag(GameObject obj, string tag, List<GameObject> results)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        if (obj.Tag == tag) results.Add(obj);
        // The search goes on below a match, so tagged objects nested in one another are all
        // collected.
        for (int i = 0; i < obj.Node.ChildCount; i++) CollectByTag(obj.Node.GetChild(i).GameObject, tag, results);
    }

    /// <summary>The first component of the type on an active object (behaviours must also be enabled).</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var scene in Scenes.LoadedScenes)
        {
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = FindComponent<T>(roots[i]);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static T? FindComponent<T>(GameObject obj) where T : class
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        // T may be an interface, as the test is a type pattern. Only a Behaviour has an enabled
        // flag to check; other components count whenever they are not destroyed.
        foreach (var c in obj.ComponentList)
            if (c is T t && !c.IsDestroyed && (c is not Behaviour b || b.Enabled)) return t;
        for (int i = 0; i < obj.Node.ChildCount; i++)
        {
            var found = FindComponent<T>(obj.Node.GetChild(i).GameObject);
            if (found is not null) return found;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        // Emptying the caller's list first lets one list be reused between searches without old
        // results staying in it.
        results.Clear();
        foreach (var scene in Scenes.LoadedScenes)
        {
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++) CollectComponents(roots[i], results);
        }
    }

    private static void CollectComponents<T>(GameObject obj, List<T> results) where T : class
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        // There is no stop at the first hit, so one object adds an entry for each matching
        // component.
        foreach (var c in obj.ComponentList)
            if (c is T t && !c.IsDestroyed && (c is not Behaviour b || b.Enabled)) results.Add(t);
        for (int i = 0; i < obj.Node.ChildCount; i++) CollectComponents(obj.Node.GetChild(i).GameObject, results);
    }
}
