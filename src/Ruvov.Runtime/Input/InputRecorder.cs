using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Ruvov.Runtime.Input;

/// <summary>
/// Writes every input event of a run, with the number of the frame it reached the game on, to a text
/// file that <see cref="InputReplay"/> plays back (the format is in <c>docs/input-recordings.md</c>).
/// It sits between the world and the real source: each frame it passes the source's input on unchanged
/// and writes what changed since the frame before. The host gives each frame's step with
/// <see cref="NoteStep"/> before the frame runs.
/// </summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    /// <summary>The first line of every recording.</summary>
    public const string Header = "ruvov-input 1";

    private static readonly string[] KeyNames = [.. Enumerable.Range(0, InputFrame.KeyCount).Select(k => ((Key)k).ToString())];

    private readonly IInputSource? _inner;
    private readonly TextWriter _writer;
    private readonly float? _fixedStep;
    private readonly bool[] _keys = new bool[InputFrame.KeyCount];
    private readonly bool[] _buttons = new bool[InputFrame.MouseButtonCount];
    private readonly StringBuilder _line = new();
    private readonly StringBuilder _touches = new();
    private string _lastTouches = string.Empty;
    private long _frame;
    private float _step = float.NaN;
    private float _lastWrittenStep = float.NaN;
    private bool _hasMouse;
    private Vector2 _mouse;
    private Vector2 _stick;
    private (int Width, int Height) _screen;
    private bool _closed;
    private bool _wrote;

    /// <summary>
    /// Starts a recording: writes the header, the start scene (null: the build list's first), the fixed
    /// step (null: each frame's real step is written), the seed of the world's random numbers and the
    /// stored values the run starts from.
    /// </summary>
    public InputRecorder(IInputSource? inner, TextWriter writer, string? scene, float? fixedStep, int seed, IEnumerable<RecordedPref> prefs)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(prefs);
        _inner = inner;
        _writer = writer;
        _fixedStep = fixedStep;
        _writer.WriteLine(Header);
        _writer.WriteLine(scene is null ? "scene -" : "scene " + Quote(scene));
        _writer.WriteLine(fixedStep is float s ? "step " + Number(s) : "step real");
        _writer.WriteLine("seed " + seed.ToString(CultureInfo.InvariantCulture));
        foreach (RecordedPref p in prefs)
        {
            string value = p.Kind switch
            {
                RecordedPrefKind.Int => "int " + p.Int.ToString(CultureInfo.InvariantCulture),
                RecordedPrefKind.Float => "float " + Number(p.Float),
                _ => "string " + Quote(p.Text ?? string.Empty),
            };
            _writer.WriteLine($"pref {Quote(p.Key)} {value}");
        }
    }

    /// <summary>The frames recorded so far.</summary>
    public long Frames => _frame;

    /// <summary>The real step of the frame about to run (written when it changes, in runs without a fixed step).</summary>
    public void NoteStep(float step) => _step = step;

    /// <inheritdoc />
    public void ReadFrame(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        _inner?.ReadFrame(frame);
        _frame++;
        if (_closed)
        {
            return;
        }
        if (_fixedStep is null && !float.IsNaN(_step) && _step != _lastWrittenStep)
        {
            Event("dt").Append(Number(_step));
            EndLine();
            _lastWrittenStep = _step;
        }
        if ((frame.ScreenWidth, frame.ScreenHeight) != _screen)
        {
            _screen = (frame.ScreenWidth, frame.ScreenHeight);
            Event("screen").Append(_screen.Width).Append(' ').Append(_screen.Height);
            EndLine();
        }
        if (frame.HasMouse != _hasMouse)
        {
            _hasMouse = frame.HasMouse;
            Event("has-mouse").Append(_hasMouse ? 1 : 0);
            EndLine();
        }
        if (frame.MousePosition != _mouse)
        {
            _mouse = frame.MousePosition;
            Event("mouse").Append(Number(_mouse.X)).Append(' ').Append(Number(_mouse.Y));
            EndLine();
        }
        for (int k = 1; k < InputFrame.KeyCount; k++)
        {
            if (frame.Keys[k] != _keys[k])
            {
                _keys[k] = frame.Keys[k];
                Event("key").Append(KeyName(k)).Append(' ').Append(_keys[k] ? 1 : 0);
                EndLine();
            }
            if (frame.KeyPresses[k])
            {
                Event("tap-key").Append(KeyName(k));
                EndLine();
            }
            if (frame.KeyReleases[k])
            {
                Event("retap-key").Append(KeyName(k));
                EndLine();
            }
        }
        for (int b = 0; b < InputFrame.MouseButtonCount; b++)
        {
            if (frame.Buttons[b] != _buttons[b])
            {
                _buttons[b] = frame.Buttons[b];
                Event("button").Append(b).Append(' ').Append(_buttons[b] ? 1 : 0);
                EndLine();
            }
            if (frame.ButtonPresses[b])
            {
                Event("tap-button").Append(b);
                EndLine();
            }
            if (frame.ButtonReleases[b])
            {
                Event("retap-button").Append(b);
                EndLine();
            }
        }
        if (frame.MouseDeltaOverride is Vector2 d)
        {
            Event("delta").Append(Number(d.X)).Append(' ').Append(Number(d.Y));
            EndLine();
        }
        if (frame.Scroll != Vector2.Zero)
        {
            Event("scroll").Append(Number(frame.Scroll.X)).Append(' ').Append(Number(frame.Scroll.Y));
            EndLine();
        }
        if (frame.Stick != _stick)
        {
            _stick = frame.Stick;
            Event("stick").Append(Number(_stick.X)).Append(' ').Append(Number(_stick.Y));
            EndLine();
        }
        WriteTouches(frame);
        if (frame.TextLength > 0)
        {
            Event("text").Append(Quote(new string(frame.TextSpan)));
            EndLine();
        }
        foreach ((string name, float value) in frame.AxisOverrides)
        {
            Event("axis").Append(Quote(name)).Append(' ').Append(Number(value));
            EndLine();
        }
        if (_wrote)
        {
            // Each frame's events reach the file before the frame runs, so a crash keeps them.
            _wrote = false;
            _writer.Flush();
        }
    }

    /// <summary>Ends the recording with the number of frames run, so a replay stops where the run stopped.</summary>
    public void Dispose()
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        _writer.WriteLine("end " + _frame.ToString(CultureInfo.InvariantCulture));
        _writer.Flush();
    }

    private static string KeyName(int key) => KeyNames[key];

    internal static string Number(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    internal static string Quote(string s) => JsonSerializer.Serialize(s);

    private void WriteTouches(InputFrame frame)
    {
        _touches.Clear();
        for (int i = 0; i < frame.TouchCount; i++)
        {
            _touches.Append(' ').Append(frame.TouchIds[i]).Append(':').Append(Number(frame.TouchPositions[i].X))
                .Append(':').Append(Number(frame.TouchPositions[i].Y)).Append(':').Append(frame.TouchCanceled[i] ? 1 : 0);
        }
        if (!_touches.Equals(_lastTouches.AsSpan()))
        {
            _lastTouches = _touches.ToString();
            Event("touches").Append(_lastTouches);
            EndLine();
        }
    }

    private StringBuilder Event(string kind)
    {
        _line.Clear();
        return _line.Append(_frame).Append(' ').Append(kind).Append(' ');
    }

    private void EndLine()
    {
        _wrote = true;
        int end = _line.Length;
        while (end > 0 && _line[end - 1] == ' ')
        {
            end--;
        }
        _line.Length = end;
        _writer.WriteLine(_line);
    }
}
