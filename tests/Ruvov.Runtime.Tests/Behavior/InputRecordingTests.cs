/*
 * Records a scripted session through InputRecorder, parses the text back with InputReplay, and
 * checks that a second world sees the same input. Run drives a world through the shared Script and
 * turns the input state of each frame into one line of text, so two runs can be compared as string
 * lists. The recording run changes a ScriptedInput before each frame, while the replay run changes
 * nothing and takes its input from the parsed recording. A second test does the same for frame
 * lengths that vary, feeding the recorded steps back into the replaying world.
 */
using System.Numerics;
using System.Text;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Tests.Behavior;

/// <summary>What a recording holds reads back the same, frame by frame, for every kind of input.</summary>
public sealed class InputRecordingTests
{
    /// <summary>
    /// The index is the frame number, and the array length is also the number of frames that Run
    /// plays and that the replay must report.
    /// </summary>
    private static readonly Action<ScriptedInput, long>[] Script = BuildScript();

    [Fact]
    public void EveryKindOfInputReadsTheSameWhenReplayed()
    {
        var text = new StringWriter();
        List<string> recorded;
        using (var world = new World())
        {
            var input = new ScriptedInput();
            // The recorder wraps the scripted input and stands in as the world's source. It is
            // disposed at the end of this block, before the text is parsed below.
            using var recorder = new InputRecorder(input, text, "Somewhere", 0.02f, 77, [new RecordedPref("k", RecordedPrefKind.Float, 0, -0f, null)]);
            world.Input.Source = recorder;
            recorded = Run(world, frame => Script[frame](input, frame));
        }
        InputReplay replay = InputReplay.Parse(new StringReader(text.ToString()), "test.rec");

        using var replayWorld = new World();
        replayWorld.Input.Source = replay;
        List<string> replayed = Run(replayWorld, _ => { });

        Assert.Equal(recorded, replayed);
        Assert.Equal("Somewhere", replay.Scene);
        Assert.Equal(0.02f, replay.FixedStep);
        Assert.Equal(77, replay.Seed);
        // Compared as bits because -0f equals 0f as a float, so a lost sign would pass an ordinary
        // comparison.
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(Assert.Single(replay.Prefs).Float));
        Assert.Equal(Script.Length, replay.FrameCount);
        Assert.True(replay.Finished);
    }

    [Fact]
    public void ARealTimeRecordingKeepsEachFramesStep()
    {
        var text = new StringWriter();
        float[] steps = [0.016f, 0.016f, 0.05f, 0.0071f];
        using (var world = new World())
        {
            using var recorder = new InputRecorder(null, text, null, null, -5, []);
            world.Input.Source = recorder;
            foreach (float s in steps)
            {
                // The recorder has no fixed step here, so it must be told the length of the frame
                // before that frame runs.
                recorder.NoteStep(s);
                world.RunFrame(s);
            }
        }
        InputReplay replay = InputReplay.Parse(new StringReader(text.ToString()), "t");
        using var replayWorld = new World();
        replayWorld.Input.Source = replay;
        var seen = new List<float>();
        while (!replay.Finished)
        {
            // Read before RunFrame, which moves the replay on. The step 0.016 occurs twice in a
            // row and must come out twice.
            float s = replay.NextStep;
            seen.Add(s);
            replayWorld.RunFrame(s);
        }
        Assert.Equal(steps, seen);
        Assert.Null(replay.Scene);
    }

    private static List<string> Run(World world, Action<int> before)
    {
        var host = new HeadlessHost(world, 0.02f);
        var lines = new List<string>();
        for (int f = 0; f < Script.Length; f++)
        {
            // Input changes come before the frame, so what entry f does is visible in line f.
            before(f);
            host.RunFrame();
            lines.Add(Describe(world.Input));
        }
        return lines;
    }

    /// <summary>
    /// Covers edges, held state, pointer, axes, text and touches, so a difference in one of them
    /// makes the lines of that frame differ.
    /// </summary>
    private static string Describe(InputState input)
    {
        var b = new StringBuilder();
        foreach (Key k in new[] { Key.W, Key.Up, Key.Space, Key.Escape, Key.LeftShift })
        {
            b.Append(k).Append(input.GetKeyDown(k) ? 'D' : '-').Append(input.GetKey(k) ? 'H' : '-').Append(input.GetKeyUp(k) ? 'U' : '-').Append(' ');
        }
        for (int m = 0; m < 3; m++)
        {
            b.Append('m').Append(m).Append(input.GetMouseButtonDown(m) ? 'D' : '-').Append(input.GetMouseButton(m) ? 'H' : '-').Append(input.GetMouseButtonUp(m) ? 'U' : '-').Append(' ');
        }
        b.Append($"at {input.MousePosition} moved {input.MouseDelta} wheel {input.ScrollDelta} screen {input.ScreenWidth}x{input.ScreenHeight} mouse {input.HasMouse} ");
        b.Append($"h {input.GetAxisRaw("Horizontal")} v {input.GetAxisRaw("Vertical")} sh {input.GetAxis("Horizontal")} x {input.GetAxis("Mouse X")} ");
        b.Append($"text [{input.TypedText}] touches");
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch t = input.GetTouch(i);
            b.Append($" {t.FingerId}:{t.Position}:{t.Phase}:{t.TapCount}");
        }
        return b.ToString();
    }

    private static Action<ScriptedInput, long>[] BuildScript()
    {
        var s = new Action<ScriptedInput, long>[40];
        for (int i = 0; i < s.Length; i++)
        {
            // Frames without an entry below still run as no-ops. They show that edges, wheel and
            // typed text read the same on the idle frames after an event.
            s[i] = (_, _) => { };
        }
        s[1] = (i, _) => { i.KeyDown(Key.W); i.MoveMouse(10.25f, 20.5f); };
        // Quotes, a backslash, a line break, a non-ASCII letter and a surrogate pair would break a
        // line-based text format that did not escape or encode them properly.
        s[2] = (i, _) => { i.TapKey(Key.Space); i.QuickClick(1); i.Type("a \"quoted\"\n\\ line ü 😀"); };
        s[3] = (i, _) => { i.RetapKey(Key.W); i.MouseDown(0); };
        s[4] = (i, _) => { i.Reclick(0); i.Scroll(-2.5f); i.Stick = new Vector2(0.3f, -0.9f); };
        // Releases and new presses fall in the same frame, so both kinds of edge have to be kept
        // side by side.
        s[6] = (i, _) => { i.ReleaseAll(); i.KeyDown(Key.Up); i.KeyDown(Key.LeftShift); i.SetMouseDelta(new Vector2(3, -4)); };
        s[8] = (i, _) => { i.SetAxis("Horizontal", 0.125f); i.ScreenWidth = 800; i.ScreenHeight = 600; };
        s[9] = (i, _) => i.ClearAxis("Horizontal");
        s[10] = (i, _) => { i.HasMouse = false; i.TouchDown(7, new Vector2(100, 100)); i.TouchDown(3, new Vector2(5, 6)); };
        s[11] = (i, _) => i.TouchMove(7, new Vector2(110, 90));
        s[12] = (i, _) => i.CancelTouch(3);
        s[14] = (i, _) => i.TouchUp(7);
        s[15] = (i, _) => i.TouchDown(1, new Vector2(110, 90));
        s[16] = (i, _) => i.TouchUp(1);
        s[18] = (i, _) => { i.HasMouse = true; i.KeyDown(Key.Escape); i.Stick = Vector2.Zero; };
        s[30] = (i, _) => i.ReleaseAll();
        return s;
    }
}
