namespace Ruvov.Runtime.Scene;

/// <summary>Liveness tests: false for null and for destroyed objects and components.</summary>
public static class LiveExtensions
{
    /// <summary>Whether the component exists and is not destroyed.</summary>
    public static bool IsLive(this Component? component) => component is not null && !component.IsDestroyed;

    /// <summary>Whether the object exists and is not destroyed.</summary>
    public static bool IsLive(this SceneObject? sceneObject) => sceneObject is not null && !sceneObject.IsDestroyed;

    /// <summary>Whether the transform's object exists and is not destroyed.</summary>
    public static bool IsLive(this Transform? transform) => transform is not null && !transform.SceneObject.IsDestroyed;
}
