using System.Numerics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Rendering;

/// <summary>
/// Draws a picture in the world: a rectangle of <see cref="Size"/> world units centred on its object,
/// in the object's XY plane facing −Z, or turned to face the camera when <see cref="Billboard"/>.
/// Sprites are unlit and drawn after the meshes, farthest first, so that their transparent parts blend.
/// </summary>
public sealed class SpriteRenderer : Component, IEnabledSetMember
{
    int IEnabledSetMember.SetIndex { get; set; } = -1;

    /// <summary>The picture, or null for a plain rectangle of <see cref="Color"/>.</summary>
    public Texture? Sprite { get; set; }

    /// <summary>The tint (and opacity).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The width and height in world units, before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Whether the sprite always faces the camera (keeping the camera's up).</summary>
    public bool Billboard { get; set; }

    /// <summary>Whether the picture is mirrored left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>The world matrix, kept until the object moves.</summary>
    public PoseCache Pose { get; } = new();

    /// <inheritdoc />
    protected internal override void OnEnabled() => World.Renderers.SpriteSet.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => World.Renderers.SpriteSet.Remove(this);
}
