/*
 * Plays shots in a small physics world and checks goals, saves, swipes and allocation per frame.
 * Pitch builds the scene, starts it and runs two frames in its constructor, so a test begins with
 * a running world. Its Shot method arms the referee, aims at the goal plane z = 16 and runs 2.5 s,
 * which outlasts the reset delay of 2 s, so assertions after it see the ball put back.
 * CountingReferee records the calls it gets, and the tests read the result from it.
 */
namespace Ruvov.Kits.Tests.Soccer;

using System.Numerics;
using Ruvov.Kits.Soccer;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Physics;

public sealed class SoccerShooterTests
{
    /// <summary>
    /// Keeps a list of areas instead of a flag, so a goal reported twice for one shot shows up as
    /// two entries.
    /// </summary>
    private sealed class CountingReferee : GoalRefereeBase
    {
        public List<int> Goals { get; } = [];

        public int Resets { get; set; }

        public override void setGoalSuccesIcon(int area, Vector3 position) => Goals.Add(area);

        public override void reset() => Resets++;
    }

    private sealed class Pitch : IDisposable
    {
        public Pitch(bool keeper, float saveChance = 0f)
        {
            // The box is 1 m high and centred at y = -0.5, so its top is y = 0 and a ball of
            // radius 0.11 at y = 0.11 just touches it.
            var ground = Kit.Add("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 10f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            // Posts 0.12 wide at x = ±3.72 leave inner faces at ±3.66, an opening of 7.32 m. They
            // reach from y = 0 to 2.44, and no crossbar collider joins them.
            foreach (float x in new[] { -3.72f, 3.72f })
            {
                var post = Kit.Add("Post");
                post.Transform.Position = new Vector3(x, 1.22f, 16f);
                post.AddComponent<BoxCollider>().Size = new Vector3(0.12f, 2.44f, 0.12f);
            }
            var net = Kit.Add("Net");
            net.Transform.Position = new Vector3(0f, 1.22f, 17.8f);
            net.AddComponent<BoxCollider>().Size = new Vector3(7.4f, 2.44f, 0.1f);
            var ball = Kit.Add("Ball");
            ball.Transform.Position = new Vector3(0f, 0.11f, 3f);
            ball.AddComponent<SphereCollider>().Radius = 0.11f;
            Ball = ball.AddComponent<Rigidbody>();
            Ball.Mass = 0.43f;
            Referee = Kit.Add("Goal").AddComponent<CountingReferee>();
            Shooter = Kit.Add("Shooter").AddComponent<SoccerShooter>();
            Shooter.ball = Ball;
            Shooter.referee = Referee;
            Shooter.resetDelay = 2f;
            Shooter.ShotTaken += () => Shots++;
            // The keeper is fully set up and linked to the shooter before the world starts. It is
            // kinematic, so a hit from the ball does not push it, and the fixed seed makes its
            // chance-based saves repeat from run to run.
            if (keeper)
            {
                var k = Kit.Add("Keeper");
                k.Transform.Position = new Vector3(0f, 0.95f, 15.6f);
                var body = k.AddComponent<Rigidbody>();
                body.IsKinematic = true;
                body.UseGravity = false;
                k.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 1.9f, 0.4f);
                Keeper = k.AddComponent<GoalKeeper>();
                Keeper.saveChance = saveChance;
                Keeper.Seed(1);
                Shooter.keeper = Keeper;
            }
            // Property initialisers run before the constructor body, so Kit and Input already
            // exist here. The input source is set before the start so that no frame runs without
            // it.
            Kit.World.Input.Source = Input;
            Kit.Start();
            Kit.RunFrames(2);
        }

        public KitWorld Kit { get; } = new();

        public ScriptedInput Input { get; } = new() { ScreenWidth = 1280, ScreenHeight = 720 };

        public Rigidbody Ball { get; }

        public CountingReferee Referee { get; }

        public SoccerShooter Shooter { get; }

        public GoalKeeper? Keeper { get; }

        public int Shots { get; private set; }

        /// <summary>
        /// Detection is armed before each kick. The run must stay longer than resetDelay, or the
        /// ball would still be away from its spot when the caller asserts.
        /// </summary>
        public void Shot(float x, float y, float curl = 0f)
        {
            Referee.ArmDetection();
            Shooter.Shoot(new Vector3(x, y, 16f), 20f, curl);
            Kit.RunFor(2.5);
        }

