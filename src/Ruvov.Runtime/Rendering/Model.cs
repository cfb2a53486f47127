using Ruvov.Runtime.Content;

namespace Ruvov.Runtime.Rendering;

/// <summary>
/// A mesh file in the content folder (Wavefront .obj or glTF .gltf/.glb) that a
/// <see cref="MeshRenderer"/> draws; the host reads its vertices. Files are right-handed with the
/// model's front towards +Z and its right towards −X (glTF's convention); the host maps a file point
/// (x, y, z) to (−x, y, z) in the object's left-handed axes, so the model faces the object's forward
/// and its right side is on the object's right.
/// </summary>
public sealed class Model : Asset
{
    private static readonly string[] Extensions = [".obj", ".gltf", ".glb"];

    /// <summary>Checks that the file is of a kind the host reads.</summary>
    public static Model Load(AssetLoadContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        string ext = System.IO.Path.GetExtension(context.RelativePath).ToLowerInvariant();
        if (Array.IndexOf(Extensions, ext) < 0)
        {
            throw new ContentLoadException($"{context.RelativePath}: expected a model file ({string.Join(", ", Extensions)}), found \"{ext}\".");
        }
        return new Model { Path = context.RelativePath };
    }
}
