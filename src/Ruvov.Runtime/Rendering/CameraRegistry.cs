namespace Ruvov.Runtime.Rendering;

/// <summary>
/// The enabled cameras in depth order (lowest first; equal depths in the order they joined), the main
/// camera, and the size of the screen the host draws to.
/// </summary>
public sealed class CameraRegistry
{
    private readonly List<Camera> _all = [];

    internal CameraRegistry()
    {
    }

    /// <summary>The enabled cameras, lowest <see cref="Camera.Depth"/> first (drawn first).</summary>
    public IReadOnlyList<Camera> All => _all;

    /// <summary>The number of enabled cameras.</summary>
    public int Count => _all.Count;

    /// <summary>The first enabled camera (in depth order) tagged "MainCamera", or null.</summary>
    public Camera? Main
    {
        get
        {
            foreach (Camera c in _all)
            {
                if (c.SceneObject.CompareTag("MainCamera"))
                {
                    return c;
                }
            }
            return null;
        }
    }

    /// <summary>The width of the screen (the window's drawing area) in pixels; the host keeps it current.</summary>
    public int ScreenWidth { get; private set; } = 1280;

    /// <summary>The height of the screen in pixels; the host keeps it current.</summary>
    public int ScreenHeight { get; private set; } = 720;

    /// <summary>Sets the size of the screen (the host, on start and on every resize).</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    internal void Add(Camera camera)
    {
        if (_all.Contains(camera))
        {
            return;
        }
        int at = _all.Count;
        while (at > 0 && _all[at - 1].Depth > camera.Depth)
        {
            at--;
        }
        _all.Insert(at, camera);
    }

    internal void Remove(Camera camera) => _all.Remove(camera);

    internal void DepthChanged(Camera camera)
    {
        if (_all.Remove(camera))
        {
            Add(camera);
        }
    }
}
