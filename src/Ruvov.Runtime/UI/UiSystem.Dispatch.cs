/*
 * Turns one frame of mouse, touch and keyboard input into presses, drags, clicks, hover flags and
 * text edits on the UI. Dispatch refreshes the layout, runs Track once per pointer, drops pointers
 * that were absent, and only then sets the selectables' flags and feeds typed characters to the
 * focused field. A pointer's press lives in its PointerTrack between frames, and the dispatch
 * stamp tells which tracks were seen in this one. Exceptions from widget handlers are reported to
 * the world, unless it is set to rethrow them.
 */
using System.Numerics;
using Ruvov.Runtime.Input;

namespace Ruvov.Runtime.UI;

public sealed partial class UiSystem
{
    /// <summary>The frame's UI step (see the class summary).</summary>
    internal void Dispatch(InputState input)
    {
        Refresh();
        _dispatchStamp++;
        bool primaryOver = false;
        if (input.HasMouse)
        {
            primaryOver = Track(PointerTrack.MouseId, input.MousePosition, input.GetMouseButtonDown(0), input.GetMouseButton(0), input.GetMouseButtonUp(0), canceled: false, hovers: true);
        }
        if (input.TouchesFromSource)
        {
            for (int i = 0; i < input.TouchCount; i++)
            {
                Touch t = input.GetTouch(i);
                bool over = Track(t.FingerId, t.Position, t.Phase == TouchPhase.Began, t.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary, t.Phase == TouchPhase.Ended, t.Phase == TouchPhase.Canceled, hovers: false);
                // Without a mouse the first touch alone decides the over-UI result; later touches
                // still press and click.
                if (!input.HasMouse && i == 0)
                {
                    primaryOver = over;
                }
            }
        }
        DropUnseenTracks();
        ApplyFlags();
        input.SetPointerOverUi(primaryOver);
        FeedText(input);
        input.HideFromGame();
    }

    // One pointer's frame; returns whether it counts as over the UI.
    private bool Track(int id, Vector2 position, bool down, bool held, bool up, bool canceled, bool hovers)
    {
        ref PointerTrack track = ref FindTrack(id);
        track.SeenStamp = _dispatchStamp;
        UiElement? hit = HitTestCached(position);
        Selectable? handler = HandlerOf(hit);
        if (down)
        {
            track.Pressing = true;
            track.PressOverUi = hit is not null;
            // A press on a selectable that isn't interactable leaves Press null but PressOverUi
            // true, so it still counts as over the UI while nothing is clicked.
            track.Press = handler is not null && handler.EffectiveInteractable ? handler : null;
            // Pressing anything but the focused field ends its edit, before the newly pressed
            // selectable hears of the press.
            if (FocusedField is InputField focused && focused != track.Press)
            {
                EndEdit(focused, notify: true);
            }
            if (track.Press is Selectable pressed)
            {
                try
                {
                    pressed.PointerDown(position);
                }
                catch (Exception ex) when (!_world.RethrowComponentErrors)
                {
                    _world.ReportComponentError(pressed, ex);
                }
            }
        }
        else if (held && track.Pressing && track.Press is Selectable dragged && dragged.IsActiveAndEnabled && dragged.EffectiveInteractable)
        {
            try
            {
                dragged.PointerDrag(position);
            }
            catch (Exception ex) when (!_world.RethrowComponentErrors)
            {
                _world.ReportComponentError(dragged, ex);
            }
        }

        bool over = hit is not null;
        if (up || canceled)
        {
            // The answer is fixed where the press began: a drag from a button onto empty space
            // stays over the UI until release, and one from empty space onto a button never
            // becomes so.
            over = track.Pressing ? track.PressOverUi : over;
            Selectable? pressed = track.Press;
            // Cleared before the click handler runs, so an exception that is rethrown can't leave
            // the press stuck.
            track.Pressing = false;
            track.Press = null;
            // A click needs the release to land on the selectable that was pressed. Down and up in
            // the same frame also click, as the press was stored just above.
            if (!canceled && pressed is not null && pressed == handler && pressed.IsActiveAndEnabled && pressed.EffectiveInteractable)
            {
                try
                {
                    pressed.PointerClick();
                }
                catch (Exception ex) when (!_world.RethrowComponentErrors)
                {
                    _world.ReportComponentError(pressed, ex);
                }
            }
        }
        else if (track.Pressing)
        {
            over = track.PressOverUi;
        }
        track.OverUi = over;
        // During a press only the pressed selectable can hover, so dragging across others doesn't
        // light them up. A touch hovers only while held.
        track.Hover = (hovers || held) && (!track.Pressing || track.Press == handler) ? handler : null;
        return over;
    }

