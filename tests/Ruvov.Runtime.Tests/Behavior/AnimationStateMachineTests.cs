/*
 * Drives animator controllers through a real content folder and world: small JSON clips and a
 * controller are written to disk, loaded, and stepped frame by frame on a headless host. The
 * constructor writes the shared clips, then Spawn writes a controller, builds an object around it
 * and starts the scene. Tests then set parameters or call the animator, run a counted number of
 * frames, and read the state name, the object's position, the probe's calls or the log. A frame is
 * 0.02 s, so frame counts translate to clip times: 25 frames are half a second. The load-failure
 * test skips Spawn, because its controllers must throw before any animator exists.
 */
using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Tests.Behavior;

/// <summary>
/// xUnit builds a new instance for every test case, theory rows included, so each case gets its own
/// temporary folder, world and log. That is why fixed file names do not collide and why log entries
/// can be counted exactly.
/// </summary>
public sealed class AnimationStateMachineTests : IDisposable
{
    private readonly TestContent _c = new();

    /// <summary>
    /// The clips must be on disk before a controller that names them is loaded, since a missing
    /// clip already fails the controller's load.
    /// </summary>
    public AnimationStateMachineTests()
    {
        // x goes from 0 to 10 over one second; "hold" keeps x at a constant.
        _c.Write("animation/slide.clip.json", """
            { "curves": [ { "property": "position", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [10, 0, 0] } ] } ] }
            """);
        // With a single key there is nothing to interpolate, so x is the same at whatever time the
        // clip is sampled. This lets a test read the active state or the blend weight straight
        // from the position.
        _c.Write("animation/at0.clip.json", """{ "curves": [ { "property": "position", "keys": [ { "time": 0, "value": [0, 0, 0] } ] } ] }""");
        _c.Write("animation/at10.clip.json", """{ "curves": [ { "property": "position", "keys": [ { "time": 0, "value": [10, 0, 0] } ] } ] }""");
        // The event's operation is the name of a method on EventProbe, which records the call. The
        // length is given explicitly because the lone key at time 0 would not supply one of 0.1 s.
        // It drives scale, so position stays untouched.
        _c.Write("animation/flash.clip.json", """
            { "length": 0.1, "events": [ { "time": 0, "operation": "Entered" } ],
              "curves": [ { "property": "scale", "keys": [ { "time": 0, "value": [2, 2, 2] } ] } ] }
            """);
    }

    /// <summary>
    /// Disposes the world first and then removes its folder, through TestContent.
    /// </summary>
    public void Dispose() => _c.Dispose();

    /// <summary>
    /// Puts the probe and the animator on the same object, so clip events have a receiver, and
    /// assigns the controller before the scene starts. When it returns no frame has run yet; a test
    /// that needs the default state sampled must run one itself.
    /// </summary>
    private (Animator Animator, SceneObject Object, EventProbe Probe) Spawn(string controllerJson)
    {
        // The GUID keeps the path unique, so a second Spawn in one test would not load the first
        // controller again under the same name.
        string path = _c.Write($"animation/c{Guid.NewGuid():N}.controller.json", controllerJson);
        SceneObject o = _c.Scene.CreateObject("Door");
        var probe = o.AddComponent<EventProbe>();
        var animator = o.AddComponent<Animator>();
        animator.Controller = _c.World.Assets.Load<AnimatorController>(path);
        _c.Start();
        return (animator, o, probe);
    }

