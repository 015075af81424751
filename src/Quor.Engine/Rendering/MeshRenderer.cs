using Quor.Engine.Core;

namespace Quor.Engine.Rendering;

/// <summary>
/// Draws <see cref="Mesh"/> with <see cref="Material"/> at its object's world placement, while enabled on an active
/// object. Data only: the backend's renderer walks these. Its own property block holds copies, so a caller may reuse one
/// block for many renderers.
/// </summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The tint property the renderer reads over the material's base colour.</summary>
    public const string ColorProperty = "_Color";

    private readonly MaterialPropertyBlock properties = new();

    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>Whether the renderer holds any property values.</summary>
    public bool HasPropertyBlock => !properties.IsEmpty;

    /// <summary>The colour to draw: the "_Color" of the property block when set, else the material's base colour
    /// (white without a material).</summary>
    public Color DrawColor =>
        properties.TryGetColor(ColorProperty, out var tint) ? tint : Material?.BaseColor ?? Color.White;

    /// <summary>Fills <paramref name="block"/> with the renderer's values (empty when it holds none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        block.CopyFrom(properties);
    }

    /// <summary>Copies the values of <paramref name="block"/> into the renderer; null or an empty block clears them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block == null)
        {
            properties.Clear();
        }
        else
        {
            properties.CopyFrom(block);
        }
    }
}
