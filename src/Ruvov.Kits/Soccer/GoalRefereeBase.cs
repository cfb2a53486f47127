using System.Numerics;
using Ruvov.Runtime.Audio;
using Ruvov.Runtime.Scene;

namespace Ruvov.Kits.Soccer;

/// <summary>
/// The soccer kit's goal: its mouth (a rectangle on the goal line), the detection that sees the ball cross
/// the line between the posts and under the bar, the goal areas, the goal marker and the celebration. A game
/// puts its rules in a subclass: <see cref="setGoalSuccesIcon"/> is called once per goal, <see cref="reset"/>
/// after each shot when the kit prepares the next one.
/// </summary>
public abstract class GoalRefereeBase : Component
{
    /// <summary>Areas across the goal mouth.</summary>
    public const int AreaColumns = 3;

    /// <summary>The centre of the goal line on the ground (world).</summary>
    public Vector3 goalLineCenter = new(0f, 0f, 16f);

    /// <summary>Width between the posts.</summary>
    public float goalWidth = 7.32f;

    /// <summary>Height of the bar.</summary>
    public float goalHeight = 2.44f;

    /// <summary>The marker shown where the ball went in, or none.</summary>
    public SceneObject? goalSuccessMarker;

    /// <summary>The celebration shown after a goal, or none.</summary>
    public SceneObject? goalEffect;

    /// <summary>Seconds the celebration stays.</summary>
    public float effectTime = 2f;

    /// <summary>Plays the crowd's cheer, or none.</summary>
    public AudioSource? goalAudio;

    /// <summary>The cheer after a goal, or none.</summary>
    public AudioClip? goalSound;

    /// <summary>Whether the detection is armed for the shot in flight.</summary>
    [NotSceneData]
    public bool detectionArmed;

    /// <summary>Whether a shot is in progress (set by the shooter, cleared by <see cref="reset"/>).</summary>
    [NotSceneData]
    public bool shotInProgress;

    private double _effectUntil;
    private float _lastBallZ = float.NegativeInfinity;

    /// <summary>Called by the kit once per goal with the area hit (0..5: columns left to right, bottom row first) and the ball's position.</summary>
    public abstract void setGoalSuccesIcon(int area, Vector3 position);

    /// <summary>Called by the kit when it prepares the next shot.</summary>
    public abstract void reset();

    /// <summary>Arms the detection for a new shot; the last goal's marker goes.</summary>
    public void ArmDetection()
    {
        detectionArmed = true;
        shotInProgress = true;
        SetActive(goalSuccessMarker, false);
    }

    /// <summary>The area of the goal mouth a point on the line falls in: columns left to right, the bottom row 0..2, the top 3..5.</summary>
    public int AreaOf(Vector3 position)
    {
        float u = (position.X - (goalLineCenter.X - goalWidth * 0.5f)) / goalWidth;
        int column = Math.Clamp((int)(u * AreaColumns), 0, AreaColumns - 1);
        int row = position.Y - goalLineCenter.Y > goalHeight * 0.5f ? 1 : 0;
        return row * AreaColumns + column;
    }

    /// <summary>
    /// Watches the ball: on the frame it goes wholly over the goal line, between the posts and under the bar,
    /// while the detection is armed, the goal counts (once per shot) and the marker and celebration show. A ball
    /// that crosses the line elsewhere (over the bar, wide) and drops into the net later does not count.
    /// </summary>
    public void Watch(Vector3 ball, float radius)
    {
        float line = goalLineCenter.Z + radius;
        bool crossed = _lastBallZ <= line && ball.Z > line;
        _lastBallZ = ball.Z;
        if (detectionArmed && crossed
            && MathF.Abs(ball.X - goalLineCenter.X) < goalWidth * 0.5f - radius
            && ball.Y - goalLineCenter.Y < goalHeight - radius)
        {
            detectionArmed = false;
            setGoalSuccesIcon(AreaOf(ball), ball);
            ShowGoal(ball);
        }
        if (_effectUntil > 0d && Time.Time >= _effectUntil)
        {
            _effectUntil = 0d;
            SetActive(goalEffect, false);
        }
    }

    /// <summary>Hides the goal marker (the game calls it when its referee is created).</summary>
    protected void HideGoalMarker() => SetActive(goalSuccessMarker, false);

    private void ShowGoal(Vector3 ball)
    {
        if (goalSuccessMarker.IsLive())
        {
            goalSuccessMarker!.Transform.Position = new Vector3(ball.X, ball.Y, goalLineCenter.Z);
            goalSuccessMarker.SetActive(true);
        }
        SetActive(goalEffect, true);
        _effectUntil = Time.Time + effectTime;
        if (goalAudio is not null && goalSound is not null && goalAudio.IsActiveAndEnabled)
        {
            goalAudio.PlayOneShot(goalSound);
        }
    }

    private static void SetActive(SceneObject? target, bool active)
    {
        if (target.IsLive())
        {
            target!.SetActive(active);
        }
    }
}
