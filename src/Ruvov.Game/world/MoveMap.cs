#pragma warning disable CA1051, IDE1006 // Scene data binds to these exact public field names.
using System.Numerics;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Game.Surroundings;

/// <summary>
/// Drag-to-pan for the big map: a press on this object's pressable element (a button or other
/// selectable on it) starts a drag that moves the big map camera against the pointer's motion, 25
/// world units per unit of the pointer axes, in x and z only. The camera's height is the one it had
/// when the map was first enabled or had its first frame, whichever came first. With <see cref="maxDragDistance"/> above
/// 0 the camera stays within that distance of where the map was centred when it opened.
/// </summary>
public sealed class MoveMap : Component
{
    /// <summary>The big map's camera.</summary>
    public Camera? bigMapView;

    /// <summary>How far from the opening centre a drag may take the camera (0: as far as it likes).</summary>
    public float maxDragDistance;

    private Vector3 offset;
    private Vector3 currentStartPosition;
    private Vector3 curScreenPoint;
    private Vector3 _centre;
    private Selectable? _pressable;
    private bool _held;
    private bool _recorded;

    /// <summary>Starts a drag from the camera's present position.</summary>
    public void BeginDrag()
    {
        if (!bigMapView.IsLive())
        {
            return;
        }
        offset = bigMapView!.Transform.Position;
        curScreenPoint = Vector3.Zero;
        _held = true;
    }

    /// <summary>Moves the camera by this frame's pointer motion while the drag lasts.</summary>
    public void Drag(float mouseX, float mouseY)
    {
        if (!_held || !bigMapView.IsLive())
        {
            return;
        }
        curScreenPoint += new Vector3(-mouseX, 0f, -mouseY) * 25f;
        Vector3 position = offset + curScreenPoint;
        if (maxDragDistance > 0f)
        {
            var away = new Vector2(position.X - _centre.X, position.Z - _centre.Z);
            if (away.Length() > maxDragDistance)
            {
                away *= maxDragDistance / away.Length();
                position = new Vector3(_centre.X + away.X, position.Y, _centre.Z + away.Y);
                curScreenPoint = position - offset;
            }
        }
        bigMapView!.Transform.Position = position;
    }

    /// <summary>Ends the drag.</summary>
    public void EndDrag() => _held = false;

    /// <inheritdoc />
    protected override void OnFirstFrame() => RecordStart();

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        _pressable = GetComponent<Selectable>();
        _held = false;
        if (!bigMapView.IsLive())
        {
            return;
        }
        // Enabled before its first frame, the map would otherwise put its camera at height 0 and show
        // nothing: the camera's own height is taken then.
        RecordStart();
        SceneObject? icon = MiniMapUI.instPlayerIcon;
        Vector3 at = icon.IsLive() ? icon!.Transform.Position : Vector3.Zero;
        bigMapView!.Transform.Position = new Vector3(at.X, currentStartPosition.Y, at.Z);
        _centre = bigMapView.Transform.Position;
    }

    private void RecordStart()
    {
        if (!_recorded && bigMapView.IsLive())
        {
            currentStartPosition = bigMapView!.Transform.Position;
            _recorded = true;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        bool pressed = _pressable.IsLive() && _pressable!.IsPressed;
        if (pressed && !_held)
        {
            BeginDrag();
        }
        else if (!pressed && _held)
        {
            EndDrag();
        }
        if (_held)
        {
            Drag(World.Input.GetAxis("Mouse X"), World.Input.GetAxis("Mouse Y"));
        }
    }
}
