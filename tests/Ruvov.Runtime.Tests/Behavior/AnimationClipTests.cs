/*
 * Plays animation clips on scene objects and checks the objects frame by frame. A test writes a
 * clip as JSON into temporary content, loads it through the world's assets, attaches it to a
 * `ClipAnimation` or, by way of a controller file, to an `Animator`, then calls `Start` and
 * advances the host by whole frames. A frame lasts 0.02 s unless a test sets `Step`, so the
 * expected values follow from the frame count. Mistakes show up at two stages: a malformed clip
 * fails to load, while a curve or event that finds no target is logged as a warning and skipped.
 */
using System.Numerics;
using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Tests.Behavior;

public sealed class AnimationClipTests : IDisposable
{
    private readonly TestContent _c = new();

    public void Dispose() => _c.Dispose();

    /// <summary>
    /// Writes and loads a clip, then makes it the component's default. The file name matters,
    /// because a clip is later found by it: "Pulse" is written as Pulse.clip.json and answers to
    /// `Play("Pulse")`. The tests call this before `Start`, so the clip is in place when playback
    /// begins.
    /// </summary>
    private ClipAnimation Play(SceneObject o, string clipJson, string name = "clip")
    {
        string path = _c.Write($"animation/{name}.clip.json", clipJson);
        var anim = o.AddComponent<ClipAnimation>();
        anim.Clip = _c.World.Assets.Load<AnimationClip>(path);
        return anim;
    }

    [Fact]
    public void Curves_MovePositionFlagsAndColours_LinearAndConstant()
    {
        SceneObject o = _c.Scene.CreateObject("Lamp Post");
        SceneObject bulb = _c.Scene.CreateObject("Bulb");
        // Curve paths follow the transform hierarchy, starting below the animated object.
        // Parenting the bulb here and the shade beneath it is what makes "Bulb" and "Bulb/Shade"
        // resolve.
        bulb.Transform.SetParent(o.Transform);
        SceneObject shade = _c.Scene.CreateObject("Shade");
        shade.Transform.SetParent(bulb.Transform);
        var tint = o.AddComponent<Tint>();
        var shadeTint = shade.AddComponent<Tint>();
        // Starts as opaque red so that the curve on the alpha channel can be shown to leave the
        // other three channels untouched.
        shadeTint.Color = Color.Red;
        Play(o, """
            { "curves": [
                { "property": "position", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [10, 0, -2] } ] },
                { "path": "Bulb", "property": "active", "keys": [ { "time": 0, "value": true }, { "time": 0.5, "value": false } ] },
                { "component": "Tint", "property": "Color", "keys": [ { "time": 0, "value": "#000000" }, { "time": 1, "value": "#ffffff" } ] },
                { "component": "Tint", "property": "Glow", "keys": [ { "time": 0, "value": "#ff0000", "constant": true }, { "time": 0.5, "value": [0, 1, 0, 1] } ] },
                { "path": "Bulb/Shade", "component": "Tint", "property": "Color.a", "keys": [ { "time": 0, "value": 1 }, { "time": 1, "value": 0 } ] },
                { "path": "Bulb/Shade", "component": "Tint", "property": "Alpha", "keys": [ { "time": 0, "value": 0 }, { "time": 1, "value": 2 } ] },
              ] }
            """);
        _c.Start();
        _c.Host.RunFrames(20); // 0.4 s
        // At 0.4 s of a one-second curve, x is 10 * 0.4 = 4 and z is -2 * 0.4 = -0.8.
        Assert.Equal(4f, o.Transform.LocalPosition.X, 3);
        Assert.Equal(-0.8f, o.Transform.LocalPosition.Z, 3);
        Assert.True(bulb.ActiveSelf);
        Assert.Equal(0.4f, tint.Color.G, 3);
        // A constant key holds its value until the next key, so the glow is still pure red and not
        // a blend at 0.4 s.
        Assert.Equal(Color.Red, tint.Glow);
        // The channel curve falls from 1 to 0, giving 0.6, while the separate `Alpha` member rises
        // from 0 to 2, giving 0.8.
        Assert.Equal(0.6f, shadeTint.Color.A, 3);
        Assert.Equal((1f, 0f, 0f), (shadeTint.Color.R, shadeTint.Color.G, shadeTint.Color.B));
        Assert.Equal(0.8f, shadeTint.Alpha, 3);

        _c.Host.RunFrames(6); // 0.52 s
        // Both the flag and the constant colour switch at their 0.5 s key, which lies between the
        // two checks.
        Assert.False(bulb.ActiveSelf);
        Assert.Equal(new Color(0, 1, 0, 1), tint.Glow);

        // 66 frames make 1.32 s, past the last key. The clip does not loop, so the values rest
        // exactly on their final keys.
        _c.Host.RunFrames(40);
        Assert.Equal(new Vector3(10, 0, -2), o.Transform.LocalPosition);
        Assert.Equal(Color.White, tint.Color);
    }

