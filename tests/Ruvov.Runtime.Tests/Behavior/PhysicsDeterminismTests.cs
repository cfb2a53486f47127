/*
 * Checks that the simulation is repeatable to the last bit. RunScene builds a crowded scene in a
 * fresh world, drives it by frame number alone, and returns sampled poses and the trigger journal
 * as text. The test runs it twice with an unrelated world in between and compares the lists in
 * order. The script must therefore stay free of clocks, unseeded random numbers and state shared
 * between runs.
 */
using System.Numerics;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Tests.Behavior;

public sealed class PhysicsDeterminismTests
{
    [Fact]
    public void SameScriptedScene_GivesBitIdenticalPosesAndTheSameCallbacks_RunAfterRun()
    {
        (List<string> posesA, List<string> callbacksA) = RunScene();
        using (var unrelated = new PhysicsFixture())
        {
            // Another simulation in between shifts every id the physics library hands out.
            unrelated.Body("Other", Vector3.Zero);
            unrelated.Host.RunFrames(3);
        }
        (List<string> posesB, List<string> callbacksB) = RunScene();

        Assert.Equal(posesA, posesB);
        Assert.Equal(callbacksA, callbacksB);
        // Two empty journals would be equal as well, so the scene has to produce both kinds of
        // callback for the comparison to mean something.
        Assert.Contains(callbacksA, c => c.Contains(".enter(", StringComparison.Ordinal));
        Assert.Contains(callbacksA, c => c.Contains(".exit(", StringComparison.Ordinal));
    }

    private static (List<string> Poses, List<string> Callbacks) RunScene()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 24; i++)
        {
            // Integer division makes six layers of four bodies. For i = 13 the position is (-0.9,
            // 4.6, 0.4): column 1, layer 3, depth 1.
            SceneObject o = f.Object($"Body{i}", new Vector3((i % 4) * 1.1f - 2f, 1f + (i / 4) * 1.2f, (i % 3) * 0.4f));
            o.Transform.EulerAngles = new Vector3(0, i * 17, i * 5);
            Rigidbody rb = o.AddComponent<Rigidbody>();
            rb.Mass = 1f + i % 3;
            switch (i % 3)
            {
                case 0:
                    o.AddComponent<BoxCollider>();
                    break;
                case 1:
                    o.AddComponent<SphereCollider>();
                    break;
                default:
                    o.AddComponent<CapsuleCollider>().Direction = 2;
                    break;
            }
            f.Probe(o);
            bodies.Add(rb);
        }
        for (int z = 0; z < 3; z++)
        {
            // Volumes are triggers by default, so bodies pass through these zones and fill the
            // journal with enters and exits.
            f.Probe(f.Volume($"Zone{z}", new Vector3(-1 + z, 0.75f, z - 1f), new Vector3(1.5f, 1.5f, 1.5f)).SceneObject);
        }
        Rigidbody player = f.Body("Player", new Vector3(-6, 1, 0));
        player.FreezeRotation = true;
        player.Friction = 0.2f;
        Rigidbody pusher = f.Body("Pusher", new Vector3(6, 0.5f, 0), kinematic: true);

        var poses = new List<string>();
        f.Host.BeforeFrame = frame =>
        {
            // Frames 31 to 199 steer the player. Its own Y speed is passed back in, so gravity
            // keeps working on it.
            if (frame is > 30 and < 200)
            {
                player.Velocity = new Vector3(1.2f, player.Velocity.Y, 0.1f);
            }
            pusher.MovePosition(new Vector3(6 - frame * 0.03f, 0.5f, 0));
            if (frame % 50 == 0)
            {
                // Frame 50 kicks body 1, frame 100 body 2 and so on. The remainder keeps the index
                // inside the list.
                bodies[(int)(frame / 50) % bodies.Count].AddForce(new Vector3(0, 6, 1), ForceMode.Impulse);
                bodies[3].AddTorque(new Vector3(0, 5, 0), ForceMode.Acceleration);
            }
        };
        for (int frame = 0; frame < 300; frame++)
        {
            f.Host.RunFrame();
            // Every tenth frame is sampled, 30 in all, so a drift that later evens out can still
            // be noticed.
            if (frame % 10 == 0)
            {
                poses.Add(string.Join(";", bodies.Append(player).Select(b => Bits(b.Transform.Position) + Bits(b.Transform.Rotation))));
            }
        }
        // The journal is a plain list that disposing the fixture does not clear, so it can be read
        // after the world is gone.
        return (poses, f.Journal);
    }

    /// <summary>
    /// Writing the raw bits as eight hex digits per component exposes differences that rounded
    /// decimals would hide, even 0 against -0.
    /// </summary>
    private static string Bits(Vector3 v) =>
        $"{BitConverter.SingleToInt32Bits(v.X):x8}{BitConverter.SingleToInt32Bits(v.Y):x8}{BitConverter.SingleToInt32Bits(v.Z):x8}";

    private static string Bits(Quaternion q) => Bits(new Vector3(q.X, q.Y, q.Z)) + $"{BitConverter.SingleToInt32Bits(q.W):x8}";
}
