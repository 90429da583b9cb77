namespace CircuitRush.Engine;

/// <summary>A loaded scene: its root objects, its physics world and its lighting environment.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Root objects in creation order. Walk it by index; do not keep it.</summary>
    public List<GameObject> Roots => _roots;

    /// <summary>The scene's physics world, made by the physics module on first use.</summary>
    public IPhysicsSimulation? Physics { get; set; }

    /// <summary>Ambient light, sky and fog of this scene.</summary>
    public RenderSettings RenderSettings { get; } = new();

    internal void AddRoot(GameObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    public override string ToString() => Name;
}
