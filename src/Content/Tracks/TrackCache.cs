namespace CircuitRush.Content.Tracks;

/// <summary>Things a track scene makes once per process (merged scenery meshes, materials) and hands out on every load.</summary>
public static class TrackCache
{
    private static readonly Dictionary<string, object> Items = new(StringComparer.Ordinal);

    public static T Get<T>(string key, Func<T> make)
    {
        lock (Items)
        {
            if (Items.TryGetValue(key, out var item)) return (T)item;
            var made = make()!;
            Items[key] = made;
            return made;
        }
    }
}
