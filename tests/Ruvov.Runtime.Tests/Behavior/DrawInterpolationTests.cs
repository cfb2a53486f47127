/*
 * Runs a gravity-free, drag-free body at constant speed under a host whose frames are shorter than
 * a physics step, and compares where things are drawn with where their transforms stand. The
 * measured object is a child of the body, so the smoothing has to pass down the hierarchy to be
 * seen. Run advances frames, and Drawn refreshes the child's pose cache and reads its position.
 * The tests cover steady motion, jumps made by code, a camera on the same body and a kinematic
 * body.
 */
using System.Numerics;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Tests.Behavior;

/// <summary>
/// Bodies stepped at 50 Hz and drawn at 60 Hz: the drawn pose (what the renderer's pose cache gives)
/// lies between the steps, while the transforms keep the stepped pose.
/// </summary>
public sealed class DrawInterpolationTests : IDisposable
{
    private const float Speed = 3f;
    private const float Frame = 1f / 60f;

    private readonly PhysicsFixture _f = new();
    private readonly HeadlessHost _host;
    private readonly SceneObject _body;
    private readonly SceneObject _child;
    private readonly PoseCache _childPose = new();

    public DrawInterpolationTests()
    {
        _host = new HeadlessHost(_f.World, Frame);
        _body = _f.Object("Cart", new Vector3(0, 5, 0));
        Rigidbody rb = _body.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Drag = 0f;
        _body.AddComponent<SphereCollider>();
        rb.Velocity = new Vector3(Speed, 0, 0);
        // One unit above the body, which starts at height 5, so the child is expected at height 6
        // throughout.
        _child = _f.Object("Lamp", Vector3.Zero, _body.Transform);
        _child.Transform.LocalPosition = new Vector3(0, 1, 0);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void ABodyAtConstantSpeed_IsDrawnAtEvenlySpacedPositions_WhileItsTransformMovesInSteps()
    {
        // Lets some physics steps pass first, so that there are two stepped poses to draw between.
        Run(10);
        var drawn = new List<float>();
        var stepped = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            _host.RunFrame();
            drawn.Add(Drawn().X);
            stepped.Add(_child.Transform.Position.X);
        }

        for (int i = 1; i < drawn.Count; i++)
        {
            // 3 units/s over 1/60 s is 0.05 per drawn frame, although a step of 0.02 s moves the
            // body 0.06 and about one frame in six has no step.
            Assert.Equal(Speed * Frame, drawn[i] - drawn[i - 1], 4);
        }
        // The transform itself keeps the physics steps: some frames it stands still, some it jumps 0.06.
        Assert.Contains(stepped.Zip(stepped.Skip(1), (a, b) => b - a), d => d < 1e-5f);
        // Never ahead of the simulation, at most one step behind it; the child keeps its place on the body.
        Assert.All(drawn.Zip(stepped), p => Assert.InRange(p.Second - p.First, -1e-4f, (Speed * 0.02f) + 1e-4f));
        Assert.Equal(6f, Drawn().Y, 4);
    }

    /// <summary>
    /// The switch in the test sends any name it doesn't know to the reparenting case, so a new way
    /// to teleport needs its own case there.
    /// </summary>
    public static TheoryData<string> Teleports => ["transform", "rigidbody", "reparent"];

    [Theory]
    [MemberData(nameof(Teleports))]
    public void ABodyTeleportedByCode_IsDrawnWhereItWasPut_NotSmearedAcrossTheJump(string how)
    {
        Run(10);
        SceneObject dummy = _f.Object("Dummy", new Vector3(50, 5, 0));
        var target = new Vector3(50, 5, 0);
        switch (how)
        {
            case "transform":
                _body.Transform.Position = target;
                break;
            case "rigidbody":
                _body.GetComponent<Rigidbody>()!.Position = target;
                break;
            default:
                _body.Transform.SetParent(dummy.Transform, keepWorldPose: true);
                _body.Transform.LocalPosition = Vector3.Zero;
                break;
        }

        // Read before another frame runs: the jump must drop the old pose at once, or the child
        // would be drawn somewhere between the start and x = 50.
        Assert.Equal(target + Vector3.UnitY, Drawn());
        float last = 0f;
        for (int i = 0; i < 6; i++)
        {
            _host.RunFrame();
            float x = Drawn().X;
            // A frame is shorter than a step, so at most one step of 0.06 falls in each. After i +
            // 1 frames the body can be no further than that many steps past 50, and never behind
            // it.
            Assert.InRange(x, 50f - 1e-4f, 50f + (Speed * (i + 1) * 0.02f) + 1e-3f);
            Assert.True(x >= last - 1e-5f, $"frame {i}: drawn {x} went back from {last}");
            last = x;
        }
    }

    [Fact]
    public void ACameraRidingTheBody_SeesItsPassengerStill_AndAKinematicBodyIsDrawnAsItStands()
    {
        SceneObject eye = _f.Object("Eye", Vector3.Zero, _body.Transform);
        eye.Transform.LocalPosition = new Vector3(0, 1, -4);
        Camera camera = eye.AddComponent<Camera>();
        Run(10);
        for (int i = 0; i < 12; i++)
        {
            _host.RunFrame();
            // The camera's pose has to be refreshed in the same frame as the child's. Both then
            // carry the same smoothing, which cancels out: the child is at (0, 1, 0) and the eye
            // at (0, 1, -4), leaving (0, 0, 4) in view.
            camera.Pose.Refresh(camera.Transform);
            Vector3 seen = Vector3.Transform(Drawn(), camera.DrawnWorldToCamera);
            Assert.Equal(0f, seen.X, 4);
            Assert.Equal(0f, seen.Y, 4);
            Assert.Equal(4f, seen.Z, 4);
        }

        _body.GetComponent<Rigidbody>()!.IsKinematic = true;
        Run(3);
        // Compared without tolerance: a kinematic body gets no smoothing, so drawn and stepped
        // positions are the same value.
        Assert.Equal(_child.Transform.Position, Drawn());
    }

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _host.RunFrame();
        }
    }

    private Vector3 Drawn()
    {
        _childPose.Refresh(_child.Transform);
        return _childPose.LocalToWorld.Translation;
    }
}
