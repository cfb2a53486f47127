/*
 * Creates the scene service on first use and forwards two world hooks to it.
 */
using Ruvov.Runtime.Content;

namespace Ruvov.Runtime.Scene;

public sealed partial class World
{
    private SceneService? _sceneService;

    /// <summary>Loading scenes of the build list.</summary>
    public SceneService Scenes => _sceneService ??= new SceneService(this);

    /// <summary>
    /// Reads the field, not the property, so pumping never creates the service.
    /// </summary>
    partial void PumpBackgroundWork() => _sceneService?.Pump();

    partial void ApplySceneRequests() => _sceneService?.ApplyRequests();
}
