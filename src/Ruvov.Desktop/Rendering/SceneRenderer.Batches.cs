using System.Numerics;
using Raylib_cs;
using Ruvov.Runtime.Rendering;

namespace Ruvov.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    /// <summary>The merged meshes of still things that the camera sees, one call each.</summary>
    private void DrawBatches(Camera camera, in ViewVolume view)
    {
        IReadOnlyList<StaticBatches.Batch> batches = _batches.All;
        if (batches.Count == 0)
        {
            return;
        }
        SetCullFront(false);
        _shader.SetFlipV(false);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(null);
        for (int i = 0; i < batches.Count; i++)
        {
            StaticBatches.Batch b = batches[i];
            if (!camera.DrawsLayer(b.Key.Layer) || !view.Sees(b.Centre, b.Radius))
            {
                continue;
            }
            _shader.SetUnlit(b.Key.Unlit);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = RlConvert.ToRl(b.Key.Color);
            Raylib.DrawMesh(b.Mesh, _material, Matrix4x4.Identity);
            RenderProfile.Draw(b.Members.Count);
        }
    }

    /// <summary>The merged meshes that cast shadows and reach into the light's box.</summary>
    private void DrawShadowBatches(Camera camera, Raylib_cs.Material depth, in Matrix4x4 view, float radius)
    {
        IReadOnlyList<StaticBatches.Batch> batches = _batches.All;
        for (int i = 0; i < batches.Count; i++)
        {
            StaticBatches.Batch b = batches[i];
            if (!b.Key.CastShadows || b.Key.Unlit || !camera.DrawsLayer(b.Key.Layer) || !InShadowBox(b.Centre, b.Radius, view, radius))
            {
                continue;
            }
            Raylib.DrawMesh(b.Mesh, depth, Matrix4x4.Identity);
            RenderProfile.Draw(b.Members.Count);
        }
    }
}
