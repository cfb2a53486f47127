/*
 * Turns the text of a recording into an event list and a step list, both in frame order, then
 * walks each with its own cursor as the world runs. Load checks the file and hands it to Parse,
 * whose Parser validates every line before an InputReplay exists, so playback indexes its arrays
 * without further checks. During play, ReadFrame advances the frame number, updates the held state
 * and fills the given frame. NextStep looks one frame ahead, so the host must read it before the
 * ReadFrame of that same frame. Playback only moves forward; a second run needs a newly parsed
 * object.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Ruvov.Runtime.Input;

/// <summary>
/// Plays a recording of <see cref="InputRecorder"/> back as the world's input: frame by frame the same
/// keys, buttons, pointer, touches, text and steps reach the game, so the run repeats. A file that is not
/// a recording is refused when it is read, with the line and what was expected.
/// </summary>
public sealed class InputReplay : IInputSource
{
    /// <summary>The largest recording read (64 MiB): more is not a recording of a play.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>
    /// In file order, which the parser guarantees is also frame order; ReadFrame relies on that to
    /// stop at the first event of a later frame.
    /// </summary>
    private readonly List<Event> _events;
    private readonly float? _fixedStep;
    private readonly List<(long Frame, float Step)> _steps;
    /// <summary>
    /// State held between frames: the recording has only changes, so a key stays down here until an
    /// event lets it go. Indexed by the key's number.
    /// </summary>
    private readonly bool[] _keys = new bool[InputFrame.KeyCount];
    private readonly bool[] _buttons = new bool[InputFrame.MouseButtonCount];
    private readonly List<(int Id, Vector2 Position, bool Canceled)> _touches = [];
    /// <summary>
    /// Index of the first event not yet applied.
    /// </summary>
    private int _next;
    /// <summary>
    /// Index of the first step change not yet taken; separate from _next because steps are read
    /// before the frame's input.
    /// </summary>
    private int _nextStep;
    /// <summary>
    /// Used until the first recorded step change is reached; a recording with real steps but no dt
    /// line plays wholly at this value.
    /// </summary>
    private float _realStep = 1f / 60f;
    /// <summary>
    /// Number of the last frame read; 0 before the first ReadFrame, so recorded frames count from
    /// 1.
    /// </summary>
    private long _frame;
    private bool _hasMouse;
    private Vector2 _mouse;
    private Vector2 _stick;
    private int _width = 1280;
    private int _height = 720;

    /// <summary>
    /// Keeps the parser's lists as they are, without copying or sorting, so they must arrive in
    /// frame order.
    /// </summary>
    private InputReplay(string? scene, float? fixedStep, int? seed, List<RecordedPref> prefs, List<Event> events, List<(long, float)> steps, long frameCount)
    {
        Scene = scene;
        Seed = seed;
        _fixedStep = fixedStep;
        Prefs = prefs;
        _events = events;
        _steps = steps;
        FrameCount = frameCount;
    }

    /// <summary>The scene the recorded run started at, or null for the build list's first.</summary>
    public string? Scene { get; }

    /// <summary>The fixed step of the recorded run, or null when each frame's real step was recorded.</summary>
    public float? FixedStep => _fixedStep;

    /// <summary>The seed of the recorded run's random numbers, or null when the recording does not say.</summary>
    public int? Seed { get; }

    /// <summary>The stored values the recorded run started from.</summary>
    public IReadOnlyList<RecordedPref> Prefs { get; }

    /// <summary>How many frames the recorded run ran.</summary>
    public long FrameCount { get; }

    /// <summary>The frames played so far.</summary>
    public long Frames => _frame;

    /// <summary>Whether every recorded frame has been played.</summary>
    public bool Finished => _frame >= FrameCount;

    /// <summary>The step of the frame about to run, as recorded.</summary>
    public float NextStep
    {
        get
        {
            if (_fixedStep is float s)
            {
                return s;
            }
            // _frame still holds the previous frame here, so the one about to run is _frame + 1.
            // With dt lines at frames 1 and 5, a read after frame 3 keeps the first step and a
            // read after frame 4 takes the second. Reading twice for one frame gives the same
            // value, since the cursor has already passed.
            while (_nextStep < _steps.Count && _steps[_nextStep].Frame <= _frame + 1)
            {
                _realStep = _steps[_nextStep++].Step;
            }
            return _realStep;
        }
    }

    /// <summary>Reads a recording from a file.</summary>
    public static InputReplay Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            // Checked before Length, which throws for a missing file without this message.
            throw new FileNotFoundException($"{path}: no such recording.", path);
        }
        if (info.Length > MaxFileBytes)
        {
            throw new InvalidDataException($"{path}: {info.Length} bytes is more than a recording holds (at most {MaxFileBytes}).");
        }
        // Bytes that are not valid UTF-8 throw instead of turning into replacement characters,
        // which would silently change recorded text.
        using var reader = new StreamReader(path, new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true));
        return Parse(reader, path);
    }

    /// <summary>Reads a recording from text; <paramref name="name"/> names it in errors.</summary>
    public static InputReplay Parse(TextReader reader, string name)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var parser = new Parser(reader, name);
        return parser.Run();
    }

    /// <inheritdoc />
    public void ReadFrame(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        // Counted up before the events are applied, so the first call plays frame 1. Past the last
        // event, calls go on delivering the held state.
        _frame++;
        // Remembers where this frame's events begin, because they are walked twice: first to
        // update held state, then to deliver what lasts one frame only.
        int start = _next;
        while (_next < _events.Count && _events[_next].Frame <= _frame)
        {
            ApplyHeld(_events[_next]);
            _next++;
        }
        frame.ScreenWidth = _width;
        frame.ScreenHeight = _height;
        frame.HasMouse = _hasMouse;
        frame.MousePosition = _mouse;
        frame.Stick = _stick;
        // Starts at 1, as the recorder's loop does. Only held keys are set, which relies on the
        // frame arriving cleared; a key let go stays false.
        for (int k = 1; k < _keys.Length; k++)
        {
            if (_keys[k])
            {
                frame.SetKey((Key)k, true);
            }
        }
        for (int b = 0; b < _buttons.Length; b++)
        {
            frame.SetMouseButton(b, _buttons[b]);
        }
        foreach ((int id, Vector2 position, bool canceled) in _touches)
        {
            frame.AddTouch(id, position, canceled);
        }
        // Covers just the events consumed above. Taps, text, scroll and the like are written to
        // the frame and not kept, so they do not repeat on the next one.
        for (int i = start; i < _next; i++)
        {
            ApplyOnce(_events[i], frame);
        }
    }

    /// <summary>
    /// Updates the state that outlives the frame; other kinds fall through and are left to
    /// ApplyOnce. When one frame has several events for the same key, the last one wins.
    /// </summary>
    private void ApplyHeld(in Event e)
    {
        switch (e.Kind)
        {
            case Kind.Screen:
                _width = e.A;
                _height = e.B;
                break;
            case Kind.HasMouse:
                _hasMouse = e.A != 0;
                break;
            case Kind.Mouse:
                _mouse = e.V;
                break;
            case Kind.Key:
                _keys[e.A] = e.B != 0;
                break;
            case Kind.Button:
                _buttons[e.A] = e.B != 0;
                break;
            case Kind.Stick:
                _stick = e.V;
                break;
            case Kind.Touches:
                // Each touches event is the complete list, not a change to it, so the old fingers
                // go first; an event with no touches lifts them all. ReadEvent supplies an array
                // for this kind, possibly empty.
                _touches.Clear();
                _touches.AddRange(e.Touches!);
                break;
        }
    }

    /// <summary>
    /// Delivers what belongs to a single frame; held kinds match no case, having been handled by
    /// ApplyHeld.
    /// </summary>
    private static void ApplyOnce(in Event e, InputFrame frame)
    {
        switch (e.Kind)
        {
            case Kind.TapKey:
                frame.NoteKeyPress((Key)e.A);
                break;
            case Kind.RetapKey:
                frame.NoteKeyRelease((Key)e.A);
                break;
            case Kind.TapButton:
                frame.NoteMousePress(e.A);
                break;
            case Kind.RetapButton:
                frame.NoteMouseRelease(e.A);
                break;
            case Kind.Delta:
                frame.SetMouseDelta(e.V);
                break;
            case Kind.Scroll:
                frame.Scroll = e.V;
                break;
            case Kind.Text:
                frame.AddText(e.Text);
                break;
            case Kind.Axis:
                // ReadEvent stores the axis value in V.X and leaves Y at 0.
                frame.SetAxis(e.Text!, e.V.X);
                break;
        }
    }

    private enum Kind
    {
        Screen, HasMouse, Mouse, Key, TapKey, RetapKey, Button, TapButton, RetapButton, Delta, Scroll, Stick, Touches, Text, Axis,
    }

    /// <summary>
    /// One record serves every kind. Screen puts width and height in A and B; keys and buttons put
    /// their index in A and, for held changes, 0 or 1 in B; pairs of numbers use V. Text holds
    /// typed characters or an axis name. Unused fields stay at their defaults.
    /// </summary>
    private readonly record struct Event(long Frame, Kind Kind, int A, int B, Vector2 V, string? Text, (int, Vector2, bool)[]? Touches);

    /// <summary>The recording's grammar: a header, settings, then one event per line in frame order.</summary>
    private sealed class Parser(TextReader reader, string name)
    {
        /// <summary>
        /// The words of the current line, refilled by Split; the helpers that take an index read
        /// from here, so Split must run first.
        /// </summary>
        private readonly List<string> _tokens = [];
        private int _lineNumber;

        /// <summary>
        /// Reads the whole text once and builds the replay only if every line passes. Settings
        /// lines are accepted anywhere before "end", and a repeated scene, step or seed replaces
        /// the earlier one.
        /// </summary>
        public InputReplay Run()
        {
            string? first = reader.ReadLine();
            _lineNumber = 1;
            // Trailing white space is allowed; an empty input gives null and fails here too.
            if (first?.TrimEnd() != InputRecorder.Header)
            {
                throw Fail($"expected the first line \"{InputRecorder.Header}\"");
            }
            string? scene = null;
            float? fixedStep = null;
            int? seed = null;
            bool stepSeen = false;
            var prefs = new List<RecordedPref>();
            var events = new List<Event>();
            var steps = new List<(long, float)>();
            long lastFrame = 0;
            long? end = null;
            for (string? line = reader.ReadLine(); line is not null; line = reader.ReadLine())
            {
                _lineNumber++;
                if (line.Length == 0 || line[0] == '#')
                {
                    continue;
                }
                // Blank lines and comments are skipped before this check, so they may still follow
                // "end".
                if (end is not null)
                {
                    throw Fail("nothing may follow the \"end\" line");
                }
                Split(line);
                string head = _tokens[0];
                // Each case ends in continue, which moves the outer loop to the next line; only a
                // line whose first word is none of these goes on to be read as an event.
                switch (head)
                {
                    case "scene":
                        Count(2);
                        // A bare dash means no scene was named. A scene really called "-" is still
                        // distinct, because its token keeps its quotes.
                        scene = _tokens[1] == "-" ? null : Text(1);
                        continue;
                    case "step":
                        Count(2);
                        stepSeen = true;
                        fixedStep = _tokens[1] == "real" ? null : Step(1);
                        continue;
                    case "seed":
                        Count(2);
                        seed = Int(1, int.MinValue, int.MaxValue);
                        continue;
                    case "pref":
                        Count(4);
                        prefs.Add(_tokens[2] switch
                        {
                            "int" => new RecordedPref(Text(1), RecordedPrefKind.Int, Int(3, int.MinValue, int.MaxValue), 0f, null),
                            "float" => new RecordedPref(Text(1), RecordedPrefKind.Float, 0, Float(3), null),
                            "string" => new RecordedPref(Text(1), RecordedPrefKind.String, 0, 0f, Text(3)),
                            _ => throw Fail($"expected int, float or string as the stored value's type, found \"{Short(_tokens[2])}\""),
                        });
                        continue;
                    case "end":
                        Count(2);
                        end = Int(1, 0, int.MaxValue);
                        // An end equal to the last event's frame is fine, and so is 0 when there
                        // are no events.
                        if (end < lastFrame)
                        {
                            throw Fail($"the run ends at frame {end}, before its last event (frame {lastFrame})");
                        }
                        continue;
                }
                if (!stepSeen)
                {
                    throw Fail("expected a \"step\" line before the first event");
                }
                // Starts at 1 because ReadFrame counts up before applying anything.
                long frame = Int(0, 1, int.MaxValue);
                // Equal frames pass, since one frame can have many events; only going backwards is
                // refused, as both playback cursors move forward only.
                if (frame < lastFrame)
                {
                    throw Fail($"frame {frame} comes after frame {lastFrame}; events must be in frame order");
                }
                lastFrame = frame;
                if (_tokens.Count < 2)
                {
                    throw Fail("expected an event after the frame number");
                }
                // Steps go to their own list because NextStep needs them before ReadFrame reaches
                // the frame's events. When the step is fixed, NextStep returns before looking at
                // them.
                if (_tokens[1] == "dt")
                {
                    Count(3);
                    steps.Add((frame, Step(2)));
                    continue;
                }
                events.Add(ReadEvent(frame));
            }
            if (!stepSeen)
            {
                throw Fail("expected a \"step\" line");
            }
            // A recording without an "end" line, such as one cut short, runs up to its last event
            // or step change.
            return new InputReplay(scene, fixedStep, seed, prefs, events, steps, end ?? lastFrame);
        }

        /// <summary>
        /// Checks the word count before reading values by index. Word 0 is the frame and word 1 the
        /// kind, so values start at 2.
        /// </summary>
        private Event ReadEvent(long frame)
        {
            string kind = _tokens[1];
            switch (kind)
            {
                case "screen":
                    Count(4);
                    return new Event(frame, Kind.Screen, Int(2, 1, 65536), Int(3, 1, 65536), default, null, null);
                case "has-mouse":
                    Count(3);
                    return new Event(frame, Kind.HasMouse, Int(2, 0, 1), 0, default, null, null);
                case "mouse":
                case "delta":
                case "scroll":
                case "stick":
                    Count(4);
                    Kind k = kind switch { "mouse" => Kind.Mouse, "delta" => Kind.Delta, "scroll" => Kind.Scroll, _ => Kind.Stick };
                    return new Event(frame, k, 0, 0, new Vector2(Float(2), Float(3)), null, null);
                case "key":
                    Count(4);
                    return new Event(frame, Kind.Key, KeyAt(2), Int(3, 0, 1), default, null, null);
                case "tap-key":
                case "retap-key":
                    Count(3);
                    return new Event(frame, kind == "tap-key" ? Kind.TapKey : Kind.RetapKey, KeyAt(2), 0, default, null, null);
                case "button":
                    Count(4);
                    // The range keeps the index inside _buttons, which ApplyHeld uses unchecked.
                    return new Event(frame, Kind.Button, Int(2, 0, InputFrame.MouseButtonCount - 1), Int(3, 0, 1), default, null, null);
                case "tap-button":
                case "retap-button":
                    Count(3);
                    return new Event(frame, kind == "tap-button" ? Kind.TapButton : Kind.RetapButton, Int(2, 0, InputFrame.MouseButtonCount - 1), 0, default, null, null);
                case "text":
                    Count(3);
                    return new Event(frame, Kind.Text, 0, 0, default, Text(2), null);
                case "axis":
                    Count(4);
                    return new Event(frame, Kind.Axis, 0, 0, new Vector2(Float(3), 0f), Text(2), null);
                case "touches":
                    // Refused here because AddTouch would otherwise drop the extra fingers without
                    // a word. A line with only the kind gives 0 touches and is valid.
                    if (_tokens.Count - 2 > InputFrame.MaxTouches)
                    {
                        throw Fail($"at most {InputFrame.MaxTouches} touches, found {_tokens.Count - 2}");
                    }
                    var touches = new (int, Vector2, bool)[_tokens.Count - 2];
                    for (int i = 2; i < _tokens.Count; i++)
                    {
                        // For example, 3:100:250.5:0 is finger 3 at (100, 250.5), not canceled.
                        string[] parts = _tokens[i].Split(':');
                        if (parts.Length != 4)
                        {
                            throw Fail($"expected a touch as ID:X:Y:CANCELED, found \"{Short(_tokens[i])}\"");
                        }
                        touches[i - 2] = (ParseInt(parts[0], int.MinValue, int.MaxValue), new Vector2(ParseFloat(parts[1]), ParseFloat(parts[2])), ParseInt(parts[3], 0, 1) != 0);
                    }
                    return new Event(frame, Kind.Touches, 0, 0, default, null, touches);
                default:
                    throw Fail($"expected an event (screen, has-mouse, mouse, key, tap-key, retap-key, button, tap-button, retap-button, delta, scroll, stick, touches, text, axis or dt), found \"{Short(kind)}\"");
            }
        }

        private void Split(string line)
        {
            _tokens.Clear();
            int i = 0;
            while (i < line.Length)
            {
                if (line[i] == ' ')
                {
                    i++;
                    continue;
                }
                int start = i;
                if (line[i] == '"')
                {
                    i++;
                    while (i < line.Length && line[i] != '"')
                    {
                        // A backslash takes the next character with it, so an escaped quote does
                        // not close the text. A backslash at the very end pushes i past the
                        // length, which the check below reports as unclosed.
                        i += line[i] == '\\' ? 2 : 1;
                    }
                    if (i >= line.Length)
                    {
                        throw Fail("a quoted text is not closed");
                    }
                    i++;
                }
                else
                {
                    while (i < line.Length && line[i] != ' ')
                    {
                        i++;
                    }
                }
                _tokens.Add(line[start..i]);
            }
            // Reached by a line of nothing but spaces, which Run does not treat as blank.
            if (_tokens.Count == 0)
            {
                throw Fail("expected a line");
            }
        }

        /// <summary>
        /// Takes the total number of tokens, the first included. On event lines the message adds
        /// the kind after the frame number: 12 key W fails Count(4) with 3 values expected after
        /// "12" key and 2 found.
        /// </summary>
        private void Count(int n)
        {
            if (_tokens.Count != n)
            {
                throw Fail($"expected {n - 1} value(s) after \"{Short(_tokens[0])}\"{(_tokens.Count > 1 && char.IsAsciiDigit(_tokens[0][0]) ? " " + Short(_tokens[1]) : "")}, found {_tokens.Count - 1}");
            }
        }

        private string Text(int i)
        {
            string t = _tokens[i];
            // Also stops a bare null or number from reaching the JSON reader.
            if (t.Length < 2 || t[0] != '"')
            {
                throw Fail($"expected a quoted text, found \"{Short(t)}\"");
            }
            try
            {
                return JsonSerializer.Deserialize<string>(t) ?? throw Fail("expected a quoted text");
            }
            catch (JsonException)
            {
                throw Fail($"expected a quoted text with JSON escapes, found {Short(t)}");
            }
        }

        private int KeyAt(int i)
        {
            string t = _tokens[i];
            // Enum.TryParse also accepts digits and comma-separated names. The letter test rejects
            // the first, and IsDefined rejects a combination whose value is no single key. Names
            // are case-sensitive. A key that passes fits _keys, whose length comes from the
            // largest defined key.
            if (t.Length == 0 || !char.IsAsciiLetter(t[0]) || !Enum.TryParse(t, ignoreCase: false, out Key key) || key == Key.None || !Enum.IsDefined(key))
            {
                throw Fail($"expected a key name (such as W, Space or Escape), found \"{Short(t)}\"");
            }
            return (int)key;
        }

        private int Int(int i, long min, long max) => ParseInt(_tokens[i], min, max);

        private float Float(int i) => ParseFloat(_tokens[i]);

        private float Step(int i)
        {
            float s = ParseFloat(_tokens[i]);
            // NaN and infinity have already been refused by ParseFloat, so these two comparisons
            // are enough.
            if (s <= 0f || s > 1f)
            {
                throw Fail($"expected a step above 0 and at most 1 second, found {Short(_tokens[i])}");
            }
            return s;
        }

        /// <summary>
        /// Parses as long so that a number too big for int, such as 3000000000, is compared with
        /// the range instead of wrapping. The final cast is lossless because callers pass bounds
        /// within int.
        /// </summary>
        private int ParseInt(string t, long min, long max)
        {
            if (!long.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) || v < min || v > max)
            {
                throw Fail($"expected a whole number from {min} to {max}, found \"{Short(t)}\"");
            }
            return (int)v;
        }

        private float ParseFloat(string t)
        {
            // The finite check matters because the words NaN and Infinity parse successfully, and
            // a huge value can parse to infinity.
            if (!float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            {
                throw Fail($"expected a finite number, found \"{Short(t)}\"");
            }
            return v;
        }

        /// <summary>
        /// Keeps error messages readable: 40 characters pass whole, 41 are cut to 40 plus an
        /// ellipsis.
        /// </summary>
        private static string Short(string s) => s.Length <= 40 ? s : s[..40] + "…";

        /// <summary>
        /// Returns the exception rather than throwing it, so callers write throw and can use it
        /// inside expressions. The line number counts blank and comment lines too, and so matches a
        /// text editor's.
        /// </summary>
        private InvalidDataException Fail(string what) => new($"{name}:{_lineNumber}: {what}.");
    }
}
