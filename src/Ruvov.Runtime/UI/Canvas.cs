using System.Numerics;
using System.Runtime.InteropServices;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.UI;

/// <summary>
/// The root of a screen-space UI: the widgets on its object and below it are laid out over the whole
/// screen and drawn on top of the 3D view, canvases in <see cref="SortOrder"/> (ties: the one enabled
/// later on top), widgets in hierarchy order (later siblings on top). A canvas below another canvas is a
/// canvas of its own over the whole screen.
/// </summary>
public sealed class Canvas : Component, ILayoutParent
{
    private readonly List<UiElement> _elements = [];
    private UiNode[] _nodes = new UiNode[16];
    private int _width = -1;
    private int _height = -1;
    private float _scale = -1f;
    private int _serial;
    private int _walkStamp = -1;
    private (CanvasScaleMode, Vector2, float, float) _scaleSettings;

    /// <summary>The screen size the layout was made for (800 × 600).</summary>
    public Vector2 ReferenceResolution { get; set; } = new(800, 600);

    /// <summary>Draw order among canvases: higher is on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>How units become pixels.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>With <see cref="CanvasScaleMode.ScaleWithScreenSize"/>: 0 scales with the width, 1 with the height, between blends them.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Pixels per unit with <see cref="CanvasScaleMode.ConstantPixelSize"/> (1).</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>
    /// Screen pixels per canvas unit. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> it is
    /// 2^lerp(log2(screen width / reference width), log2(screen height / reference height), match): the
    /// width ratio at match 0, the height ratio at 1, their geometric blend between.
    /// </summary>
    public float Scale => ComputeScale(World.Input.ScreenWidth, World.Input.ScreenHeight);

    /// <summary>The canvas's size in its own units (the screen size divided by <see cref="Scale"/>).</summary>
    public Vector2 Size => new Vector2(World.Input.ScreenWidth, World.Input.ScreenHeight) / Scale;

    /// <summary>The screen in pixels.</summary>
    public Rect ScreenRect => new(0, 0, World.Input.ScreenWidth, World.Input.ScreenHeight);

    /// <summary>The canvas's live widgets in draw order (first drawn first), as of the last <see cref="UiSystem.Refresh"/>.</summary>
    public ReadOnlySpan<UiElement> Elements => CollectionsMarshal.AsSpan(_elements);

    Rect ILayoutParent.LayoutRect => new(0, 0, _width, _height);

    Vector2 ILayoutParent.LayoutScale => new(_scale, _scale);

    internal List<UiElement> ElementList => _elements;

    internal UiNode[] Nodes => _nodes;

    internal int NodeCount { get; set; }

    internal int AddNode()
    {
        if (NodeCount == _nodes.Length)
        {
            Array.Resize(ref _nodes, _nodes.Length * 2);
        }
        _nodes[NodeCount] = default;
        return NodeCount++;
    }

    /// <inheritdoc />
    protected internal override void OnEnabled() => World.Ui.Register(this);

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        World.Ui.Unregister(this);
        _elements.Clear();
        NodeCount = 0;
    }

    int ILayoutParent.ValidateLayout()
    {
        UiSystem? ui = World.UiIfCreated;
        if (ui is not null && ui.InWalk && _walkStamp == ui.WalkStamp)
        {
            return _serial;
        }
        _walkStamp = ui?.WalkStamp ?? -1;
        int w = World.Input.ScreenWidth;
        int h = World.Input.ScreenHeight;
        var settings = (ScaleMode, ReferenceResolution, MatchWidthOrHeight, ScaleFactor);
        if (w != _width || h != _height || settings != _scaleSettings)
        {
            float s = ComputeScale(w, h);
            _width = w;
            _height = h;
            _scaleSettings = settings;
            _scale = s;
            _serial++;
        }
        return _serial;
    }

    private float ComputeScale(int screenWidth, int screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return ScaleFactor > 0f ? ScaleFactor : 1f;
        }
        float refW = ReferenceResolution.X > 0f ? ReferenceResolution.X : screenWidth;
        float refH = ReferenceResolution.Y > 0f ? ReferenceResolution.Y : screenHeight;
        float logW = MathF.Log2(Math.Max(1, screenWidth) / refW);
        float logH = MathF.Log2(Math.Max(1, screenHeight) / refH);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + ((logH - logW) * match));
    }
}
