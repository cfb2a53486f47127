using System.Numerics;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Tests.Behavior;

namespace Ruvov.Runtime.Tests.Regression;

public sealed class PhysicsSleepPushTests
{
    // A jump asked for on the very step a resting body would fall asleep used to be lost: the body slept
    // with the new velocity still on it. Every frame from rest onwards is tried, so the one step that
    // matters is among them.
    [Fact]
    public void AnAccelerationOnAnyFrameOfRest_LiftsTheBody()
    {
        var lost = new List<int>();
        for (int restFrames = 30; restFrames <= 90; restFrames++)
        {
            using var f = new PhysicsFixture();
            f.Floor();
            SceneObject o = f.Object("Jumper", new Vector3(0, 0.5f, 0));
            Rigidbody rb = o.AddComponent<Rigidbody>();
            rb.FreezeRotation = true;
            o.AddComponent<BoxCollider>();
            f.Host.RunFrames(restFrames);
            float rest = o.Transform.Position.Y;
            rb.AddForce(new Vector3(0, 110, 0), ForceMode.Acceleration);
            f.Host.RunFrames(5);
            if (o.Transform.Position.Y < rest + 0.05f)
            {
                lost.Add(restFrames);
            }
        }
        Assert.Empty(lost);
    }
}
