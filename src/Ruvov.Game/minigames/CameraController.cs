using System.Numerics;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.MiniGames;

/// <summary>
/// Pans and zooms the jigsaw's orthographic camera: a one-finger drag keeps the scene glued to the finger
/// within <see cref="panLimits"/> of the start, a pinch (or the mouse wheel) zooms, a double tap zooms in on
/// the tapped point or back out, and the size stays within <see cref="zoomLimits"/> of the start size. It works after every
/// frame's updates, so it sees the enabled state the jigsaw controller set in the same frame.
/// </summary>
public sealed class CameraController : Component
{
    /// <summary>The camera moved (the one on this object, else the main camera).</summary>
    public Camera? controlledCamera;

    /// <summary>Pinch zoom factor.</summary>
    public float zoomSpeed = 1f;

    /// <summary>x: largest, y: smallest orthographic size, as offsets from the size at start.</summary>
    public Vector2 zoomLimits = new(3f, -3f);

    /// <summary>Whether a double tap zooms in and out.</summary>
    public bool doubleClickZooming = true;

    /// <summary>No pinch, no double tap, no size clamp.</summary>
    public bool disableZooming;

    /// <summary>How far (world units) the camera may move from its start in x and y.</summary>
    public Vector2 panLimits = new(10f, 8f);

    /// <summary>No panning.</summary>
    public bool disablePanning;

    /// <summary>Seconds between two releases that count as a double tap.</summary>
    public const float doubleClickMaxDelay = 0.3f;

    private static readonly Vector3 PinchMark = new(0f, 0f, 1f);

    private Transform? cameraTransform;
    private float initialZoom;
    private Vector3 initialPosition;
    private Vector3 deltaPosition;
    private Vector3 oldPointerPosition;
    private double doubleClickDelay;
    private bool inMovement;

    /// <summary>Whether a one-finger drag is panning the camera.</summary>
    public bool IsCameraMoved() => inMovement;

    /// <summary>Puts the camera back at its start position and, with <paramref name="resetZoom"/>, its start size.</summary>
    public void ReturnCamera(bool resetZoom)
    {
        if (cameraTransform is null || controlledCamera is null)
        {
            return;
        }
        cameraTransform.Position = initialPosition;
        if (resetZoom)
        {
            controlledCamera.OrthographicSize = initialZoom;
        }
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (!controlledCamera.IsLive())
        {
            controlledCamera = GetComponent<Camera>();
        }
        if (!controlledCamera.IsLive())
        {
            Debug.LogWarning("There's no camera attached/assigned for CameraController component of " + SceneObject.Name + ". We'll use first found Main Camera.");
            controlledCamera = World.Cameras.Main;
            if (controlledCamera is null)
            {
                Debug.LogError("We can't find any camera in scene - please add it");
                return;
            }
        }
        cameraTransform = controlledCamera!.Transform;
        initialZoom = controlledCamera.OrthographicSize;
        initialPosition = cameraTransform.Position;
    }

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        Camera? camera = controlledCamera;
        if (cameraTransform is null || !camera.IsLive())
        {
            return;
        }
        Runtime.Input.InputState input = World.Input;
        Vector2 screen = PointerInput.Position(input);
        if (!disablePanning && input.TouchCount <= 1)
        {
            inMovement = false;
            if (PointerInput.Down(input) || oldPointerPosition == PinchMark)
            {
                oldPointerPosition = PointerInput.WorldPoint(camera!, screen);
            }
            if (PointerInput.Held(input))
            {
                inMovement = true;
                deltaPosition = oldPointerPosition - PointerInput.WorldPoint(camera!, screen);
                if (MathF.Abs(deltaPosition.X) > 0.001f || MathF.Abs(deltaPosition.Y) > 0.001f)
                {
                    Vector3 p = cameraTransform.Position;
                    cameraTransform.Position = new Vector3(
                        Math.Clamp(p.X + deltaPosition.X, initialPosition.X - panLimits.X, initialPosition.X + panLimits.X),
                        Math.Clamp(p.Y + deltaPosition.Y, initialPosition.Y - panLimits.Y, initialPosition.Y + panLimits.Y),
                        p.Z);
                    oldPointerPosition = PointerInput.WorldPoint(camera!, screen);
                }
            }
        }
        if (disableZooming)
        {
            return;
        }
        if (input.TouchCount >= 2)
        {
            oldPointerPosition = PinchMark;
            Runtime.Input.Touch t0 = input.GetTouch(0);
            Runtime.Input.Touch t1 = input.GetTouch(1);
            float previous = Vector2.Distance(t0.Position - t0.DeltaPosition, t1.Position - t1.DeltaPosition);
            float current = Vector2.Distance(t0.Position, t1.Position);
            camera!.OrthographicSize += (previous - current) * zoomSpeed / 100f;
        }
        // The mouse wheel zooms as a pinch does, one notch about half a world unit of size.
        float wheel = input.ScrollDelta.Y;
        if (wheel != 0f && !input.IsPointerOverUi)
        {
            camera!.OrthographicSize -= wheel * zoomSpeed * 0.5f;
        }
        if (doubleClickZooming && PointerInput.Up(input) && Time.TimeScale > 0f)
        {
            if (doubleClickDelay > Time.Time)
            {
                if (camera!.OrthographicSize < initialZoom)
                {
                    camera.OrthographicSize = initialZoom;
                }
                else
                {
                    Vector3 tapped = PointerInput.WorldPoint(camera, screen);
                    cameraTransform.Position = new Vector3(tapped.X, tapped.Y, cameraTransform.Position.Z);
                    camera.OrthographicSize = initialZoom + zoomLimits.Y;
                }
                doubleClickDelay = 0f;
            }
            else
            {
                doubleClickDelay = Time.Time + doubleClickMaxDelay;
            }
        }
        // Limits the wrong way round pin the size to the larger bound instead of failing.
        camera!.OrthographicSize = MathF.Max(initialZoom + zoomLimits.Y, MathF.Min(initialZoom + zoomLimits.X, camera.OrthographicSize));
    }
}