    /// <summary>
    /// 0 and 360 degrees are the same orientation, so blending orientations along the shortest way
    /// would leave the fan still. The angles themselves have to be interpolated.
    /// </summary>
    [Fact]
    public void RotationCurve_TurnsThroughEveryAngle_NotTheShortWay()
    {
        SceneObject fan = _c.Scene.CreateObject("Fan");
        Play(fan, """{ "loop": true, "curves": [ { "property": "rotation", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [0, 360, 0] } ] } ] }""", "CeilingFanRotate");
        _c.Start();
        _c.Host.RunFrames(25);
        // 25 frames are 0.5 s, half of 360. After 12 more the time is 0.74 s, and 0.74 * 360 =
        // 266.4.
        Assert.Equal(180f, fan.Transform.LocalEulerAngles.Y, 1);
        _c.Host.RunFrames(12);
        Assert.Equal(266.4f, fan.Transform.LocalEulerAngles.Y, 1);
    }

    /// <summary>
    /// Runs the same clip through both players with two steps. At 0.02 s the 0.25 s events fall
    /// between frames; 0.0625 s is exact in binary, so 0.25 s is frame 4 and 0.5 s is frame 8.
    /// </summary>
    [Theory]
    [InlineData("clip", 0.02f, 90)]
    [InlineData("animator", 0.02f, 90)]
    [InlineData("clip", 0.0625f, 28)] // lands exactly on the event times
    [InlineData("animator", 0.0625f, 28)]
    public void Events_FireOncePerPass_IncludingTheLastFrameOfALoopingClip(string player, float step, int frames)
    {
        _c.Host.Step = step;
        SceneObject o = _c.Scene.CreateObject("Walker");
        var probe = o.AddComponent<EventProbe>();
        string clip = _c.Write("animation/walk.clip.json", """
            { "length": 0.5, "loop": true, "events": [
                { "time": 0, "operation": "Entered" },
                { "time": 0.25, "operation": "Hit", "int": 3 },
                { "time": 0.25, "operation": "Say", "string": "hi" },
                { "time": 0.25, "operation": "Scale", "float": 0.5 },
                { "time": 0.25, "operation": "Hidden" },
                { "time": 0.5, "operation": "End" } ] }
            """);
        if (player == "clip")
        {
            o.AddComponent<ClipAnimation>().Clip = _c.World.Assets.Load<AnimationClip>(clip);
        }
        else
        {
            // The controller names its clip by content path, so the clip file has to be written
            // before the controller is loaded.
            string c = _c.Write("animation/walk.controller.json", """{ "layers": [ { "states": [ { "name": "Walk", "clip": "animation/walk.clip.json" } ] } ] }""");
            o.AddComponent<Animator>().Controller = _c.World.Assets.Load<AnimatorController>(c);
        }
        _c.Start();
        _c.Host.RunFrames(frames); // 1.75 s or more: passes start at 0, 0.5, 1.0 and 1.5

        Assert.Equal(4, probe.Count("Entered"));
        // The fourth pass begins at 1.5 s and reaches its 0.25 s events at 1.75 s, which is
        // exactly the last frame of the coarse runs.
        Assert.Equal(4, probe.Count("Hit 3"));
        Assert.Equal(4, probe.Count("Say hi"));
        Assert.Equal(4, probe.Count("Scale 0.5"));
        Assert.Equal(4, probe.Count("Hidden"));
        // The end event falls at 0.5, 1.0 and 1.5 s; the fourth would come at 2.0 s, after both
        // run lengths.
        Assert.Equal(3, probe.Count("End"));
        // Events sharing a time fire in file order, and at the loop point the old pass's end event
        // comes before the new pass's first one.
        Assert.Equal(["Entered", "Hit 3", "Say hi", "Scale 0.5", "Hidden", "End", "Entered"], probe.Calls.Take(7));
    }

