using Ruvov.Runtime.Rendering;

namespace Ruvov.Runtime.Scene;

public sealed partial class World
{
    private CameraRegistry? _cameras;
    private RenderRegistry? _renderers;

    /// <summary>The enabled cameras in depth order, the main camera and the screen size.</summary>
    public CameraRegistry Cameras => _cameras ??= new CameraRegistry();

    /// <summary>The enabled meshes, sprites, lights and render settings the host draws.</summary>
    public RenderRegistry Renderers => _renderers ??= new RenderRegistry();
}
