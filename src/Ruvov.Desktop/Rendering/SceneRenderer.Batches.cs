/*
 * Draws the merged meshes, once for the screen and once for the shadow map. Still batches are
 * drawn with the identity matrix, while rigid groups use the matrix of their root's pose, which
 * RigidGroups must have refreshed beforehand. The screen methods share one material, the shader
 * switches and the culling side, so each sets what it relies on before drawing. The shadow methods
 * use the depth material they are handed and test against the light's box instead of the camera's
 * view, since a thing out of sight can still throw a shadow into it.
 */
using System.Numerics;
using Raylib_cs;
using Ruvov.Runtime.Rendering;

namespace Ruvov.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// Scratch space kept between frames so that steady drawing allocates nothing. Both arrays grow
    /// together, so checking one length is enough, and only the first n entries are valid in a
    /// given call.
    /// </summary>
    private float[] _batchDistances = new float[16];
    private int[] _batchOrder = new int[16];

    /// <summary>
    /// The merged meshes of still things that the camera sees, one call each, nearest first so that
    /// the depth test spares the shading of what they hide.
    /// </summary>
    private void DrawBatches(Camera camera, in ViewVolume view, Vector3 eye, Vector3 forward)
    {
        IReadOnlyList<StaticBatches.Batch> batches = _batches.All;
        if (batches.Count == 0)
        {
            return;
        }
        if (_batchOrder.Length < batches.Count)
        {
            _batchOrder = new int[batches.Count * 2];
            _batchDistances = new float[batches.Count * 2];
        }
        int n = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            StaticBatches.Batch b = batches[i];
            if (camera.DrawsLayer(b.Key.Layer) && view.Sees(b.Centre, b.Radius))
            {
                _batchOrder[n] = i;
                // Depth of the sphere's nearest point along the view direction, negative when it
                // reaches behind the eye. A batch 10 ahead with radius 4 gets 6 and goes before
                // one 7 ahead with radius 0.5, at 6.5.
                _batchDistances[n] = Vector3.Dot(b.Centre - eye, forward) - b.Radius;
                n++;
            }
        }
        // Sorts the distances and carries the batch indices along; the range stops at n to leave
        // out stale entries.
        Array.Sort(_batchDistances, _batchOrder, 0, n);
        SetCullFront(false);
        _shader.SetFlipV(false);
        _shader.SetTextured(false);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(null);
        for (int k = 0; k < n; k++)
        {
            StaticBatches.Batch b = batches[_batchOrder[k]];
            _shader.SetUnlit(b.Key.Unlit);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
            // The box is tested only while shadows are on; with them off the argument is simply
            // true.
            _material.Shader = _shader.Use(!_shader.ShadowsOn || InShadowBox(b.Centre, b.Radius, _shadowView, _shadowRadius));
            Raylib.DrawMesh(b.Mesh, _material, Matrix4x4.Identity);
            RenderProfile.Draw(b.Members.Count, b.Mesh.VertexCount);
        }
    }


    /// <summary>The merged parts of things that move as one, each at its root's drawn pose.</summary>
    private void DrawGroups(Camera camera, in ViewVolume view)
    {
        IReadOnlyList<RigidGroups.Group> groups = _groups.All;
        if (groups.Count == 0)
        {
            return;
        }
        _shader.SetFlipV(false);
        _shader.SetTextured(false);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(null);
        // White leaves the colours merged into the mesh unchanged, as each part's own colour was
        // given to the merge.
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        for (int i = 0; i < groups.Count; i++)
        {
            RigidGroups.Group g = groups[i];
            (Vector3 centre, float radius) = g.WorldSphere();
            if (!camera.DrawsLayer(g.Key.Layer) || !view.Sees(centre, radius))
            {
                continue;
            }
            // A mirrored pose reverses the winding, so the other side must be culled or the group
            // would show its inside. The setting is put back after the loop.
            SetCullFront(g.Pose.Mirrored);
            _shader.SetUnlit(g.Key.Unlit);
            _material.Shader = _shader.Use();
            Raylib.DrawMesh(g.Mesh, _material, g.Pose.HostMatrix);
            RenderProfile.Draw(g.Members.Count, g.Mesh.VertexCount);
        }
        SetCullFront(false);
    }

    /// <summary>The merged parts of moving things that cast shadows and reach into the light's box.</summary>
    private void DrawShadowGroups(Camera camera, Raylib_cs.Material depth, in Matrix4x4 view, float radius)
    {
        IReadOnlyList<RigidGroups.Group> groups = _groups.All;
        for (int i = 0; i < groups.Count; i++)
        {
            RigidGroups.Group g = groups[i];
            // The cheap tests come first, so the world sphere is worked out only for groups that
            // may cast.
            if (!g.Key.CastShadows || g.Key.Unlit || !camera.DrawsLayer(g.Key.Layer))
            {
                continue;
            }
            (Vector3 centre, float reach) = g.WorldSphere();
            if (InShadowBox(centre, reach, view, radius))
            {
                Raylib.DrawMesh(g.Mesh, depth, g.Pose.HostMatrix);
                RenderProfile.Draw(g.Members.Count, g.Mesh.VertexCount);
            }
        }
    }

    /// <summary>The merged meshes that cast shadows and reach into the light's box.</summary>
    private void DrawShadowBatches(Camera camera, Raylib_cs.Material depth, in Matrix4x4 view, float radius)
    {
        IReadOnlyList<StaticBatches.Batch> batches = _batches.All;
        for (int i = 0; i < batches.Count; i++)
        {
            StaticBatches.Batch b = batches[i];
            // A batch's sphere is stored ready for use, so unlike a group's it can be tested in
            // the same condition.
            if (!b.Key.CastShadows || b.Key.Unlit || !camera.DrawsLayer(b.Key.Layer) || !InShadowBox(b.Centre, b.Radius, view, radius))
            {
                continue;
            }
            Raylib.DrawMesh(b.Mesh, depth, Matrix4x4.Identity);
            RenderProfile.Draw(b.Members.Count, b.Mesh.VertexCount);
        }
    }
}