    [Fact]
    public void EventThatDisablesTheAnimator_FreezesItWhereTheEventIs()
    {
        SceneObject door = _c.Scene.CreateObject("Door");
        var freezer = door.AddComponent<Freezer>();
        string clip = _c.Write("animation/open.clip.json", """
            { "events": [ { "time": 0.5, "operation": "Freeze" } ],
              "curves": [ { "property": "position", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [10, 0, 0] } ] } ] }
            """);
        string c = _c.Write("animation/door.controller.json", """{ "layers": [ { "states": [ { "name": "Open", "clip": "animation/open.clip.json" } ] } ] }""");
        var animator = door.AddComponent<Animator>();
        animator.Controller = _c.World.Assets.Load<AnimatorController>(c);
        // The event handler needs to know which animator to disable, so this is set before
        // playback starts.
        freezer.Target = animator;
        _c.Start();
        // 60 frames are 1.2 s, enough for the door to reach 10 if the event did not stop it.
        _c.Host.RunFrames(60);
        Assert.False(animator.Enabled);
        // At the event's 0.5 s the curve stands at 5. One frame moves the door by 0.2, so the
        // range leaves room for the frame in which the event fires.
        Assert.InRange(door.Transform.LocalPosition.X, 5f, 5.3f);
        // The path is not needed, because the controller's JSON names the clip itself; the discard
        // merely marks the variable as used.
        _ = clip;
    }

    [Fact]
    public void ClipAnimation_PlaysNamedClips_AndAClipThatDoesNotLoopStopsOnItsLastFrame()
    {
        SceneObject o = _c.Scene.CreateObject("Button");
        ClipAnimation anim = Play(o, """{ "loop": true, "curves": [ { "property": "scale", "keys": [ { "time": 0, "value": [1, 1, 1] }, { "time": 0.5, "value": [2, 2, 2] } ] } ] }""", "Pulse");
        // Only clips added to the list, plus the default one, can be played by name.
        anim.Clips.Add(_c.World.Assets.Load<AnimationClip>(_c.Write("animation/Drop.clip.json", """{ "curves": [ { "property": "position", "keys": [ { "time": 0, "value": [0, 1, 0] }, { "time": 0.2, "value": [0, 0, 0] } ] } ] }""")));
        _c.Start();
        Assert.True(anim.IsPlayingClip("Pulse"));
        // 0.6 s is longer than the 0.5 s clip, so still playing here means that it looped.
        _c.Host.RunFrames(30);
        Assert.True(anim.IsPlaying);

        Assert.True(anim.Play("Drop"));
        Assert.True(anim.IsPlayingClip("Drop"));
        // 0.4 s is twice the length of the second clip, which does not loop. It has stopped by
        // then and leaves the object on its last key.
        _c.Host.RunFrames(20);
        Assert.False(anim.IsPlaying);
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);

