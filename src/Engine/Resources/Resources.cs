namespace CircuitRush.Engine;

/// <summary>A text loaded by path (for example the list of racer names).</summary>
public sealed class TextResource(string name, string text)
{
    public string Name { get; } = name;
    public string Text { get; } = text;
}

/// <summary>
/// Resources by path: templates (objects to copy with Instantiate) and texts. Content registers them once;
/// each runtime builds a template the first time it is loaded. A missing path loads as null.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<GameObject>> TemplateFactories = new(StringComparer.Ordinal);
    private static readonly List<string> TemplateOrder = new();
    private static readonly Dictionary<string, string> Texts = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static void RegisterTemplate(string path, Func<GameObject> build)
    {
        lock (Gate)
        {
            if (!TemplateFactories.ContainsKey(path)) TemplateOrder.Add(path);
            TemplateFactories[path] = build;
        }
    }

    public static void RegisterText(string path, string text)
    {
        lock (Gate) Texts[path] = text;
    }

    /// <summary>Forgets a template or text registered under the path (tests that need it absent).</summary>
    public static void Remove(string path)
    {
        lock (Gate)
        {
            if (TemplateFactories.Remove(path)) TemplateOrder.Remove(path);
            Texts.Remove(path);
        }
    }

    public static bool Has(string path)
    {
        lock (Gate) return TemplateFactories.ContainsKey(path) || Texts.ContainsKey(path);
    }

    /// <summary>A template or text by path, or null when there is none of that kind.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(GameObject)) return LoadTemplate(path) as T;
        if (typeof(T) == typeof(TextResource))
        {
            lock (Gate)
                return Texts.TryGetValue(path, out var text) ? new TextResource(LastPart(path), text) as T : null;
        }
        return null;
    }

    /// <summary>Every template directly under a folder ("PlayerVehicles"), in registration order.</summary>
    public static List<GameObject> LoadAll(string folder)
    {
        var prefix = folder.EndsWith('/') ? folder : folder + "/";
        var results = new List<GameObject>();
        string[] paths;
        lock (Gate) paths = TemplateOrder.ToArray();
        foreach (var path in paths)
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal) || path.IndexOf('/', prefix.Length) >= 0) continue;
            var t = LoadTemplate(path);
            if (t is not null) results.Add(t);
        }
        return results;
    }

    private static GameObject? LoadTemplate(string path)
    {
        Func<GameObject>? factory;
        lock (Gate)
            if (!TemplateFactories.TryGetValue(path, out factory)) return null;
        var runtime = Runtime.Current;
        var cache = runtime.TemplateCache;
        if (cache.TryGetValue(path, out var built)) return built;
        built = runtime.BuildTemplate(factory);
        built.Name = LastPart(path);
        cache[path] = built;
        return built;
    }

    private static string LastPart(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