    /// <summary>
    /// Returns a reference into the array, so the caller's writes persist to the next frame.
    /// </summary>
    private ref PointerTrack FindTrack(int id)
    {
        for (int i = 0; i < _trackCount; i++)
        {
            if (_tracks[i].Id == id)
            {
                return ref _tracks[i];
            }
        }
        if (_trackCount == _tracks.Length)
        {
            // Cannot happen with the input's own limits; reuse the oldest slot rather than fail.
            _trackCount--;
        }
        _tracks[_trackCount] = new PointerTrack { Id = id };
        return ref _tracks[_trackCount++];
    }

    /// <summary>
    /// Packs the seen tracks to the front in order: with the middle of three unseen, the third
    /// moves to slot 1 and the count becomes 2. A pointer that vanishes mid-press thus loses its
    /// press without a click.
    /// </summary>
    private void DropUnseenTracks()
    {
        int j = 0;
        for (int i = 0; i < _trackCount; i++)
        {
            if (_tracks[i].SeenStamp == _dispatchStamp)
            {
                _tracks[j++] = _tracks[i];
            }
        }
        for (int i = j; i < _trackCount; i++)
        {
            // Clears the vacated slots so they don't keep selectables referenced.
            _tracks[i] = default;
        }
        _trackCount = j;
    }

    // Hover and press flags of selectables: cleared on last frame's, set from the pointers now.
    private void ApplyFlags()
    {
        // All old flags are cleared before any is set, since two pointers may share a selectable.
        // One both hovered and pressed is listed twice, which only repeats the clearing.
        foreach (Selectable s in _flagged)
        {
            s.IsHovered = false;
            s.IsPressed = false;
        }
        _flagged.Clear();
        Hovered = null;
        for (int i = 0; i < _trackCount; i++)
        {
            ref PointerTrack t = ref _tracks[i];
            // Checked again because a handler run since Track may have disabled the selectable.
            if (t.Hover is Selectable h && h.IsActiveAndEnabled)
            {
                h.IsHovered = true;
                _flagged.Add(h);
                if (t.Id == PointerTrack.MouseId)
                {
                    Hovered = h;
                }
            }
            if (t.Pressing && t.Press is Selectable p && p.IsActiveAndEnabled)
            {
                p.IsPressed = true;
                _flagged.Add(p);
            }
        }
    }

    private void FeedText(InputState input)
    {
        if (FocusedField is not InputField field)
        {
            return;
        }
        if (!field.IsActiveAndEnabled)
        {
            EndEdit(field, notify: false);
            return;
        }
        // Characters typed in the same frame as Escape are discarded with the edit.
        if (!field.EffectiveInteractable || input.GetKeyDown(Key.Escape))
        {
            EndEdit(field, notify: true);
            return;
        }
        ReadOnlySpan<char> typed = input.TypedChars;
        // Focus is retested for each character, as ending the edit or a field's own handler may
        // move it; the remaining characters are then dropped, not sent to another field.
        for (int i = 0; i < typed.Length && FocusedField == field; i++)
        {
            char c = typed[i];
            if (c is '\n' or '\r')
            {
                EndEdit(field, notify: true);
                continue;
            }
            try
            {
                if (c == '\b')
                {
                    field.Backspace();
                }
                else if (!char.IsControl(c))
                {
                    field.Append(c);
                }
            }
            catch (Exception ex) when (!_world.RethrowComponentErrors)
            {
                _world.ReportComponentError(field, ex);
            }
        }
    }
}
