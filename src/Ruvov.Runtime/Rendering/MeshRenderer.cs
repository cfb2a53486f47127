using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Rendering;

/// <summary>
/// Draws a mesh at its object: a built-in <see cref="Primitive"/>, or a <see cref="Model"/> file when
/// one is set. The surface is the <see cref="Material"/> (if any) tinted by <see cref="Color"/>, with
/// <see cref="Texture"/> (or the material's texture).
/// </summary>
public sealed class MeshRenderer : Component, IEnabledSetMember
{
    int IEnabledSetMember.SetIndex { get; set; } = -1;

    /// <summary>The built-in mesh drawn when no model is set.</summary>
    public PrimitiveMesh Primitive { get; set; } = PrimitiveMesh.Cube;

    /// <summary>A model file drawn instead of the primitive, or null.</summary>
    public Model? Model { get; set; }

    /// <summary>A mesh made at run time, drawn instead of the primitive (a model still wins), or null.</summary>
    public DynamicMesh? Mesh { get; set; }

    /// <summary>The material, or null for a lit flat surface of <see cref="Color"/>.</summary>
    public Material? Material { get; set; }

    /// <summary>The colour, multiplied with the material's.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>A texture that replaces the material's, or null.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Whether the mesh casts shadows (kept for scene data; the desktop renderer draws no shadows).</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>The colour drawn: the material's colour times <see cref="Color"/>.</summary>
    public Color EffectiveColor => Material is null ? Color : Material.Color * Color;

    /// <summary>The texture drawn, or null.</summary>
    public Texture? EffectiveTexture => Texture ?? Material?.Texture;

    /// <summary>Whether light and fog are ignored.</summary>
    public bool Unlit => Material?.Unlit ?? false;

    /// <summary>The world matrix, kept until the object moves.</summary>
    public PoseCache Pose { get; } = new();

    /// <inheritdoc />
    protected internal override void OnEnabled() => World.Renderers.MeshSet.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => World.Renderers.MeshSet.Remove(this);
}