        public void Dispose() => Kit.Dispose();
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 1)]      // middle, low
    [InlineData(-2.5f, 2f, 0f, 3)]   // top left
    [InlineData(2.5f, 0.5f, 6f, 2)]  // curled into the bottom right
    [InlineData(5.5f, 1f, 0f, -1)]   // wide of the post
    [InlineData(0f, 3.5f, 0f, -1)]   // over the bar
    public void Shot_AtTheOpenGoalScoresOnceAndOneOffTargetDoesNot(float x, float y, float curl, int area)
    {
        using var pitch = new Pitch(keeper: false);

        pitch.Shot(x, y, curl);

        // A negative area means no goal is expected. Comparing whole lists checks both the area
        // and that it was reported just once.
        Assert.Equal(area < 0 ? [] : new[] { area }, pitch.Referee.Goals);
        Assert.Equal(1, pitch.Shots);
        Assert.Equal(1, pitch.Referee.Resets);
        Assert.False(pitch.Shooter.InFlight);
        // Compared exactly, without tolerance: the reset has to put the ball on its starting spot,
        // not near it.
        Assert.Equal(new Vector3(0f, 0.11f, 3f), pitch.Ball.Transform.Position);
    }

    [Fact]
    public void Keeper_WhoReadsTheShotSavesItAndOneMovedAwayLetsItIn()
    {
        using var saving = new Pitch(keeper: true, saveChance: 1f);
        saving.Shot(0.3f, 1f);
        Assert.Empty(saving.Referee.Goals);

        // The same shot with the same save chance of 1. Only the keeper's place, 20 m to the side,
        // and its link to the shooter differ, so the goal comes from the keeper being out of play.
        using var away = new Pitch(keeper: true, saveChance: 1f);
        away.Keeper!.Transform.Position = new Vector3(20f, 0.95f, 15.6f);
        away.Shooter.keeper = null;
        away.Shot(0.3f, 1f);
        Assert.Single(away.Referee.Goals);
    }

    [Fact]
    public void Swipe_UpTheScreenKicksOnceAndCallsBackOncePerShot()
    {
        using var pitch = new Pitch(keeper: false);
        pitch.Referee.ArmDetection();

        pitch.Input.MoveMouse(640, 100);
        pitch.Input.MouseDown();
        // Six steps of 3 px right and 40 px up take the pointer from (640, 100) to (658, 340).
        // Each frame runs before the next move, so the last move and the release are seen in the
        // same frame.
        for (int i = 1; i <= 6; i++)
        {
            pitch.Kit.RunFrames(1);
            pitch.Input.MoveMouse(640 + i * 3, 100 + i * 40);
        }
        pitch.Input.MouseUp();
        pitch.Kit.RunFrames(1);
        // Checked one frame after the release, because the 2.5 s that follow also cover the reset,
        // which ends the flight.
        Assert.True(pitch.Shooter.InFlight);
        pitch.Kit.RunFor(2.5);

        Assert.Equal(1, pitch.Shots);
        Assert.Single(pitch.Referee.Goals);
        Assert.Equal(1, pitch.Referee.Resets);
    }

    [Fact]
    public void BallInFlight_AllocatesNothingPerFrame()
    {
        using var pitch = new Pitch(keeper: true, saveChance: 0.5f);
        // A first shot warms the physics' contact pools up (its first keeper contact allocates them once).
        pitch.Shot(1f, 1f, 3f);
        pitch.Referee.ArmDetection();
        pitch.Shooter.Shoot(new Vector3(1f, 1f, 16f), 18f, 3f);
        // These frames take the kick itself out of the measurement, so only the flight is counted.
        pitch.Kit.RunFrames(3);
        // The counter covers the current thread only, so work on other threads does not disturb
        // the result.
        long idle = GC.GetAllocatedBytesForCurrentThread();
        pitch.Kit.RunFrames(1);
        long idleFrame = GC.GetAllocatedBytesForCurrentThread() - idle;

        long before = GC.GetAllocatedBytesForCurrentThread();
        pitch.Kit.RunFrames(40);
        long after = GC.GetAllocatedBytesForCurrentThread();

        // Proves that the 40 measured frames were flight. Had the shot ended sooner, a zero would
        // say nothing about a moving ball.
        Assert.True(pitch.Shooter.InFlight);
        Assert.Equal((0L, 0L), (idleFrame, after - before));
    }
}
