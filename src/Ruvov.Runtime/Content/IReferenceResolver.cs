using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Content;

/// <summary>Resolves the object references of scene data ("#id" or "path/from/root") while a scene is built.</summary>
public interface IReferenceResolver
{
    /// <summary>The object named by a reference, or null.</summary>
    SceneObject? ResolveObject(string reference);

    /// <summary>The assets of the world being built.</summary>
    AssetStore Assets { get; }
}
