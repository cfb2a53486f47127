namespace Ruvov.Game.Tests.Playthrough;

using System.Numerics;
using Ruvov.Game.Surroundings;
using Ruvov.Kits.Vehicle;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;

/// <summary>Walking and driving to a place by the keys a player uses, steering from what the driver sees each frame.</summary>
internal sealed partial class ScriptDriver
{
    // A walker or a car that gets no nearer than this in StuckSeconds is stuck against something.
    private const float StuckProgress = 0.05f;
    private const double StuckSeconds = 4;

    /// <summary>The signed turn on the ground plane from <paramref name="forward"/> to <paramref name="to"/>, degrees, positive to the right (D).</summary>
    public static float TurnTo(Vector3 forward, Vector3 to)
    {
        float heading = MathF.Atan2(forward.X, forward.Z);
        float wanted = MathF.Atan2(to.X, to.Z);
        float d = (wanted - heading) * (180f / MathF.PI);
        while (d > 180f)
        {
            d -= 360f;
        }
        while (d < -180f)
        {
            d += 360f;
        }
        return d;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Where a walk or drive goes: an object's position, or a point on the ground written "@X,Z".</summary>
    private Func<Vector3> Target(PlayCommand c, string path)
    {
        if (path.StartsWith('@'))
        {
            string[] xz = path[1..].Split(',');
            if (xz.Length != 2 || !float.TryParse(xz[0], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float x)
                || !float.TryParse(xz[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float z))
            {
                throw new ScriptFailure(c, $"'{path}' is not a point \"@X,Z\"");
            }
            var point = new Vector3(x, 0f, z);
            return () => point;
        }
        WaitUntil(c, () => Find(path) is not null, () => Describe(path));
        SceneObject target = Find(path)!;
        return () => target.Transform.Position;
    }

    private charactermove? Walker()
    {
        foreach (charactermove m in World.FindAll<charactermove>())
        {
            if (m.IsActiveAndEnabled)
            {
                return m;
            }
        }
        return null;
    }

    private Vehicle? DrivenCar()
    {
        foreach (Vehicle v in World.FindAll<Vehicle>())
        {
            if (v.Driver is not null && v.IsActiveAndEnabled)
            {
                return v;
            }
        }
        return null;
    }

    private void Keys(bool w, bool s, bool a, bool d, bool shift, bool space = false)
    {
        Set(Key.W, w);
        Set(Key.S, s);
        Set(Key.A, a);
        Set(Key.D, d);
        Set(Key.LeftShift, shift);
        Set(Key.Space, space);

        void Set(Key key, bool down)
        {
            if (down)
            {
                Input.KeyDown(key);
            }
            else
            {
                Input.KeyUp(key);
            }
        }
    }

    /// <summary>
    /// Turns with A/D and walks with W (running with Shift while far) until the player stands within
    /// <paramref name="within"/> of the object on the ground plane.
    /// </summary>
    private void WalkTo(PlayCommand c, string path, double within)
    {
        CloseAds();
        Func<Vector3> target = Target(c, path);
        WaitUntil(c, () => Walker() is not null, () => "no one walks: the player is hidden or driving");
        int limit = FramesFor(c.Timeout);
        float best = float.MaxValue;
        int bestFrame = 0;
        try
        {
            for (int frame = 0; ; frame++)
            {
                charactermove walker = Walker() ?? throw new ScriptFailure(c, "the player stopped walking (hidden or in a car)");
                Transform me = walker.Transform;
                Vector3 to = Flat(target() - me.Position);
                float distance = to.Length();
                if (distance <= within)
                {
                    break;
                }
                if (distance < best - StuckProgress)
                {
                    best = distance;
                    bestFrame = frame;
                }
                if (frame - bestFrame > FramesFor(StuckSeconds) || frame > limit)
                {
                    throw new ScriptFailure(c, $"{(frame > limit ? "timed out" : "stuck")}: the player is at ({me.Position.X:F2}, {me.Position.Z:F2}), {distance:F2} from \"{path}\" at ({target().X:F2}, {target().Z:F2}), facing {TurnTo(Flat(me.Forward), to):F0}° off it");
                }
                float turn = TurnTo(Flat(me.Forward), to);
                float deadband = distance < 0.5f ? 6f : 3f;
                bool far = distance > 1.2f && MathF.Abs(turn) < 12f;
                Keys(w: MathF.Abs(turn) < 40f, s: false, a: turn < -deadband, d: turn > deadband, shift: far);
                Frame();
            }
        }
        finally
        {
            Keys(false, false, false, false, false);
        }
        Frame();
    }

    /// <summary>
    /// Steers the car the player drives with A/D, keeps a speed that suits the distance and the turn with
    /// W and S (braking), and stops within <paramref name="within"/> of the object (Space holds it at the end).
    /// </summary>
    private void DriveTo(PlayCommand c, string path, double within)
    {
        CloseAds();
        Func<Vector3> target = Target(c, path);
        WaitUntil(c, () => DrivenCar() is not null, () => "no one drives a car");
        int limit = FramesFor(c.Timeout);
        float best = float.MaxValue;
        int bestFrame = 0;
        int backUps = 0;
        try
        {
            for (int frame = 0; ; frame++)
            {
                Vehicle car = DrivenCar() ?? throw new ScriptFailure(c, "the player left the car");
                Transform me = car.Transform;
                Vector3 to = Flat(target() - me.Position);
                float distance = to.Length();
                float speed = car.ForwardSpeed;
                if (distance <= within)
                {
                    if (MathF.Abs(speed) < 0.3f)
                    {
                        break;
                    }
                    Keys(false, false, false, false, false, space: true);
                    Frame();
                    continue;
                }
                if (distance < best - StuckProgress)
                {
                    best = distance;
                    bestFrame = frame;
                }
                float turn = TurnTo(Flat(me.Forward), to);
                if (frame - bestFrame > FramesFor(StuckSeconds) && backUps < 3 && frame <= limit)
                {
                    // Against something: back up for a moment with the wheels turned the other way, as a driver does.
                    backUps++;
                    for (int i = 0; i < FramesFor(1.5); i++)
                    {
                        Keys(w: false, s: true, a: turn > 0f, d: turn < 0f, shift: false);
                        Frame();
                    }
                    bestFrame = frame;
                    best = float.MaxValue;
                    continue;
                }
                if (frame - bestFrame > FramesFor(StuckSeconds) || frame > limit)
                {
                    throw new ScriptFailure(c, $"{(frame > limit ? "timed out" : "stuck")}: the car is at ({me.Position.X:F2}, {me.Position.Z:F2}) doing {speed:F1} u/s, {distance:F2} from \"{path}\" at ({target().X:F2}, {target().Z:F2})");
                }
                // As fast as the car can still stop in the distance left, slower into a sharp turn.
                float wanted = MathF.Min(MathF.Sqrt(2f * 2.5f * MathF.Max(0f, distance - ((float)within * 0.5f))), car.MaxSpeed * 0.5f);
                if (MathF.Abs(turn) > 35f)
                {
                    wanted = MathF.Min(wanted, car.MaxSpeed * 0.15f);
                }
                wanted = MathF.Max(wanted, 1f);
                bool gas = speed < wanted;
                bool brake = speed > wanted + 1.5f;
                Keys(w: gas, s: brake, a: turn < -2f, d: turn > 2f, shift: false);
                Frame();
            }
        }
        finally
        {
            Keys(false, false, false, false, false);
        }
        Frame();
    }
}
