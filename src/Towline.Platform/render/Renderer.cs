namespace Towline.Platform;

/// <summary>Anything drawn: world bounds for visibility, shared materials, an optional property block.</summary>
public abstract class Renderer : Component
{
    PropertyBlock? _block;

    /// <summary>The materials of the renderer's slots, shared with other renderers.</summary>
    public Material[] SharedMaterials { get; set; } = Array.Empty<Material>();

    public Material? SharedMaterial
    {
        get => SharedMaterials.Length > 0 ? SharedMaterials[0] : null;
        set => SharedMaterials = value == null ? Array.Empty<Material>() : new[] { value };
    }

    /// <summary>True while the main camera sees the renderer's bounds.</summary>
    public bool IsVisible { get; internal set; }

    public void SetPropertyBlock(PropertyBlock? block) => _block = block;
    public PropertyBlock? GetPropertyBlock() => _block;

    public abstract Bounds WorldBounds { get; }
}
