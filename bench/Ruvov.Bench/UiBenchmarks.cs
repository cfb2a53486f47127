using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Bench;

/// <summary>
/// The per-frame UI input step over 300 widgets (100 buttons, each with its image and a caption label)
/// with the mouse moving across them, beside a plain loop that hit-tests 300 rectangles.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private const int Buttons = 100;
    private readonly Vector2[] _path = new Vector2[97];
    private readonly Rect[] _rects = new Rect[Buttons * 3];
    private World _world = null!;
    private ScriptedInput _input = null!;
    private int _step;
    private int _clicks;
    private SceneObject _toggled = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { RethrowComponentErrors = true });
        _input = new ScriptedInput { ScreenWidth = 800, ScreenHeight = 600 };
        _world.Input.Source = _input;
        Scene scene = _world.CreateScene("Bench");
        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>().ReferenceResolution = new Vector2(800, 600);
        for (int i = 0; i < Buttons; i++)
        {
            var o = scene.CreateObject($"Button {i}");
            o.Transform.SetParent(canvasObject.Transform, keepWorldPose: false);
            UiRect r = o.AddComponent<UiRect>();
            r.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(80 * (i % 10), 60 * (i / 10)), new Vector2(70, 50));
            o.AddComponent<Image>();
            o.AddComponent<Button>().OnClick.AddListener(() => _clicks++);
            var caption = scene.CreateObject("Caption");
            caption.Transform.SetParent(o.Transform, keepWorldPose: false);
            caption.AddComponent<UiRect>().Stretch();
            caption.AddComponent<Label>().Text = "Go";
        }
        _world.StartScene(scene);
        _toggled = canvasObject.Transform.GetChild(Buttons / 2).SceneObject;
        for (int i = 0; i < _path.Length; i++)
        {
            _path[i] = new Vector2(i * 37 % 800, i * 53 % 600);
        }
        for (int i = 0; i < _rects.Length; i++)
        {
            int b = i / 3;
            _rects[i] = new Rect(80 * (b % 10), 60 * (b / 10), 70, 50);
        }
        // Warm the lists and caches up, as a running game has.
        for (int i = 0; i < 200; i++)
        {
            UiFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>A loop over the 300 rectangles, top-most first, for the first that holds the point.</summary>
    [Benchmark(Baseline = true)]
    public int PlainRectangleLoop()
    {
        Vector2 p = _path[_step++ % _path.Length];
        for (int i = _rects.Length - 1; i >= 0; i--)
        {
            if (_rects[i].Contains(p))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The frame's input read and UI step: draw lists brought up to date, the pointer hit-tested, hover states updated.</summary>
    [Benchmark]
    public Selectable? UiInputDispatch()
    {
        UiFrame();
        return _world.Ui.Hovered;
    }

    /// <summary>The same plus drawing's refresh of the lists, as one frame of a UI-only scene runs it.</summary>
    [Benchmark]
    public int UiDispatchAndDrawRefresh()
    {
        UiFrame();
        return _world.Ui.PrepareDraw()[0].Elements.Length;
    }

    /// <summary>The UI step on a frame where a button was switched on or off, so the draw lists are rebuilt from the hierarchy.</summary>
    [Benchmark]
    public Selectable? UiInputDispatchWithRebuild()
    {
        _toggled.SetActive(!_toggled.ActiveSelf);
        UiFrame();
        return _world.Ui.Hovered;
    }

    private void UiFrame()
    {
        _input.MoveMouse(_path[_step++ % _path.Length]);
        _world.Input.BeginFrame();
        _world.Ui.Dispatch(_world.Input);
    }
}
