using System.Numerics;
using System.Runtime.InteropServices;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.UI;

/// <summary>
/// The world's screen-space UI: the enabled canvases in draw order with their widgets, pointer hit
/// testing, presses, clicks and drags, and the text field that has the keyboard. Each frame, after the
/// input is read and the first-frame calls ran, it rebuilds the draw lists, hit-tests every pointer,
/// updates hover and press states, runs clicks and value changes (inside the frame, before physics and
/// <c>OnFrame</c>), feeds typed text to the focused field and tells <see cref="InputState"/> whether the
/// pointer is over the UI.
/// <para>
/// The host draws after the update: it calls <see cref="PrepareDraw"/> and, for each canvas, walks
/// <see cref="Canvas.Elements"/> in order. Both are spans over lists kept from frame to frame, so
/// drawing allocates nothing.
/// </para>
/// </summary>
public sealed partial class UiSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = [];
    private readonly PointerTrack[] _tracks = new PointerTrack[1 + (InputFrame.MaxTouches * 2)];
    private readonly List<Selectable> _flagged = [];
    private int _trackCount;
    private int _dispatchStamp;

    internal UiSystem(World world)
    {
        _world = world;
        Screen = new ScreenLayout(world.Input);
    }

    /// <summary>The enabled canvases, lowest sort order first (drawn first), as of the last refresh.</summary>
    public ReadOnlySpan<Canvas> Canvases => CollectionsMarshal.AsSpan(_canvases);

    /// <summary>The text field that has the keyboard, or null.</summary>
    public InputField? FocusedField { get; private set; }

    /// <summary>The selectable under the mouse this frame, or null.</summary>
    public Selectable? Hovered { get; private set; }

    internal ScreenLayout Screen { get; }

    internal int WalkStamp { get; private set; }

    internal int GroupVersion { get; set; }

    internal bool InWalk { get; private set; }

    /// <summary>Brings the draw lists up to date and returns the canvases in draw order; the host calls it before drawing the UI.</summary>
    public ReadOnlySpan<Canvas> PrepareDraw()
    {
        Refresh();
        return Canvases;
    }

    /// <summary>
    /// The top-most live widget that catches the pointer at a screen point (canvases by sort order, then
    /// later in the hierarchy first), or null.
    /// </summary>
    public UiElement? HitTest(Vector2 screenPoint)
    {
        Refresh();
        return HitTestCached(screenPoint);
    }

    /// <summary>Gives a text field the keyboard, ending the edit of the one that had it; null takes it away.</summary>
    public void Focus(InputField? field)
    {
        if (FocusedField == field)
        {
            return;
        }
        if (FocusedField is InputField old)
        {
            EndEdit(old, notify: true);
        }
        if (field is not null && field.IsActiveAndEnabled)
        {
            FocusedField = field;
            field.IsFocused = true;
        }
    }

    internal void EndEdit(InputField field, bool notify)
    {
        if (FocusedField != field)
        {
            return;
        }
        FocusedField = null;
        field.IsFocused = false;
        if (notify)
        {
            _world.Guard(field, static c => { var f = (InputField)c; f.OnEndEdit?.Invoke(f.Text); });
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
            NoteStructureChange();
        }
    }

    internal void Unregister(Canvas canvas)
    {
        if (_canvases.Remove(canvas))
        {
            NoteStructureChange();
        }
    }

    internal bool IsPointerOverUi(int fingerId)
    {
        for (int i = 0; i < _trackCount; i++)
        {
            if (_tracks[i].Id == fingerId && _tracks[i].SeenStamp == _dispatchStamp)
            {
                return _tracks[i].OverUi;
            }
        }
        return false;
    }

    private UiElement? HitTestCached(Vector2 p)
    {
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            Canvas canvas = _canvases[c];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }
            List<UiElement> elements = canvas.ElementList;
            for (int i = elements.Count - 1; i >= 0; i--)
            {
                UiElement e = elements[i];
                if (e.WalkBlocks && e.IsRaycastTarget && e.IsActiveAndEnabled && e.WalkRect!.CachedScreenRect.Contains(p))
                {
                    return e;
                }
            }
        }
        return null;
    }

    // The selectable that takes a press on this element: itself or the nearest enabled one above it in its canvas.
    private static Selectable? HandlerOf(UiElement? hit)
    {
        if (hit is null)
        {
            return null;
        }
        Canvas? canvas = hit.WalkCanvas;
        for (Transform? t = hit.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Selectable s && s.IsActiveAndEnabled)
                {
                    return s;
                }
            }
            if (canvas is not null && t == canvas.Transform)
            {
                break;
            }
        }
        return null;
    }
}
