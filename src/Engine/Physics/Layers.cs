namespace CircuitRush.Engine;

/// <summary>Collision layers by index (0..31) and name, and masks of them for queries.</summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>Bodies on this layer rest on static scenery but pass through every other body.</summary>
    public const int IgnoreCollision = 8;

    public const string DefaultName = "Default";
    public const string IgnoreCollisionName = "IgnoreCollision";

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The mask ray casts use when none is given.</summary>
    public const int DefaultRaycastLayers = ~0;

    private static readonly string?[] Names = CreateNames();

    private static string?[] CreateNames()
    {
        var names = new string?[32];
        names[Default] = DefaultName;
        names[IgnoreCollision] = IgnoreCollisionName;
        return names;
    }

    /// <summary>The layer index of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Names.Length; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public static int MaskOf(int layer) => layer is >= 0 and < 32 ? 1 << layer : 0;

    public static bool InMask(int layer, int mask) => (mask & MaskOf(layer)) != 0;
}
