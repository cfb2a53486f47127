namespace Ruvov.Runtime.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth; the colour is <see cref="Camera.ClearColor"/>.</summary>
    Color,

    /// <summary>Depth only: the camera draws over what earlier cameras drew.</summary>
    Depth,

    /// <summary>Nothing.</summary>
    Nothing,

    /// <summary>A sky: a vertical gradient from <see cref="Camera.ClearColor"/> at the horizon, and depth.</summary>
    Skybox,
}
