/*
 * Checks how a Transform's local and world values relate when its parent changes. Place sets up an
 * object at the scene's root, the tests call SetParent with and without keeping the world pose,
 * and the Near overloads compare the results with a small tolerance for rounding.
 */
using System.Numerics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Tests.Behavior;

public sealed class TransformTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { RethrowComponentErrors = true });
    private readonly Scene.Scene _scene;

    public TransformTests()
    {
        _scene = _world.CreateScene("S");
    }

    public void Dispose() => _world.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, so the sign of the dot product is
    /// dropped. For unit quaternions the limit allows a difference of about half a degree.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>
    /// yaw is in degrees about the Y axis. The new object has no parent, so the local values set
    /// here are its world values too.
    /// </summary>
    private Transform Place(string name, Vector3 position, float yaw, Vector3 scale)
    {
        Transform t = _scene.CreateObject(name).Transform;
        t.LocalPosition = position;
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        t.LocalScale = scale;
        return t;
    }

    [Theory]
    [InlineData(2f, 2f, 2f, 90f)]
    [InlineData(4f, 0.5f, 1f, 0f)]
    public void SetParent_KeepingTheWorldPose_KeepsPositionRotationAndScaleUnderAScaledParent(float sx, float sy, float sz, float parentYaw)
    {
        Transform parent = Place("Parent", new Vector3(1, 2, 3), parentYaw, new Vector3(sx, sy, sz));
        Transform child = Place("Child", new Vector3(5, 0, -1), 30f, new Vector3(2, 3, 4));
        Quaternion rotation = child.Rotation;

        child.SetParent(parent, keepWorldPose: true);

        Near(new Vector3(5, 0, -1), child.Position);
        Near(rotation, child.Rotation);
        Near(new Vector3(2, 3, 4), child.LossyScale);
        // Each axis is divided by the parent's scale: under (4, 0.5, 1) the child's (2, 3, 4)
        // becomes (0.5, 6, 4).
        Near(new Vector3(2 / sx, 3 / sy, 4 / sz), child.LocalScale);

        child.SetParent(null, keepWorldPose: true);

        // Without a parent, local and world values coincide, so the round trip must give back the
        // starting numbers.
        Near(new Vector3(5, 0, -1), child.LocalPosition);
        Near(new Vector3(2, 3, 4), child.LocalScale);
    }

    [Fact]
    public void SetParent_WithoutKeepingTheWorldPose_KeepsTheLocalPose_AndTheWorldScaleMultipliesDownTheChain()
    {
        Transform grandparent = Place("Grandparent", Vector3.Zero, 0f, new Vector3(2, 2, 2));
        Transform parent = Place("Parent", new Vector3(1, 0, 0), 0f, new Vector3(1, 3, 1));
        parent.SetParent(grandparent, keepWorldPose: false);
        Transform child = Place("Child", new Vector3(0, 1, 0), 0f, new Vector3(0.5f, 1, 2));

        child.SetParent(parent, keepWorldPose: false);

        Near(new Vector3(0, 1, 0), child.LocalPosition);
        Near(new Vector3(0.5f, 1, 2), child.LocalScale);
        // Scales multiply axis by axis down the chain: 2 × 1 × 0.5 = 1, 2 × 3 × 1 = 6 and 2 × 1 ×
        // 2 = 4.
        Near(new Vector3(1, 6, 4), child.LossyScale);
        // The parent's scale turns (0, 1, 0) into (0, 3, 0), its position makes that (1, 3, 0),
        // and the grandparent doubles it.
        Near(new Vector3(2, 6, 0), child.Position);
    }
}
