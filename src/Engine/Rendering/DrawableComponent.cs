namespace CircuitRush.Engine;

/// <summary>
/// A component the renderer lists (camera, light, renderer …): it joins its runtime's <see cref="RenderWorld"/>
/// while attached to a live object and knows whether its object is active, without walking parents every frame.
/// </summary>
public abstract class DrawableComponent : Component
{
    [NotCloned] private bool _registered;
    [NotCloned] private bool _active;

    public bool Enabled { get; set; } = true;

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsVisible => Enabled && _active && !IsDestroyed;

    /// <summary>True while its object is active in the hierarchy.</summary>
    public bool ActiveInHierarchy => _active && !IsDestroyed;

    private protected abstract void Join(RenderWorld world);
    private protected abstract void Leave(RenderWorld world);

    internal override void OnAttachedLive()
    {
        _active = GameObject.ActiveInHierarchy;
        if (_registered) return;
        _registered = true;
        Join(RenderWorld.Of(Runtime));
    }

    internal override void OnActiveChanged(bool active) => _active = active;

    internal override void OnRemoved()
    {
        _active = false;
        if (!_registered) return;
        _registered = false;
        Leave(RenderWorld.Of(Runtime));
    }
}
