namespace Ruvov.Runtime.Input;

public sealed partial class InputState
{
    // The movement keys the game's components read, each with the arrow that does the same.
    private static readonly (Key Move, Key Arrow)[] MoveKeys =
    [
        (Key.W, Key.Up),
        (Key.S, Key.Down),
        (Key.A, Key.Left),
        (Key.D, Key.Right),
    ];

    private readonly bool[] _heldByStick = new bool[KeyCount];

    /// <summary>
    /// How far the stick must lean (0.5) before it holds W, S, A or D: a stick pushed up walks like W,
    /// down like S, left and right turn like A and D. The named axes keep the stick's own value.
    /// </summary>
    public float StickKeyThreshold { get; set; } = 0.5f;

    /// <summary>
    /// Makes the arrows and the stick hold the movement keys the components read: Up, Down, Left and
    /// Right hold (and press) W, S, A and D as well as themselves, and a leaning stick holds them too.
    /// </summary>
    private void ApplyMoveKeys()
    {
        bool[] keys = _frame.Keys;
        bool[] presses = _frame.KeyPresses;
        foreach ((Key move, Key arrow) in MoveKeys)
        {
            keys[(int)move] |= keys[(int)arrow];
            presses[(int)move] |= presses[(int)arrow];
            _heldByStick[(int)move] = false;
        }
        float x = _frame.Stick.X;
        float y = _frame.Stick.Y;
        HoldByStick(Key.W, y > StickKeyThreshold);
        HoldByStick(Key.S, y < -StickKeyThreshold);
        HoldByStick(Key.D, x > StickKeyThreshold);
        HoldByStick(Key.A, x < -StickKeyThreshold);
    }

    private void HoldByStick(Key key, bool leaning)
    {
        if (leaning && !_frame.Keys[(int)key])
        {
            _frame.Keys[(int)key] = true;
            _heldByStick[(int)key] = true;
        }
    }

    /// <summary>Whether a key is held by the player's own key (or its arrow), not only by the stick.</summary>
    private bool GetKeyNotByStick(Key key) => GetKey(key) && !_heldByStick[(int)key];
}