    /// <summary>
    /// The trigger is set twice before a frame runs, yet must cause one transition: a trigger is a
    /// flag, not a counter. The way back to Idle has only an exit time, so a trigger left set would
    /// start Flash again and record a second "Entered".
    /// </summary>
    [Fact]
    public void Trigger_FiresItsTransitionOnce_AndIsConsumed()
    {
        (Animator a, _, EventProbe probe) = Spawn("""
            { "parameters": [ { "name": "Open", "type": "trigger" } ],
              "layers": [ { "states": [ { "name": "Idle" }, { "name": "Flash", "clip": "animation/flash.clip.json" } ],
                "transitions": [
                  { "from": "Idle", "to": "Flash", "conditions": [ { "parameter": "Open" } ] },
                  { "from": "Flash", "to": "Idle", "exitTime": 1 },
                ] } ] }
            """);
        _c.Host.RunFrames(2);
        a.SetTrigger("Open");
        a.SetTrigger("Open");
        Assert.True(a.GetBool("Open"));
        // One frame is enough to take the transition and clear the trigger, because the transition
        // has no duration.
        _c.Host.RunFrame();
        Assert.Equal("Flash", a.GetCurrentStateName(0));
        Assert.False(a.GetBool("Open"));

        // 40 frames are 0.8 s, eight times the 0.1 s clip, which leaves ample time for further
        // rounds if the trigger had survived.
        _c.Host.RunFrames(40);
        Assert.Equal("Idle", a.GetCurrentStateName(0));
        Assert.Equal(1, probe.Count("Entered"));

        // A trigger set while no transition can take it waits until one can.
        a.SetTrigger("Open");
        // The reset comes before any frame runs, so Idle never sees the trigger and the count
        // stays at 1.
        a.ResetTrigger("Open");
        _c.Host.RunFrames(5);
        Assert.Equal(1, probe.Count("Entered"));
    }

