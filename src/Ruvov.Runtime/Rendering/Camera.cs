using System.Numerics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Rendering;

/// <summary>
/// Draws the scene as seen from its object: looking along the object's forward (+Z) with its up (+Y)
/// up and its right (+X) to the right of the picture. Enabled cameras draw in <see cref="Depth"/>
/// order, each into its <see cref="Viewport"/> of the screen or of its <see cref="TargetTexture"/>.
/// Screen positions are pixels from the bottom-left corner of the target, y up (like the input's
/// pointer position).
/// </summary>
public sealed partial class Camera : Component
{
    private float _depth;
    private bool _registered;

    /// <summary>Whether the projection is orthographic (parallel) instead of perspective.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of the orthographic view in world units; a negative size turns the picture upside down and left to right.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The vertical field of view of the perspective projection, in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The distance of the near clipping plane.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>The distance of the far clipping plane.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>The drawing order: lower depths draw first, higher ones on top.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            if (_depth.Equals(value))
            {
                return;
            }
            _depth = value;
            if (_registered)
            {
                World.Cameras.DepthChanged(this);
            }
        }
    }

    /// <summary>The colour the camera clears to (and the sky's horizon colour).</summary>
    public Color ClearColor { get; set; } = Color.FromHex("#4A6B8A");

    /// <summary>What the camera clears before drawing.</summary>
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Color;

    /// <summary>The texture the camera draws into instead of the screen, or null.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The layers drawn: bit n set draws objects of layer n (−1: every layer).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The part of the target drawn into, normalised: (x, y, width, height) from the bottom-left corner.</summary>
    public Vector4 Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>The width of the camera's picture in pixels.</summary>
    public int PixelWidth => Math.Max(1, (int)MathF.Round(TargetWidth * Math.Clamp(Viewport.Z, 0f, 1f)));

    /// <summary>The height of the camera's picture in pixels.</summary>
    public int PixelHeight => Math.Max(1, (int)MathF.Round(TargetHeight * Math.Clamp(Viewport.W, 0f, 1f)));

    /// <summary>Width over height of the picture.</summary>
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>The width of the target (the screen or the target texture) in pixels.</summary>
    public int TargetWidth => TargetTexture?.Width ?? World.Cameras.ScreenWidth;

    /// <summary>The height of the target in pixels.</summary>
    public int TargetHeight => TargetTexture?.Height ?? World.Cameras.ScreenHeight;

    /// <summary>The camera's picture on its target in pixels: left, bottom, width, height.</summary>
    public (int X, int Y, int Width, int Height) PixelRect =>
        ((int)MathF.Round(TargetWidth * Math.Clamp(Viewport.X, 0f, 1f)), (int)MathF.Round(TargetHeight * Math.Clamp(Viewport.Y, 0f, 1f)), PixelWidth, PixelHeight);

    /// <summary>Whether the camera draws objects of a layer.</summary>
    public bool DrawsLayer(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        _registered = true;
        World.Cameras.Add(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        _registered = false;
        World.Cameras.Remove(this);
    }
}
