using System.Numerics;

namespace Ruvov.Runtime.Input;

/// <summary>
/// The raw input of one frame as an <see cref="IInputSource"/> reports it: what is held now, what was
/// pressed since the last frame even if already let go, positions, touches, typed text and the screen
/// size. Owned and reused by <see cref="InputState"/>; cleared before every read except for the screen
/// size, which stays until the source changes it. Coordinates are pixels, origin bottom-left, y up.
/// </summary>
public sealed class InputFrame
{
    /// <summary>The most touches a frame carries; further ones are ignored.</summary>
    public const int MaxTouches = 10;

    /// <summary>The number of mouse buttons tracked: 0 left, 1 right, 2 middle.</summary>
    public const int MouseButtonCount = 3;

    internal static readonly int KeyCount = Enum.GetValues<Key>().Max(k => (int)k) + 1;

    internal readonly bool[] Keys = new bool[KeyCount];
    internal readonly bool[] KeyPresses = new bool[KeyCount];
    internal readonly bool[] Buttons = new bool[MouseButtonCount];
    internal readonly bool[] ButtonPresses = new bool[MouseButtonCount];
    internal readonly bool[] KeyReleases = new bool[KeyCount];
    internal readonly bool[] ButtonReleases = new bool[MouseButtonCount];
    internal readonly int[] TouchIds = new int[MaxTouches];
    internal readonly Vector2[] TouchPositions = new Vector2[MaxTouches];
    internal readonly bool[] TouchCanceled = new bool[MaxTouches];
    internal readonly List<(string Name, float Value)> AxisOverrides = new(4);
    internal char[] Text = new char[32];
    internal Vector2? MouseDeltaOverride;

    internal InputFrame()
    {
    }

    /// <summary>Whether a mouse (or other hovering pointer) exists; touch-only devices leave it false.</summary>
    public bool HasMouse { get; set; }

    /// <summary>The mouse position in pixels, origin bottom-left, y up.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>The wheel turn since the last frame in notches; +Y away from the player, +X to the right.</summary>
    public Vector2 Scroll { get; set; }

    /// <summary>A gamepad stick, each axis from -1 to 1; feeds "Horizontal" and "Vertical" when no arrow or WASD key is held.</summary>
    public Vector2 Stick { get; set; }

    /// <summary>The screen (window) width in pixels; kept from frame to frame.</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>The screen (window) height in pixels; kept from frame to frame.</summary>
    public int ScreenHeight { get; set; } = 720;

    /// <summary>The number of touches reported so far this frame.</summary>
    public int TouchCount { get; private set; }

    /// <summary>The number of characters typed so far this frame.</summary>
    public int TextLength { get; private set; }

    /// <summary>Sets whether a key is held now.</summary>
    public void SetKey(Key key, bool held)
    {
        if ((uint)key < (uint)KeyCount)
        {
            Keys[(int)key] = held;
        }
    }

    /// <summary>Notes that a key went down since the last frame, even if it is already up again (a tap shorter than a frame).</summary>
    public void NoteKeyPress(Key key)
    {
        if ((uint)key < (uint)KeyCount)
        {
            KeyPresses[(int)key] = true;
        }
    }

    /// <summary>Notes that a key went up since the last frame although it is held again now (let go and pressed again quickly).</summary>
    public void NoteKeyRelease(Key key)
    {
        if ((uint)key < (uint)KeyCount)
        {
            KeyReleases[(int)key] = true;
        }
    }

    /// <summary>Sets whether a mouse button (0 left, 1 right, 2 middle) is held now.</summary>
    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button < MouseButtonCount)
        {
            Buttons[button] = held;
        }
    }

    /// <summary>Notes that a mouse button went down since the last frame, even if it is already up again.</summary>
    public void NoteMousePress(int button)
    {
        if ((uint)button < MouseButtonCount)
        {
            ButtonPresses[button] = true;
        }
    }

    /// <summary>Notes that a mouse button went up since the last frame although it is held again now (a quick second click).</summary>
    public void NoteMouseRelease(int button)
    {
        if ((uint)button < MouseButtonCount)
        {
            ButtonReleases[button] = true;
        }
    }

    /// <summary>
    /// Gives the pointer's motion since the last frame in pixels, for hosts that keep the pointer still
    /// while it is confined; without it the motion is the change of <see cref="MousePosition"/>.
    /// </summary>
    public void SetMouseDelta(Vector2 delta) => MouseDeltaOverride = delta;

    /// <summary>Reports a finger on the screen; <paramref name="canceled"/> reports that the system took it away.</summary>
    public void AddTouch(int fingerId, Vector2 position, bool canceled = false)
    {
        if (TouchCount == MaxTouches)
        {
            return;
        }
        for (int i = 0; i < TouchCount; i++)
        {
            if (TouchIds[i] == fingerId)
            {
                TouchPositions[i] = position;
                TouchCanceled[i] = canceled;
                return;
            }
        }
        TouchIds[TouchCount] = fingerId;
        TouchPositions[TouchCount] = position;
        TouchCanceled[TouchCount] = canceled;
        TouchCount++;
    }

    /// <summary>
    /// Reports a typed character. Besides printable characters, '\b' is one backspace (a held key's
    /// repeats are more) and '\n' is Return; a frame whose text holds none of these gets them from the
    /// Backspace and Return key presses instead.
    /// </summary>
    public void AddText(char c)
    {
        if (TextLength == Text.Length)
        {
            Array.Resize(ref Text, Text.Length * 2);
        }
        Text[TextLength++] = c;
    }

    /// <summary>Reports typed characters (see <see cref="AddText(char)"/>).</summary>
    public void AddText(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            AddText(c);
        }
    }

    /// <summary>Sets a named axis to a value this frame, in place of what the keys, pointer and stick give.</summary>
    public void SetAxis(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (int i = 0; i < AxisOverrides.Count; i++)
        {
            if (AxisOverrides[i].Name == name)
            {
                AxisOverrides[i] = (name, value);
                return;
            }
        }
        AxisOverrides.Add((name, value));
    }

    internal ReadOnlySpan<char> TextSpan => Text.AsSpan(0, TextLength);

    internal void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(KeyPresses);
        Array.Clear(Buttons);
        Array.Clear(ButtonPresses);
        Array.Clear(KeyReleases);
        Array.Clear(ButtonReleases);
        TouchCount = 0;
        TextLength = 0;
        AxisOverrides.Clear();
        MouseDeltaOverride = null;
        HasMouse = false;
        Scroll = Vector2.Zero;
        Stick = Vector2.Zero;
    }
}
