/*
 * Exercises four small scene components, each in its own short-lived game world: a floating
 * object, footsteps, a ceiling fan and a canvas hit tester. Most tests follow the same path: add
 * objects, set the component's fields, start the game, let time pass or call the component, then
 * read the result from the transform, the audio back end or the animation player. Fields are set
 * before the start, so the components begin with the values under test.
 */
namespace Ruvov.Game.Tests.World;

using System.Numerics;
using Ruvov.Game.Surroundings;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Audio;
using Ruvov.Runtime.Scene;

/// <summary>Footsteps, the ceiling fan, the floating object and the world canvas hit tester.</summary>
public sealed class SmallPropsTests
{
    [Fact]
    public void Levitation_SwingsAboutTheStartInPhaseWithinItsAmplitudes()
    {
        using var game = new GameWorld("Float");
        SceneObject present = game.Add("Present");
        present.Transform.Position = new Vector3(2f, 1f, -3f);
        var lift = present.AddComponent<LevitateObject>();
        lift.MovementSpeed = 2f;
        lift.MaxYAxisMovement = 0.25f;
        lift.MaxXAxisMovement = 0.5f;
        game.Start();
        float low = float.MaxValue;
        float high = float.MinValue;
        for (int i = 0; i < 400; i++)
        {
            game.RunFrame();
            Vector3 p = present.Transform.Position;
            // The expected offset comes from the world's own clock rather than a frame count, so
            // both axes share one sine and peak together. Z has no amplitude set here and must
            // stay put.
            float s = MathF.Sin(2f * (float)game.World.Time.Time);
            Assert.Equal(1f + (s * 0.25f), p.Y, 4);
            Assert.Equal(2f + (s * 0.5f), p.X, 4);
            Assert.Equal(-3f, p.Z, 4);
            low = Math.Min(low, p.Y);
            high = Math.Max(high, p.Y);
        }
        // Bounds on both sides show that the swing really reaches its amplitude: 1.249 needs a
        // sine of at least 0.996. One full swing at speed 2 takes about 3.14 seconds, so the
        // frames must cover the peak and the trough.
        Assert.InRange(high, 1.249f, 1.25f);
        Assert.InRange(low, 0.75f, 0.751f);
    }

    [Fact]
    public void SetTransformXYZ_UsesTheGivenAmplitudesAboutTheRecordedStart()
    {
        using var game = new GameWorld("Float");
        SceneObject present = game.Add("Present");
        present.Transform.Position = new Vector3(0f, 2f, 0f);
        var lift = present.AddComponent<LevitateObject>();
        lift.MovementSpeed = 1f;
        game.Start();
        game.RunFor(1.0);
        // Zero amplitudes for X and Y pin those axes to the start, leaving only Z to move by 3
        // times the sine.
        lift.SetTransformXYZ(0f, 0f, 3f);
        float s = MathF.Sin((float)game.World.Time.Time);
        Assert.Equal(new Vector3(0f, 2f, 3f * s), present.Transform.Position);
    }

    [Fact]
    public void FootSteps_PlaysItsClipOncePerStepAndStepsOverlap()
    {
        using var game = new GameWorld("Steps");
        TestAssets.WriteWav(game.ContentRoot, "audio/step.wav", samples: 8000);
        SceneObject feet = game.Add("Feet");
        var source = feet.AddComponent<AudioSource>();
        var steps = feet.AddComponent<FootSteps>();
        steps.clip = game.World.Assets.Load<AudioClip>("audio/step.wav");
        game.Start();
        // The test never assigns the source, so the component must have picked up the one on its
        // own object.
        Assert.Same(source, steps.audioSource);

        steps.Step();
        steps.Step();
        // No frame runs between the two steps, so two one-shot entries mean that the second did
        // not replace or wait for the first.
        var played = ((SilentAudioBackend)game.World.Audio.Backend).Played;
        Assert.Equal(2, played.Count);
        Assert.All(played, p => Assert.True(p.OneShot));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void CeilingFan_TurnsFromTheFirstFrameOnlyWhenSwitchedOn(bool on, bool turning)
    {
        // The clip is supplied as a content file under the same path that the test loads below,
        // and its name is what the last check asks for.
        using var game = new GameWorld("Fan", null, ("animation/fan.clip.json", """
            { "name": "CeilingFanRotate", "loop": true,
              "curves": [ { "property": "rotation", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [0, 360, 0] } ] } ] }
            """));
        SceneObject fan = game.Add("Fan");
        var clips = fan.AddComponent<ClipAnimation>();
        clips.Clips.Add(game.World.Assets.Load<AnimationClip>("animation/fan.clip.json"));
        fan.AddComponent<PlayCeilingFanAnimation>().TurnFanOn = on;
        game.Start();
        game.RunFor(0.3);
        Assert.Equal(turning, clips.IsPlayingClip("CeilingFanRotate"));
    }

    [Fact]
    public void WorldRaycaster_RanksBySortOrder()
    {
        using var game = new GameWorld("Canvas");
        var tester = game.Add<WorldRaycaster>("World Canvas");
        tester.SortOrder = 7;
        Assert.Equal(7, tester.sortOrderPriority);
    }
}