    /// <summary>
    /// Each row splices a condition into the controller, then sets p to a value. The initial value
    /// must not satisfy the condition, or the first "Off" check fails; that is why "notEqual": 5
    /// starts from 5. The rows on the limit show that the comparisons are strict: "greater": 2
    /// holds for 3 but not for 2.
    /// </summary>
    [Theory]
    [InlineData("bool", "false", """ "equals": true """, "true", true)]
    [InlineData("bool", "false", """ "equals": true """, "false", false)]
    [InlineData("bool", "true", """ "equals": false """, "false", true)]
    [InlineData("bool", "false", """ "notEqual": false """, "true", true)]
    [InlineData("int", "0", """ "greater": 2 """, "3", true)]
    [InlineData("int", "0", """ "greater": 2 """, "2", false)]
    [InlineData("int", "0", """ "less": 0 """, "-1", true)]
    [InlineData("int", "0", """ "less": 0 """, "0", false)]
    [InlineData("int", "0", """ "equals": 5 """, "5", true)]
    [InlineData("int", "5", """ "notEqual": 5 """, "5", false)]
    [InlineData("int", "5", """ "notEqual": 5 """, "4", true)]
    [InlineData("float", "0", """ "greater": 0.5 """, "0.51", true)]
    [InlineData("float", "0", """ "greater": 0.5 """, "0.5", false)]
    [InlineData("float", "0", """ "less": -0.1 """, "-0.2", true)]
    [InlineData("float", "0", """ "equals": 1.5 """, "1.5", true)]
    public void Condition_TakesTheTransitionExactlyWhenItHolds(string type, string initial, string test, string value, bool expectOn)
    {
        (Animator a, _, _) = Spawn($$"""
            { "parameters": [ { "name": "p", "type": "{{type}}", "default": {{initial}} } ],
              "layers": [ { "states": [ { "name": "Off" }, { "name": "On" } ],
                "transitions": [ { "from": "Off", "to": "On", "conditions": [ { "parameter": "p", {{test}} } ] } ] } ] }
            """);
        // Runs once on the default value, to prove that the later change of state comes from the
        // setter below.
        _c.Host.RunFrame();
        Assert.Equal("Off", a.GetCurrentStateName(0));
        // The setter has to match the declared type, since a setter of another type is logged and
        // ignored.
        switch (type)
        {
            case "bool":
                a.SetBool("p", bool.Parse(value));
                break;
            case "int":
                a.SetInteger("p", int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            default:
                // The invariant culture keeps "0.51" readable on machines whose decimal separator
                // is a comma.
                a.SetFloat("p", float.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
        _c.Host.RunFrame();
        Assert.Equal(expectOn ? "On" : "Off", a.GetCurrentStateName(0));
    }

    /// <summary>
    /// Disabling pauses the animator and keeps its state, unlike deactivating the whole object,
    /// which resets it.
    /// </summary>
    [Fact]
    public void DisabledAnimator_FreezesThePoseAndStopsAdvancing_UntilEnabledAgain()
    {
        (Animator a, SceneObject o, _) = Spawn("""
            { "parameters": [ { "name": "Back", "type": "trigger" } ],
              "layers": [ { "states": [ { "name": "Slide", "clip": "animation/slide.clip.json" }, { "name": "Home", "clip": "animation/at0.clip.json" } ],
                "transitions": [ { "from": "Slide", "to": "Home", "conditions": [ { "parameter": "Back" } ] } ] } ] }
            """);
        // 25 frames of 0.02 s take the slide to about x = 5. The lower bound leaves room for a
        // first frame that samples time 0, which gives 24 × 0.2 = 4.8.
        _c.Host.RunFrames(25);
        float x = o.Transform.LocalPosition.X;
        Assert.InRange(x, 4.7f, 5.1f);

        a.Enabled = false;
        // Set while disabled, the trigger has to stay pending: it must not act during the next 25
        // frames, but must be taken on the first frame after enabling.
        a.SetTrigger("Back");
        o.Transform.LocalPosition = new System.Numerics.Vector3(x, 0, 0);
        _c.Host.RunFrames(25);
        // Exact equality is intended, because nothing may write the position. A running slide
        // would be near 10 by now, and a taken trigger would have given 0.
        Assert.Equal(x, o.Transform.LocalPosition.X);
        Assert.Equal("Slide", a.GetCurrentStateName(0));

        a.Enabled = true;
        _c.Host.RunFrame();
        Assert.Equal("Home", a.GetCurrentStateName(0));
        Assert.Equal(0f, o.Transform.LocalPosition.X);
    }

    /// <summary>
    /// The lower layer holds x at 0 and the upper at 10, so the result is 0 + (10 - 0) × weight: a
    /// weight of 0.5 gives 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    public void LayerWeight_BlendsTheUpperLayerOverTheLowerOne(float weight, float expectedX)
    {
        (Animator a, SceneObject o, _) = Spawn("""
            { "layers": [
                { "name": "Base", "states": [ { "name": "Rest", "clip": "animation/at0.clip.json" } ] },
                { "name": "Carry", "weight": 0, "states": [ { "name": "Lift", "clip": "animation/at10.clip.json" } ] } ] }
            """);
        // The controller's own weight of 0 applies first, so the upper layer must not show until
        // the weight is set from code.
        _c.Host.RunFrame();
        Assert.Equal(0f, o.Transform.LocalPosition.X);
        Assert.Equal(1, a.GetLayerIndex("Carry"));

        a.SetLayerWeight(1, weight);
        _c.Host.RunFrame();
        Assert.Equal(weight, a.GetLayerWeight(1));
        Assert.Equal(expectedX, o.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// Play acts during the call, so the state name is checked before a frame runs. An unknown
    /// state name is only logged, while a layer index out of range throws.
    /// </summary>
    [Fact]
    public void Play_SwitchesByNameAtOnce_AndAnUnknownNameChangesNothing()
    {
        (Animator a, SceneObject o, _) = Spawn("""
            { "layers": [ { "defaultState": "Rest", "states": [ { "name": "Rest", "clip": "animation/at0.clip.json" }, { "name": "Slide", "clip": "animation/slide.clip.json" } ] } ] }
            """);
        _c.Host.RunFrame();
        // Starts halfway through the one-second slide, at x = 5. The next frame may add 0.02 s, or
        // 0.2 in x, hence the upper bound of 5.3.
        a.Play("Slide", -1, 0.5f);
        Assert.Equal("Slide", a.GetCurrentStateName(0));
        _c.Host.RunFrame();
        Assert.InRange(o.Transform.LocalPosition.X, 5f, 5.3f);

        a.Play("TK_IP_jmup");
        _c.Host.RunFrame();
        Assert.Equal("Slide", a.GetCurrentStateName(0));
        Assert.Contains(_c.World.Log.Entries, e => e.Message.Contains("no state 'TK_IP_jmup'", StringComparison.Ordinal));
        // The state exists but the controller has one layer, so it is index 3 that causes the
        // exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => a.Play("Rest", 3));
    }

    /// <summary>
    /// A holds x at 0 and B at 10, so x divided by 10 is the blend weight of B.
    /// </summary>
    [Fact]
    public void CrossFade_BlendsOverItsDuration_ThenLeavesTheSourceState()
    {
        (Animator a, SceneObject o, _) = Spawn("""
            { "parameters": [ { "name": "Go", "type": "bool" } ],
              "layers": [ { "states": [ { "name": "A", "clip": "animation/at0.clip.json" }, { "name": "B", "clip": "animation/at10.clip.json" } ],
                "transitions": [ { "from": "A", "to": "B", "duration": 0.2, "conditions": [ { "parameter": "Go" } ] } ] } ] }
            """);
        _c.Host.RunFrame();
        a.SetBool("Go", true);
        // This frame starts the transition. The next five add 0.1 s, half of the 0.2 s duration,
        // so x is about 5.
        _c.Host.RunFrame();
        Assert.True(a.IsInTransition(0));
        _c.Host.RunFrames(5);
        Assert.InRange(o.Transform.LocalPosition.X, 4.9f, 5.1f);
        // Ten more frames pass the end of the blend. The exact 10 shows that A no longer
        // contributes.
        _c.Host.RunFrames(10);
        Assert.False(a.IsInTransition(0));
        Assert.Equal(10f, o.Transform.LocalPosition.X);
    }

    /// <summary>
    /// The reset belongs to switching the object off and on: no frame runs in between, and the
    /// parameter and state are checked before the next one.
    /// </summary>
    [Fact]
    public void DeactivatingTheObject_ResetsParametersAndStates()
    {
        (Animator a, SceneObject o, _) = Spawn("""
            { "parameters": [ { "name": "open", "type": "bool" } ],
              "layers": [ { "states": [ { "name": "Shut", "clip": "animation/at0.clip.json" }, { "name": "Open", "clip": "animation/at10.clip.json" } ],
                "transitions": [ { "from": "Shut", "to": "Open", "conditions": [ { "parameter": "open" } ] } ] } ] }
            """);
        a.SetBool("open", true);
        _c.Host.RunFrame();
        Assert.Equal(10f, o.Transform.LocalPosition.X);

        o.SetActive(false);
        o.SetActive(true);
        Assert.False(a.GetBool("open"));
        Assert.Equal("Shut", a.GetCurrentStateName(0));
        // With the parameter back at false the transition is not taken again, so the default state
        // writes x = 0 over the 10 left before.
        _c.Host.RunFrame();
        Assert.Equal(0f, o.Transform.LocalPosition.X);
    }

    /// <summary>
    /// Repeats two mistakes three times, an undeclared name and an int written to a float
    /// parameter. Each must give a single log entry, or a call made every frame would flood the
    /// log.
    /// </summary>
    [Fact]
    public void UnknownParameter_IsLoggedOnce_AndIgnored()
    {
        (Animator a, _, _) = Spawn("""{ "parameters": [ { "name": "walk", "type": "float" } ], "layers": [ { "states": [ { "name": "Idle" } ] } ] }""");
        for (int i = 0; i < 3; i++)
        {
            a.SetInteger("idle", i);
            a.SetInteger("walk", 1);
        }
        // Reading an undeclared parameter gives 0 and must not add a second entry either. The int
        // written to "walk" is dropped, not converted.
        Assert.Equal(0, a.GetInteger("idle"));
        Assert.Equal(0f, a.GetFloat("walk"));
        Assert.Single(_c.World.Log.Entries, e => e.Message.Contains("no parameter 'idle'", StringComparison.Ordinal));
        Assert.Single(_c.World.Log.Entries, e => e.Message.Contains("'walk'", StringComparison.Ordinal) && e.Message.Contains("is float, not int", StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives the components settings to carry over, then checks them on the copy. The controller
    /// asset is shared, while references inside the copied hierarchy must point to the copy's own
    /// objects.
    /// </summary>
    [Fact]
    public void Instantiate_CopiesTheSceneDataOfAnimationAudioAndTimelineComponents()
    {
        (Animator a, SceneObject o, _) = Spawn("""{ "layers": [ { "states": [ { "name": "Slide", "clip": "animation/slide.clip.json" } ] } ] }""");
        a.Speed = 2f;
        SceneObject lamp = _c.Scene.CreateObject("Lamp");
        // The lamp must be a child of the copied object, otherwise Instantiate would have no copy
        // of it for the binding to point to.
        lamp.Transform.SetParent(o.Transform);
        var source = o.AddComponent<Audio.AudioSource>();
        source.Loop = true;
        source.Volume = 0.3f;
        var clips = o.AddComponent<ClipAnimation>();
        clips.PlayAutomatically = false;
        var player = o.AddComponent<Timeline.TimelinePlayer>();
        player.WrapMode = Timeline.TimelineWrapMode.Hold;
        player.SetBinding("Lamp", lamp);

        SceneObject copy = _c.World.Instantiate(o);
        Assert.Same(a.Controller, copy.GetComponent<Animator>()!.Controller);
        Assert.Equal(2f, copy.GetComponent<Animator>()!.Speed);
        Assert.Equal((true, 0.3f), (copy.GetComponent<Audio.AudioSource>()!.Loop, copy.GetComponent<Audio.AudioSource>()!.Volume));
        Assert.False(copy.GetComponent<ClipAnimation>()!.PlayAutomatically);
        var copiedPlayer = copy.GetComponent<Timeline.TimelinePlayer>()!;
        Assert.Equal(Timeline.TimelineWrapMode.Hold, copiedPlayer.WrapMode);
        // The binding now names the copied lamp, not the one it was set to.
        Assert.Same(copy.Transform.GetChild(0).SceneObject, copiedPlayer.Bindings.Single().Object);

        // At speed 2, 25 frames cover a full second of the slide, so x is near 10. One frame of
        // lag gives 24 × 0.4 = 9.6, still in range.
        _c.Host.RunFrames(25);
        Assert.InRange(copy.Transform.LocalPosition.X, 9.5f, 10f);
    }

    /// <summary>
    /// Each row pairs a faulty controller with the part of the message that locates the fault,
    /// mostly as a path such as $.layers[0].states[0]. The last row also has a trailing comma and a
    /// comment, and the parser must get past both to report "parameters".
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": [] }""", "$.layers: expected at least one layer")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "A", "clip": "animation/nope.clip.json" } ] } ] }""", "$.layers[0].states[0].clip: cannot load \"animation/nope.clip.json\"")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "B", "exitTime": 1 } ] } ] }""", "$.layers[0].transitions[0].to: no state named 'B'")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "A" } ], "transitions": [ { "from": "*", "to": "A" } ] } ] }""", "$.layers[0].transitions[0]: a transition needs at least one condition or an exit time")]
    [InlineData("""{ "parameters": [ { "name": "open", "type": "bool" } ], "layers": [ { "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "A", "conditions": [ { "parameter": "opne" } ] } ] } ] }""", "$.layers[0].transitions[0].conditions[0].parameter: no parameter named 'opne' (parameters: open)")]
    [InlineData("""{ "parameters": [ { "name": "n", "type": "int" } ], "layers": [ { "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "A", "conditions": [ { "parameter": "n", "greater": 1.5 } ] } ] } ] }""", "conditions[0].greater: expected a whole number, found 1.5")]
    [InlineData("""{ "parameters": [ { "name": "go", "type": "bool" } ], "layers": [ { "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "A", "conditions": [ { "parameter": "go", "less": true } ] } ] } ] }""", "'go' is a bool: expected \"equals\" or \"notEqual\"")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "A", "speeed": 2 } ] } ] }""", "$.layers[0].states[0]: unknown key \"speeed\"")]
    [InlineData("""{ "parameters": [ { "name": "x", "type": "vector" } ], "layers": [ { "states": [ { "name": "A" } ] } ] }""", "$.parameters[0].type: expected \"bool\", \"int\", \"float\" or \"trigger\", found \"vector\"")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "A" }, ] } ], /* trailing commas and comments are fine */ "parameters": 3 }""", "$.parameters: expected an array, found 3")]
    public void BadController_FailsAtLoad_NamingTheFileAndThePlace(string json, string expected)
    {
        string path = _c.Write("animation/bad.controller.json", json);
        var ex = Assert.Throws<ContentLoadException>(() => _c.World.Assets.Load<AnimatorController>(path));
        // The message opens with the path relative to the content folder, so the temporary folder
        // does not appear there.
        Assert.StartsWith("animation/bad.controller.json: ", ex.Message, StringComparison.Ordinal);
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }
}
