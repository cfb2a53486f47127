using System.Numerics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.UI;

/// <summary>
/// A rectangle anchored to its parent's (the nearest ancestor with a <see cref="UiRect"/>, else the
/// canvas, else the screen). The anchors are fractions of the parent rectangle (0,0 lower-left, 1,1
/// upper-right); their corners stretch with the parent. The rectangle's size is the anchors' span plus
/// <see cref="SizeDelta"/>, and its <see cref="Pivot"/> sits <see cref="AnchoredPosition"/> from the
/// point the pivot picks between the anchors, both in canvas units. The object's local scale (x, y)
/// scales the rectangle about its pivot and everything under it. On a canvas's own object the rectangle
/// is the whole screen.
/// <para>
/// <see cref="ScreenRect"/> is worked out when read and kept until this rectangle, its transform or a
/// parent's rectangle changes; reading it allocates nothing.
/// </para>
/// </summary>
public sealed class UiRect : Component, ILayoutParent
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private int _version;

    private Rect _screenRect;
    private Vector2 _scale = Vector2.One;
    private Vector2 _localSize;
    private ILayoutParent? _cacheParent;
    private int _cacheParentSerial = -1;
    private int _cacheVersion = -1;
    private int _cacheTransformVersion = -1;
    private int _serial;

    internal int WalkStamp = -1;

    /// <summary>The lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    /// <summary>The upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point of the rectangle that is placed and scaled about, as a fraction of its size (0.5, 0.5 the centre).</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>Where the pivot sits relative to the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>The size beyond the anchors' span, in canvas units (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>The rectangle on the screen in pixels, origin bottom-left, y up.</summary>
    public Rect ScreenRect
    {
        get
        {
            Validate();
            return _screenRect;
        }
    }

    /// <summary>The rectangle's size in its own units (before its local scale).</summary>
    public Vector2 Size
    {
        get
        {
            Validate();
            return _localSize;
        }
    }

    /// <summary>Screen pixels per unit of this rectangle's content: the canvas scale times the local scales down to here.</summary>
    public Vector2 Scale
    {
        get
        {
            Validate();
            return _scale;
        }
    }

    /// <summary>Sets both anchors, the pivot, the position and the size at once.</summary>
    public void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
    }

    /// <summary>Stretches the rectangle over its whole parent.</summary>
    public void Stretch() => SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

    /// <inheritdoc />
    protected internal override void OnEnabled() => World.UiIfCreated?.NoteStructureChange();

    /// <inheritdoc />
    protected internal override void OnDisabled() => World.UiIfCreated?.NoteStructureChange();

    int ILayoutParent.ValidateLayout() => Validate();

    Rect ILayoutParent.LayoutRect => _screenRect;

    Vector2 ILayoutParent.LayoutScale => _scale;

    internal Rect CachedScreenRect => _screenRect;

    internal int Validate()
    {
        UiSystem? ui = World.UiIfCreated;
        if (ui is not null && ui.InWalk && WalkStamp == ui.WalkStamp)
        {
            return _serial;
        }
        ILayoutParent parent = FindLayoutParent(out bool driven);
        return ValidateUnder(parent, driven);
    }

    internal int ValidateUnder(ILayoutParent parent, bool driven)
    {
        int parentSerial = parent.ValidateLayout();
        int transformVersion = Transform.Version;
        if (ReferenceEquals(parent, _cacheParent) && parentSerial == _cacheParentSerial && _version == _cacheVersion && transformVersion == _cacheTransformVersion)
        {
            return _serial;
        }
        _cacheParent = parent;
        _cacheParentSerial = parentSerial;
        _cacheVersion = _version;
        _cacheTransformVersion = transformVersion;
        Compute(parent.LayoutRect, parent.LayoutScale, driven);
        return ++_serial;
    }

    private void Compute(Rect parentRect, Vector2 parentScale, bool driven)
    {
        if (driven)
        {
            _screenRect = parentRect;
            _scale = parentScale;
            _localSize = parentRect.Size / parentScale;
            return;
        }
        Vector3 ls = Transform.LocalScale;
        var ownScale = new Vector2(ls.X, ls.Y);
        Vector2 anchorLow = parentRect.Min + (_anchorMin * parentRect.Size);
        Vector2 anchorHigh = parentRect.Min + (_anchorMax * parentRect.Size);
        Vector2 span = anchorHigh - anchorLow;
        Vector2 size = span + (_sizeDelta * parentScale);
        Vector2 pivotPoint = anchorLow + (span * _pivot) + (_anchoredPosition * parentScale);
        Vector2 scaled = size * ownScale;
        Vector2 min = pivotPoint - (scaled * _pivot);
        _localSize = new Vector2(parentScale.X == 0f ? 0f : size.X / parentScale.X, parentScale.Y == 0f ? 0f : size.Y / parentScale.Y);
        _scale = parentScale * ownScale;
        float x = min.X;
        float y = min.Y;
        float w = scaled.X;
        float h = scaled.Y;
        if (w < 0f)
        {
            x += w;
            w = -w;
        }
        if (h < 0f)
        {
            y += h;
            h = -h;
        }
        _screenRect = new Rect(x, y, w, h);
    }

    private ILayoutParent FindLayoutParent(out bool driven)
    {
        Canvas? own = SceneObject.GetComponent<Canvas>();
        if (own is not null)
        {
            driven = true;
            return own;
        }
        driven = false;
        for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is UiRect r && !r.IsDestroyed)
                {
                    return r;
                }
                if (components[i] is Canvas c && !c.IsDestroyed)
                {
                    return c;
                }
            }
        }
        return World.Ui.Screen;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            _version++;
        }
    }
}
