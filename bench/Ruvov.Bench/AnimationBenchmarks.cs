/*
 * Measures what one 0.02-second frame costs when a world drives 100 animators, 100 clip animations
 * or one timeline player, with a hand-written keyed path as the baseline. Setup writes JSON
 * content to a temporary folder, builds four separate worlds with that folder as content root, and
 * plays 200 warm-up frames through three of the benchmark methods themselves. Each benchmark then
 * makes its own world current and advances it by one frame, so animation time and the frame
 * counter carry on from call to call. Cleanup disposes the worlds before it deletes the folder.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Timeline;

namespace Ruvov.Bench;

/// <summary>
/// One frame of 100 animators (two layers, a cross-fading transition driven by parameters set by name
/// every frame, curves on position, rotation and a colour member, a clip event per pass), of 100 clip
/// animations, and of a looping timeline player, against the same curve work written by hand.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private const int Count = 100;
    private readonly Transform[] _plain = new Transform[Count];
    private string _root = string.Empty;
    private World _animators = null!;
    private World _clips = null!;
    private World _timeline = null!;
    private Animator[] _animatorList = [];
    private World _plainWorld = null!;
    /// <summary>
    /// Seconds played by the baseline, growing by 0.02 per call without a reset. A float would
    /// round those steps more and more coarsely as the sum grows; the double holds them.
    /// </summary>
    private double _plainTime;
    private TimelinePlayer _player = null!;
    /// <summary>
    /// Counts calls of Animators, the 200 warm-up calls included, so the first call after Setup is
    /// frame 201.
    /// </summary>
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        // The fresh GUID gives each run its own folder, so benchmark processes do not write over
        // or delete each other's content.
        _root = Path.Combine(Path.GetTempPath(), "ruvov-bench-" + Guid.NewGuid().ToString("N"));
        // The text in these files must match the objects that Hero builds: the child named "Arm",
        // the Marker component with its Color property, and the Stepper method Step. Renaming one
        // of them in code needs the same change here. At 0.02 seconds a frame, one pass of this
        // clip takes 50 frames and holds one Step event.
        Write("animation/walk.clip.json", """
            { "loop": true, "length": 1, "events": [ { "time": 0.5, "operation": "Step" } ], "curves": [
                { "property": "position", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 0.5, "value": [0, 0.2, 1] }, { "time": 1, "value": [0, 0, 2] } ] },
                { "path": "Arm", "property": "rotation", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [0, 360, 0] } ] },
                { "component": "Marker", "property": "Color", "keys": [ { "time": 0, "value": "#000000" }, { "time": 1, "value": "#ffffff" } ] } ] }
            """);
        Write("animation/idle.clip.json", """{ "loop": true, "curves": [ { "property": "position", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 2, "value": [0, 0.1, 0] } ] } ] }""");
        Write("animation/wave.clip.json", """{ "loop": true, "curves": [ { "path": "Arm", "property": "scale", "keys": [ { "time": 0, "value": [1, 1, 1] }, { "time": 0.5, "value": [1, 2, 1] } ] } ] }""");
        // Only "walk" appears in a condition: 1 is above 0.1 and leads to Walk, 0 is below 0.1 and
        // leads back to Idle. The Arms layer has a single state and no transitions, so it adds a
        // second layer at half weight without any state changes.
        Write("animation/hero.controller.json", """
            { "parameters": [ { "name": "walk", "type": "float" }, { "name": "run", "type": "bool" }, { "name": "idle", "type": "int" } ],
              "layers": [
                { "name": "Base", "states": [ { "name": "Idle", "clip": "animation/idle.clip.json" }, { "name": "Walk", "clip": "animation/walk.clip.json" } ],
                  "transitions": [
                    { "from": "Idle", "to": "Walk", "duration": 0.25, "conditions": [ { "parameter": "walk", "greater": 0.1 } ] },
                    { "from": "Walk", "to": "Idle", "duration": 0.25, "conditions": [ { "parameter": "walk", "less": 0.1 } ] } ] },
                { "name": "Arms", "weight": 0.5, "states": [ { "name": "Wave", "clip": "animation/wave.clip.json" } ] } ] }
            """);
        // The paths name objects that Setup creates in the timeline scene: "Hero 0", "Lamp" and
        // "Cam". One loop of 10 seconds is 500 frames, with Lamp's interval from 0.5 to 9 and the
        // signal at 9.5.
        Write("timelines/scene.timeline.json", """
            { "duration": 10, "tracks": [
                { "type": "activation", "name": "Lamp", "path": "Lamp", "intervals": [ { "start": 0.5, "end": 9 } ] },
                { "type": "animation", "name": "Hero", "path": "Hero 0", "clips": [ { "start": 0, "end": 10, "clip": "animation/walk.clip.json" } ] },
                { "type": "transform", "name": "Cam", "path": "Cam", "keys": [ { "time": 0, "position": [0, 0, 0], "rotation": [0, 0, 0] }, { "time": 10, "position": [0, 10, 0], "rotation": [0, 90, 0] } ] },
                { "type": "signal", "name": "Marks", "signals": [ { "time": 9.5, "signal": "End" } ] } ] }
            """);

        // The content files must be on disk before this point, because the Load calls below read
        // from the same root. In each world the objects and their components are in place before
        // StartScene runs.
        _animators = Build(out Scene scene);
        var controller = _animators.Assets.Load<AnimatorController>("animation/hero.controller.json");
        _animatorList = new Animator[Count];
        for (int i = 0; i < Count; i++)
        {
            SceneObject hero = Hero(scene, i);
            _animatorList[i] = hero.AddComponent<Animator>();
            _animatorList[i].Controller = controller;
        }
        _animators.StartScene(scene);

        _clips = Build(out Scene clipScene);
        var walk = _clips.Assets.Load<AnimationClip>("animation/walk.clip.json");
        for (int i = 0; i < Count; i++)
        {
            Hero(clipScene, i).AddComponent<ClipAnimation>().Clip = walk;
        }
        _clips.StartScene(clipScene);

        _timeline = Build(out Scene timelineScene);
        // Index 0 yields the name "Hero 0", which the timeline's animation track looks for.
        Hero(timelineScene, 0);
        timelineScene.CreateObject("Lamp");
        timelineScene.CreateObject("Cam");
        TimelinePlayer player = _player = timelineScene.CreateObject("Director").AddComponent<TimelinePlayer>();
        player.Asset = _timeline.Assets.Load<TimelineAsset>("timelines/scene.timeline.json");
        player.Receivers.Add(new TimelineSignalReceiver { Signal = "End" });
        player.WrapMode = TimelineWrapMode.Loop;
        _timeline.StartScene(timelineScene);
        player.Play();

        _plainWorld = Build(out Scene plainScene);
        for (int i = 0; i < Count; i++)
        {
            _plain[i] = plainScene.CreateObject("Plain " + i).Transform;
        }
        _plainWorld.StartScene(plainScene);

        // Warm up: bind, fill caches, reach steady play.
        for (int i = 0; i < 200; i++)
        {
            Animators();
            ClipAnimations();
            Timeline();
        }
        // Checks that the benchmark measures real playback. 200 warm-up frames of 0.02 seconds
        // come to about 4 seconds, past the limit of 3 and short of the wrap at 10, and by then
        // Cam should have risen from Y 0 towards 10. A change to the warm-up count, frame length
        // or timeline duration must keep this test reachable.
        SceneObject? cam = _timeline.FindObject("Cam");
        if (!_player.IsPlaying || _player.Time < 3 || cam is null || cam.Transform.LocalPosition.Y <= 0f)
        {
            throw new InvalidOperationException($"The timeline does not play: {string.Join(" | ", _timeline.Log.Messages)}");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _animators.Dispose();
        _clips.Dispose();
        _timeline.Dispose();
        _plainWorld.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>The same kind of curve work written by hand: 100 transforms moved along a keyed path each frame.</summary>
    [Benchmark(Baseline = true)]
    public void PlainCurves()
    {
        // The baseline also runs a frame of a world with 100 bare objects, so the difference to
        // the other benchmarks is the animation work and not the cost of a frame as such.
        _plainWorld.MakeCurrent();
        _plainWorld.RunFrame(0.02f);
        _plainTime += 0.02;
        float t = (float)(_plainTime % 1.0);
        for (int i = 0; i < _plain.Length; i++)
        {
            // Picks the half of the path that t falls in and rescales it to 0..1. For t = 0.75 the
            // second half gives (0.75 - 0.5) / 0.5 = 0.5, so the position is (0, 0.1, 1.5) and the
            // rotation below is 270 degrees.
            Vector3 p = t < 0.5f ? Vector3.Lerp(Vector3.Zero, new Vector3(0, 0.2f, 1), t / 0.5f) : Vector3.Lerp(new Vector3(0, 0.2f, 1), new Vector3(0, 0, 2), (t - 0.5f) / 0.5f);
            _plain[i].LocalPosition = p;
            _plain[i].LocalRotation = MathUtil.FromEuler(0, 360 * t, 0);
        }
    }

    /// <summary>A frame of 100 animators whose parameters change every frame (a cross-fade every second).</summary>
    [Benchmark]
    public void Animators()
    {
        _animators.MakeCurrent();
        _frame++;
        // Integer division holds the value for 50 frames, one second: frames 1 to 49 give 1, 50 to
        // 99 give 0, 100 to 149 give 1 again. Each flip meets the opposite transition's condition,
        // and its 0.25-second fade spans about 12 of the 50 frames.
        float walk = (_frame / 50) % 2 == 0 ? 1f : 0f;
        for (int i = 0; i < _animatorList.Length; i++)
        {
            Animator a = _animatorList[i];
            a.SetFloat("walk", walk);
            // No transition reads "run" or "idle", so these two calls add the cost of setting
            // parameters by name without changing state.
            a.SetBool("run", (_frame & 1) == 0);
            a.SetInteger("idle", _frame % 1200);
        }
        _animators.RunFrame(0.02f);
    }

    /// <summary>A frame of 100 clip animations.</summary>
    [Benchmark]
    public void ClipAnimations()
    {
        _clips.MakeCurrent();
        _clips.RunFrame(0.02f);
    }

    /// <summary>A frame of a timeline with activation, animation, transform and signal tracks.</summary>
    [Benchmark]
    public void Timeline()
    {
        _timeline.MakeCurrent();
        _timeline.RunFrame(0.02f);
    }

    /// <summary>
    /// Returns the world with an empty scene that is not started yet; the caller fills the scene
    /// and then calls StartScene.
    /// </summary>
    private World Build(out Scene scene)
    {
        var world = new World(new WorldOptions { ContentRoot = _root, Headless = true });
        scene = world.CreateScene("Bench");
        return world;
    }

    /// <summary>
    /// Builds the object layout that the clips address, with Marker and Stepper on the root and a
    /// child named "Arm". The name "Arm" repeats for each hero, so it identifies the child only
    /// relative to its parent.
    /// </summary>
    private static SceneObject Hero(Scene scene, int i)
    {
        SceneObject hero = scene.CreateObject("Hero " + i);
        hero.AddComponent<Marker>();
        hero.AddComponent<Stepper>();
        scene.CreateObject("Arm").Transform.SetParent(hero.Transform);
        return hero;
    }

    private void Write(string relative, string text)
    {
        string full = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>Stands in for a renderer with a colour.</summary>
    public sealed class Marker : Component
    {
        /// <summary>The colour the clip animates.</summary>
        public Color Color { get; set; }
    }

    /// <summary>Receives the clip event.</summary>
    public sealed class Stepper : Component
    {
        /// <summary>Steps taken.</summary>
        public int Steps { get; private set; }

        /// <summary>The clip event.</summary>
        public void Step() => Steps++;
    }
}
