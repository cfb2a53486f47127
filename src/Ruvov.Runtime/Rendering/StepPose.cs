using System.Numerics;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Time;

namespace Ruvov.Runtime.Rendering;

/// <summary>
/// Where a moving body was before and after the latest physics step, kept on its transform so that
/// drawing can place it (and its children) between the two by the part of a step the clock holds
/// over: 50 steps a second drawn at 60 pictures a second then move evenly. It holds only while the
/// transform is as the step left it; a pose set by code afterwards is drawn as it stands.
/// </summary>
internal sealed class StepPose(PhysicsWorld physics, GameClock clock)
{
    private Vector3 _fromPosition;
    private Quaternion _fromRotation = Quaternion.Identity;
    private Vector3 _toPosition;
    private Quaternion _toRotation = Quaternion.Identity;
    private long _step = -1;
    private int _version;

    /// <summary>Records a step's poses: <paramref name="version"/> is the transform's version after the step wrote it.</summary>
    public void Record(long step, int version, Vector3 fromPosition, Quaternion fromRotation, Vector3 toPosition, Quaternion toRotation)
    {
        _step = step;
        _version = version;
        _fromPosition = fromPosition;
        _fromRotation = fromRotation;
        _toPosition = toPosition;
        _toRotation = toRotation;
    }

    /// <summary>
    /// The move from the stepped pose to the drawn one (row vectors: world × correction), when the
    /// latest step recorded this body and nothing moved the transform since.
    /// </summary>
    public bool TryCorrection(Scene.Transform transform, out Matrix4x4 correction, out Matrix4x4 inverse)
    {
        if (_step != physics.StepCount || _version != transform.Version
            || (_fromPosition == _toPosition && _fromRotation == _toRotation))
        {
            correction = inverse = Matrix4x4.Identity;
            return false;
        }
        float t = clock.FixedStepFraction;
        Vector3 position = Vector3.Lerp(_fromPosition, _toPosition, t);
        Quaternion rotation = Quaternion.Slerp(_fromRotation, _toRotation, t);
        Quaternion turn = Quaternion.Concatenate(Quaternion.Inverse(_toRotation), rotation);
        correction = Matrix4x4.CreateTranslation(-_toPosition) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(position);
        inverse = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(turn)) * Matrix4x4.CreateTranslation(_toPosition);
        return true;
    }
}
