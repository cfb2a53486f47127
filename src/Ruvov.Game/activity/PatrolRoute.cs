using System.Numerics;
using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Activities;

/// <summary>
/// Walks its object round a route of points on the ground, in order and round again: it turns to face
/// the next point, walks there at <see cref="Speed"/>, and waits there for that point's pause, playing
/// the walking or standing clip of <see cref="Body"/>. A watcher's view cone rides along as a child.
/// The round holds while the level asks the player to read or watch, and stops for good on
/// <see cref="Halt"/> (the watcher has seen someone).
/// </summary>
public sealed class PatrolRoute : Component
{
    /// <summary>The points walked to, in order; only their ground position counts.</summary>
    public SceneObject[] Points = [];

    /// <summary>The seconds of waiting at each point, by point; a missing entry waits nothing.</summary>
    public float[] Pauses = [];

    /// <summary>The walking speed in units per second.</summary>
    public float Speed = 0.4f;

    /// <summary>How fast the walker turns, in degrees per second.</summary>
    public float TurnRate = 240f;

    /// <summary>The clips of the walker's body, or none.</summary>
    public ClipAnimation? Body;

    /// <summary>The clip played while walking.</summary>
    public AnimationClip? WalkClip;

    /// <summary>The clip played while standing.</summary>
    public AnimationClip? StandClip;

    private int next;
    private float waited;
    private bool halted;
    private bool walking;

    /// <summary>The index of the point walked to or waited at.</summary>
    public int NextPoint => next;

    /// <summary>Whether the round has been stopped for good.</summary>
    public bool Halted => halted;

    /// <summary>Stops the round where it is, standing; it does not walk again in this run.</summary>
    public void Halt()
    {
        halted = true;
        Play(false);
    }

    /// <summary>Turns the walker to face an object (standing where it is), for example the one it has seen.</summary>
    public void Face(SceneObject target)
    {
        if (target.IsLive())
        {
            Vector3 to = target.Transform.Position - Transform.Position;
            if (to.X * to.X + to.Z * to.Z > 1e-8f)
            {
                Transform.Rotation = Yaw(MathF.Atan2(to.X, to.Z));
            }
        }
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        walking = false;
        Play(false);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (halted || Points.Length == 0)
        {
            return;
        }
        GameManager? manager = GameManager.instance;
        if (manager.IsLive() && (manager!.PlayerIsReading || manager.RunEnded))
        {
            Play(false);
            return;
        }
        float dt = Time.DeltaTime;
        SceneObject point = Points[next];
        if (!point.IsLive())
        {
            Advance();
            return;
        }
        Vector3 here = Transform.Position;
        Vector3 to = point.Transform.Position - here;
        to.Y = 0f;
        float distance = to.Length();
        if (distance < 1e-3f)
        {
            Play(false);
            waited += dt;
            if (waited >= (next < Pauses.Length ? Pauses[next] : 0f))
            {
                Advance();
            }
            return;
        }
        Play(true);
        float heading = MathF.Atan2(to.X, to.Z);
        if (!TurnTowards(heading, dt))
        {
            return;
        }
        float step = Speed * dt;
        Transform.Position = step >= distance ? here + to : here + to * (step / distance);
    }

    private void Advance()
    {
        waited = 0f;
        next = (next + 1) % Points.Length;
    }

    // Turns towards the heading at the turn rate; true once facing it (within a degree), so walking starts then.
    private bool TurnTowards(float heading, float dt)
    {
        Vector3 f = Transform.Forward;
        float current = MathF.Atan2(f.X, f.Z);
        float off = heading - current;
        while (off > MathF.PI)
        {
            off -= 2f * MathF.PI;
        }
        while (off < -MathF.PI)
        {
            off += 2f * MathF.PI;
        }
        float most = TurnRate * (MathF.PI / 180f) * dt;
        if (MathF.Abs(off) <= most)
        {
            Transform.Rotation = Yaw(heading);
            return MathF.Abs(off) < MathF.PI / 180f || MathF.Abs(off) <= most;
        }
        Transform.Rotation = Yaw(current + MathF.CopySign(most, off));
        return false;
    }

    private static Quaternion Yaw(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians);

    private void Play(bool walk)
    {
        if (walk == walking && Body.IsLive() && Body!.IsPlaying)
        {
            return;
        }
        walking = walk;
        // The clips are the walker's own assets, so a change of pace looks nothing up by name.
        AnimationClip? clip = walk ? WalkClip : StandClip;
        if (Body.IsLive() && clip is not null)
        {
            Body!.Clip = clip;
            Body.Play();
        }
    }
}
