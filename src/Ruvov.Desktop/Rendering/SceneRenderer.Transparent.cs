/*
 * Queues one camera's see-through draws and blends them over its opaque picture and sky.
 * DrawCamera resets _transparentCount, queues meshes and sprites with their depth along the
 * camera's forward axis, and calls DrawTransparent last. The array is reused from camera to
 * camera, so only its first _transparentCount entries count.
 */
using System.Numerics;
using Raylib_cs;
using Ruvov.Runtime.Rendering;

namespace Ruvov.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    private void AddTransparent(in TransparentDraw draw)
    {
        if (_transparentCount == _transparent.Length)
        {
            // Doubling keeps growth rare: the 65th entry takes the array from 64 to 128, and later
            // frames reuse that room.
            Array.Resize(ref _transparent, _transparent.Length * 2);
        }
        _transparent[_transparentCount++] = draw;
    }

    /// <summary>Sprites and see-through meshes, farthest first, blending over what is drawn, writing no depth.</summary>
    private void DrawTransparent(Camera camera)
    {
        if (_transparentCount == 0)
        {
            return;
        }
        _transparent.AsSpan(0, _transparentCount).Sort();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _transparentCount; i++)
        {
            ref TransparentDraw d = ref _transparent[i];
            if (d.Mesh is { } m)
            {
                // A sprite drawn just before leaves culling off, so each mesh turns it on again.
                Rlgl.EnableBackfaceCulling();
                if (camera.TargetTexture is null)
                {
                    RenderProfile.DrawnAlone(RenderProfile.Alone.SeeThrough);
                }
                DrawMeshRenderer(m, m.EffectiveColor);
            }
            else if (d.Sprite is { } s)
            {
                DrawSprite(camera, s);
            }
            // Clears the array's own slot through the ref, so the reused array doesn't keep
            // renderers alive.
            d = default;
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawSprite(Camera camera, SpriteRenderer s)
    {
        Matrix4x4 world;
        if (s.Billboard)
        {
            Runtime.Scene.Transform t = s.Transform;
            Vector3 scale = t.LossyScale;
            // Row-vector order: scale, then the camera's rotation in place of the sprite's own,
            // then position.
            world = Matrix4x4.CreateScale(s.Size.X * scale.X * (s.FlipX ? -1f : 1f), s.Size.Y * scale.Y, 1f)
                * Matrix4x4.CreateFromQuaternion(camera.Transform.Rotation)
                * Matrix4x4.CreateTranslation(t.Position);
            world = GlSpace.ModelMatrix(world);
        }
        else
        {
            // Must come before HostMatrix is read, which is rebuilt only when the pose changed.
            RefreshPose(s.Pose, s.Transform);
            // Column-vector form: the sprite's size applies first, in its own plane.
            world = s.Pose.HostMatrix * Matrix4x4.CreateScale(s.Size.X * (s.FlipX ? -1f : 1f), s.Size.Y, 1f);
        }
        // FlipX mirrors the quad and so reverses its winding; with culling on it could vanish.
        Rlgl.DisableBackfaceCulling();
        _shader.SetUnlit(true);
        _shader.SetFlipV(s.Sprite is RenderTexture);
        _shader.SetTextured(s.Sprite is not null);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RlConvert.ToRl(s.Color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(s.Sprite);
        _material.Shader = _shader.Use();
        Raylib.DrawMesh(_meshes.Get(PrimitiveMesh.Quad), _material, world);
    }
}

/// <summary>One see-through draw, ordered farthest first.</summary>
internal readonly struct TransparentDraw(float depth, MeshRenderer? mesh, SpriteRenderer? sprite) : IComparable<TransparentDraw>
{
    public float Depth { get; } = depth;

    public MeshRenderer? Mesh { get; } = mesh;

    public SpriteRenderer? Sprite { get; } = sprite;

    /// <summary>
    /// Operands are swapped to sort descending: depth 10 comes before depth 2.
    /// </summary>
    public int CompareTo(TransparentDraw other) => other.Depth.CompareTo(Depth);
}
