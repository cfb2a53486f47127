using System.Numerics;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Runtime.Hosting;

/// <summary>
/// A seeded random player: before each frame it goes on with what it is doing or picks something new —
/// a click on a widget that can be clicked now, a key held for a while, a drag, a quick tap, a wheel
/// turn, typing, the stick, or just waiting. The same seed on the same game does the same things.
/// </summary>
public sealed class MonkeyPlayer
{
    private static readonly Key[] KeysToPress =
    [
        Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Q, Key.E, Key.Space,
        Key.LeftShift, Key.Return, Key.Escape, Key.Backspace, Key.Tab, Key.Alpha1, Key.F, Key.LeftControl,
    ];

    private const string TypedCharacters = "abcxyz019 .,-\b\nÄüé😀";

    private readonly Random _random;
    private readonly List<(Selectable Widget, Vector2 Centre)> _targets = [];
    private Action<World>? _doing;
    private int _left;
    private Vector2 _dragStep;

    /// <summary>A player whose choices follow the seed.</summary>
    public MonkeyPlayer(int seed)
    {
        _random = new Random(seed);
    }

    /// <summary>The scripted device the player moves; give it to the world as its input source.</summary>
    public ScriptedInput Input { get; } = new();

    /// <summary>Clicks begun on widgets so far.</summary>
    public int Clicks { get; private set; }

    /// <summary>Actions begun so far.</summary>
    public int Actions { get; private set; }

    /// <summary>Goes on with the current action or starts the next; call before each frame.</summary>
    public void BeforeFrame(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Input.ScreenWidth = world.Input.ScreenWidth;
        Input.ScreenHeight = world.Input.ScreenHeight;
        if (_left > 0)
        {
            _left--;
            _doing?.Invoke(world);
            if (_left == 0)
            {
                Finish();
            }
            return;
        }
        Start(world);
    }

    /// <summary>Lets go of everything (a new world or scene starts).</summary>
    public void Reset()
    {
        Finish();
        _left = 0;
    }

    private void Start(World world)
    {
        Actions++;
        int roll = _random.Next(100);
        if (roll < 35 && PickTarget(world) is Vector2 target)
        {
            Clicks++;
            Input.MoveMouse(target);
            if (_random.Next(4) == 0)
            {
                Input.QuickClick();
                Begin(1, null);
                return;
            }
            int hold = _random.Next(1, 4);
            Begin(hold + 1, _ =>
            {
                if (_left == hold)
                {
                    Input.MouseDown();
                }
            });
            return;
        }
        if (roll < 55)
        {
            Input.KeyDown(KeysToPress[_random.Next(KeysToPress.Length)]);
            Begin(_random.Next(1, 60), null);
            return;
        }
        if (roll < 65)
        {
            Input.MoveMouse(RandomPoint());
            Input.MouseDown(_random.Next(10) == 0 ? 1 : 0);
            float angle = (float)(_random.NextDouble() * Math.Tau);
            _dragStep = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * _random.Next(2, 25);
            Begin(_random.Next(3, 40), _ => Input.MoveMouse(Input.MousePosition + _dragStep));
            return;
        }
        if (roll < 70)
        {
            Input.MoveMouse(RandomPoint());
            Input.QuickClick();
            Begin(1, null);
            return;
        }
        if (roll < 74)
        {
            Input.Scroll(_random.Next(-3, 4));
            Begin(1, null);
            return;
        }
        if (roll < 78)
        {
            int n = _random.Next(1, 6);
            for (int i = 0; i < n; i++)
            {
                int at = _random.Next(TypedCharacters.Length);
                Input.Type(char.IsHighSurrogate(TypedCharacters[at]) ? TypedCharacters.Substring(at, 2) : char.IsLowSurrogate(TypedCharacters[at]) ? "x" : TypedCharacters[at].ToString());
            }
            Begin(1, null);
            return;
        }
        if (roll < 82)
        {
            Input.Stick = new Vector2((float)(_random.NextDouble() * 2 - 1), (float)(_random.NextDouble() * 2 - 1));
            Begin(_random.Next(10, 60), null);
            return;
        }
        Begin(_random.Next(1, 30), null);
    }

    private void Begin(int frames, Action<World>? each)
    {
        _left = frames;
        _doing = each;
    }

    private void Finish()
    {
        _doing = null;
        Input.ReleaseAll();
        Input.Stick = Vector2.Zero;
    }

    private Vector2? PickTarget(World world)
    {
        ClickTargets.Find(world, _targets);
        if (_targets.Count == 0)
        {
            return null;
        }
        (Selectable widget, Vector2 centre) = _targets[_random.Next(_targets.Count)];
        // Quitting ends the run; the soak starts the game again, but mostly it should play on.
        if (widget.SceneObject.Name.Contains("Quit", StringComparison.OrdinalIgnoreCase) && _random.Next(10) != 0)
        {
            return null;
        }
        return centre;
    }

    private Vector2 RandomPoint() => new(_random.Next(Math.Max(1, Input.ScreenWidth)), _random.Next(Math.Max(1, Input.ScreenHeight)));
}
