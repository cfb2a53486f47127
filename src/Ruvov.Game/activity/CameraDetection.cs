using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Sequences;

namespace Ruvov.Game.Activities;

/// <summary>
/// A watcher's view: when a collider tagged exactly "Player" enters the trigger volume, the activity
/// fails 3 s of scaled game time later and the lose panel says the player was seen. Every qualifying
/// enter starts its own delay.
/// </summary>
public sealed class CameraDetection : Component
{
    /// <summary>The activity to fail.</summary>
    public Activity? act;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other is null || !other.SceneObject.CompareTag("Player"))
        {
            return;
        }
        Debug.Log(other.Name);
        StartSequence(gameover(), nameof(gameover));
    }

    private IEnumerator<Wait> gameover()
    {
        yield return Wait.Seconds(3);
        // A watcher that sees the player after the run has its outcome changes nothing, not even the log.
        bool live = act.IsLive();
        if (live && act!.RunEnded)
        {
            yield break;
        }
        Debug.Log("LevelFailed");
        if (live)
        {
            FailReason.ForSeen();
            act!.ActivityFailed();
        }
    }
}
