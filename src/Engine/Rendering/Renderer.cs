namespace CircuitRush.Engine;

/// <summary>
/// Draws something with materials. <see cref="SharedMaterials"/> are the assets as given (shared by copies);
/// <see cref="Material"/> and <see cref="Materials"/> give this renderer its own copies the first time they are read,
/// so changing them (a ghost's transparency) leaves every other user of the asset alone.
/// </summary>
public abstract class Renderer : DrawableComponent
{
    private Material[] _materials = Array.Empty<Material>();
    [NotCloned] private bool _ownsMaterials;

    public Material[] SharedMaterials
    {
        get => _materials;
        set { _materials = value ?? Array.Empty<Material>(); _ownsMaterials = false; }
    }

    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (value is null) { SharedMaterials = Array.Empty<Material>(); return; }
            if (_materials.Length == 0) _materials = new[] { value };
            else
            {
                var copy = (Material[])_materials.Clone();
                copy[0] = value;
                _materials = copy;
            }
            _ownsMaterials = false;
        }
    }

    /// <summary>This renderer's own materials (copied from the shared ones on first use).</summary>
    public Material[] Materials
    {
        get
        {
            MakeOwn();
            return _materials;
        }
        set
        {
            _materials = value ?? Array.Empty<Material>();
            _ownsMaterials = true;
        }
    }

    /// <summary>This renderer's own first material (copied from the shared one on first use).</summary>
    public Material? Material
    {
        get
        {
            MakeOwn();
            return _materials.Length > 0 ? _materials[0] : null;
        }
        set
        {
            SharedMaterial = value;
            _ownsMaterials = true;
        }
    }

    public int MaterialCount => _materials.Length;

    /// <summary>The material the renderer draws sub-mesh <paramref name="index"/> with (the last one when there are fewer).</summary>
    public Material? MaterialFor(int index) =>
        _materials.Length == 0 ? null : _materials[Math.Min(index, _materials.Length - 1)];

    private void MakeOwn()
    {
        if (_ownsMaterials) return;
        var own = new Material[_materials.Length];
        for (int i = 0; i < own.Length; i++) own[i] = new Material(_materials[i]);
        _materials = own;
        _ownsMaterials = true;
    }

    private protected override void Join(RenderWorld world) => RenderWorld.Add(world.Renderers, this);
    private protected override void Leave(RenderWorld world) => world.Renderers.Remove(this);
}

/// <summary>Draws a <see cref="Engine.Mesh"/> at its node, sub-mesh i with material i.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }
}