        // An unknown name returns false and logs the names that would have worked, with the listed
        // clip ahead of the default.
        Assert.False(anim.Play("Bounce"));
        Assert.Contains(_c.World.Log.Entries, e => e.Message.Contains("no clip named 'Bounce' (clips: Drop, Pulse)", StringComparison.Ordinal));
    }

    [Fact]
    public void ClipAnimation_SwitchingClipsByName_AllocatesNothingOnceBound()
    {
        SceneObject o = _c.Scene.CreateObject("Walker");
        ClipAnimation anim = Play(o, """{ "loop": true, "curves": [ { "property": "scale", "keys": [ { "time": 0, "value": [1, 1, 1] }, { "time": 0.5, "value": [2, 2, 2] } ] } ] }""", "Stand");
        // An empty slot in the list must not break the search by name, so it stays in place
        // throughout the measurement.
        anim.Clips.Add(null!);
        anim.Clips.Add(_c.World.Assets.Load<AnimationClip>(_c.Write("animation/Walk.clip.json", """{ "loop": true, "curves": [ { "property": "position", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [1, 0, 0] } ] } ] }""")));
        _c.Start();
        // Both clips bound once: the walk from the list, the stand as the default clip after it.
        foreach (string name in (string[])["Walk", "Stand"])
        {
            Assert.True(anim.Play(name));
            _c.Host.RunFrames(2);
        }

        // Taken after both clips have played, so one-time binding work is not counted. The counter
        // covers the current thread only, which keeps other threads' allocations out of the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            anim.Play("Walk");
            _c.Host.RunFrame();
            anim.Play("Stand");
            _c.Host.RunFrame();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(anim.IsPlayingClip("Stand"));
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void ClipAnimation_DisabledFreezes_AndPlayAutomaticallyOffWaits()
    {
        SceneObject o = _c.Scene.CreateObject("Fan");
        ClipAnimation anim = Play(o, """{ "loop": true, "curves": [ { "property": "position", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [1, 0, 0] } ] } ] }""", "Spin");
        // Set before `Start`, since that is when automatic playback would begin.
        anim.PlayAutomatically = false;
        _c.Start();
        _c.Host.RunFrames(10);
        Assert.False(anim.IsPlaying);
        anim.Play("Spin");
        _c.Host.RunFrames(10);
        float x = o.Transform.LocalPosition.X;
        anim.Enabled = false;
        _c.Host.RunFrames(10);
        // Compared exactly, because a disabled component must not write the position at all.
        Assert.Equal(x, o.Transform.LocalPosition.X);
        // Disabling pauses the clip without ending it, so it still counts as playing.
        Assert.True(anim.IsPlaying);
    }

    [Fact]
    public void CurvesThatDoNotResolve_AreLoggedAtBindAndLeftOut_TheRestStillPlays()
    {
        SceneObject o = _c.Scene.CreateObject("Panel");
        o.AddComponent<Tint>();
        // Four curves and the event each fail for a different reason: no such child, no such
        // component, a member type that cannot be animated, a wrong channel count (0.5 is one
        // channel, a colour takes four) and an unknown operation. The scale curve is valid and has
        // to survive them.
        Play(o, """
            { "events": [ { "time": 0, "operation": "Opne" } ],
              "curves": [
                { "path": "Missing/Child", "property": "position", "keys": [ { "time": 0, "value": [1, 1, 1] } ] },
                { "component": "Image", "property": "Color", "keys": [ { "time": 0, "value": "#ff0000" } ] },
                { "component": "Tint", "property": "Label", "keys": [ { "time": 0, "value": 1 } ] },
                { "component": "Tint", "property": "Color", "keys": [ { "time": 0, "value": 0.5 } ] },
                { "property": "scale", "keys": [ { "time": 0, "value": [3, 3, 3] } ] } ] }
            """, "panel");
        _c.Start();
        _c.Host.RunFrames(3);
        Assert.Equal(new Vector3(3, 3, 3), o.Transform.LocalScale);
        string[] warnings = _c.World.Log.Entries.Where(e => e.Level == Diagnostics.LogLevel.Warning).Select(e => e.Message).ToArray();
        Assert.Contains(warnings, m => m.StartsWith("animation/panel.clip.json: curves[0]: 'Panel' has no child at \"Missing/Child\"", StringComparison.Ordinal));
        Assert.Contains(warnings, m => m.StartsWith("animation/panel.clip.json: curves[1]: 'Panel' has no `Image` component", StringComparison.Ordinal));
        Assert.Contains(warnings, m => m.Contains("curves[2]: `Tint.Label` is a `String`, which cannot be animated", StringComparison.Ordinal));
        Assert.Contains(warnings, m => m.Contains("curves[3]: `Tint.Color` takes 4 channel(s) per key, but the keys have 1", StringComparison.Ordinal));
        Assert.Contains(warnings, m => m.Contains("events[0]: no component on 'Panel' has an operation `Opne`", StringComparison.Ordinal));
        // Five problems and five warnings after three frames: each is reported once, not again on
        // every frame.
        Assert.Equal(5, warnings.Length);
    }

    /// <summary>
    /// Each case pairs a malformed clip with the place and reason its message must contain. Places
    /// are written as a path from the root with zero-based indices, so `$.curves[0].keys[1].time`
    /// is the second key of the first curve. That case fails because 0.5 s follows 1 s.
    /// </summary>
    [Theory]
    [InlineData("""{ "curves": [ { "property": "colour", "keys": [ { "time": 0, "value": 1 } ] } ] }""", "$.curves[0].property: expected \"position\", \"rotation\", \"scale\" or \"active\"")]
    [InlineData("""{ "curves": [ { "property": "position", "keys": [] } ] }""", "$.curves[0].keys: expected at least one key")]
    [InlineData("""{ "curves": [ { "property": "position", "keys": [ { "time": 1, "value": [0, 0, 0] }, { "time": 0.5, "value": [0, 0, 0] } ] } ] }""", "$.curves[0].keys[1].time: keys go in time order, but 0.5 s comes after 1 s")]
    [InlineData("""{ "curves": [ { "property": "position", "keys": [ { "time": 0 } ] } ] }""", "$.curves[0].keys[0]: missing \"value\"")]
    [InlineData("""{ "curves": [ { "property": "scale", "keys": [ { "time": 0, "value": [1, 1] } ] } ] }""", "$.curves[0].keys[0].value: expected an array of 3 numbers, found an array of 2")]
    [InlineData("""{ "curves": [ { "component": "Image", "property": "Color", "keys": [ { "time": 0, "value": "#ff00" } ] } ] }""", "$.curves[0].keys[0].value: \"#ff00\" is not a colour")]
    [InlineData("""{ "curves": [ { "component": "Image", "property": "Color", "keys": [ { "time": 0, "value": "#ff0000" }, { "time": 1, "value": 0.5 } ] } ] }""", "$.curves[0].keys[1].value: expected a value of 4 channel(s) like the keys before it, found 1")]
    [InlineData("""{ "curves": [ { "component": "Image", "property": "Color.a", "keys": [ { "time": 0, "value": "#ff0000" } ] } ] }""", "$.curves[0].keys[0].value: expected a number for a single channel")]
    [InlineData("""{ "length": 1, "events": [ { "time": 2, "operation": "Step" } ] }""", "$.events[0].time: the event at 2 s lies after the clip's end at 1 s")]
    [InlineData("""{ "events": [ { "time": 0, "operation": "Step", "int": 1, "string": "x" } ] }""", "$.events[0]: expected at most one argument")]
    [InlineData("""{ "events": [ { "time": 0, "operation": "Hit", "int": 1.5 } ] }""", "$.events[0].int: expected a whole number, found 1.5")]
    [InlineData("""{ "loop": "yes" }""", "$.loop: expected true or false, found \"yes\"")]
    [InlineData("""{ "curves": [ { "property": "position", "keys": [ { "time": 0, "value": [0, 0, 0] } ] } """, "not valid JSON")]
    public void BadClip_FailsAtLoad_NamingTheFileAndThePlace(string json, string expected)
    {
        string path = _c.Write("animation/bad.clip.json", json);
        // The world is never started here, so the failure comes from loading and not from binding
        // or playback.
        var ex = Assert.Throws<ContentLoadException>(() => _c.World.Assets.Load<AnimationClip>(path));
        // The file name has to open the message, while the place and reason are searched for after
        // it, because the JSON syntax case puts a position in between.
        Assert.StartsWith("animation/bad.clip.json: ", ex.Message, StringComparison.Ordinal);
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }
}
