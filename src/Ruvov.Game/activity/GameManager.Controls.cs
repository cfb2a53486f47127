using System.Numerics;
using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Game.Activities;

public sealed partial class GameManager
{
    /// <summary>Shows the pause panel; the time scale stays as it is.</summary>
    public void Pause() => SetActive(PausePanel, true);

    /// <summary>Time runs again, the touch controls show and the pause panel hides.</summary>
    public void Resume()
    {
        Time.TimeScale = 1f;
        SetAlpha(Controls, 1f);
        SetAlpha(CarControls, 1f);
        SetActive(PausePanel, false);
    }

    /// <summary>Makes the on-foot and driving controls transparent; only their opacity changes.</summary>
    public void ControlsOff()
    {
        SetAlpha(Controls, 0f);
        SetAlpha(CarControls, 0f);
    }

    /// <summary>Makes the on-foot and driving controls opaque again.</summary>
    public void ControlsOn()
    {
        SetAlpha(Controls, 1f);
        SetAlpha(CarControls, 1f);
    }

    /// <summary>Makes the canvas group of <paramref name="obj"/> opaque.</summary>
    public void setMapOf(SceneObject obj) => SetAlpha(obj, 1f);

    /// <summary>
    /// Puts the player under <paramref name="dummyPosition"/>, keeping its world pose, then at the dummy's
    /// position: it follows the dummy and its world rotation is unchanged.
    /// </summary>
    public void SetPositionAndRotation(SceneObject dummyPosition)
    {
        if (!player.IsLive() || !dummyPosition.IsLive())
        {
            return;
        }
        player!.Transform.SetParent(dummyPosition.Transform, keepWorldPose: true);
        player.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Puts the car under <paramref name="CarDummyPosition"/> with the dummy's position and orientation.</summary>
    public void SetCarPositionAndRotation(SceneObject CarDummyPosition)
    {
        if (!Car.IsLive() || !CarDummyPosition.IsLive())
        {
            return;
        }
        Car!.Transform.SetParent(CarDummyPosition.Transform, keepWorldPose: true);
        Car.Transform.LocalPosition = Vector3.Zero;
        Car.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Gives the car camera the world position and rotation of <paramref name="dcamera"/>.</summary>
    public void CarCameraSetup(SceneObject dcamera)
    {
        if (CarCamera1.IsLive() && dcamera.IsLive())
        {
            CopyPose(dcamera, CarCamera1!);
        }
    }

    /// <summary>Gives the main camera the world position and rotation of <paramref name="dcamera"/>.</summary>
    public void SetCameraAngle(SceneObject dcamera)
    {
        if (Main.IsLive() && dcamera.IsLive())
        {
            CopyPose(dcamera, Main!.SceneObject);
        }
    }

    /// <summary>Sets the player's local scale to (val, val, val).</summary>
    public void SetPlayerScale(float val)
    {
        if (player.IsLive())
        {
            player!.Transform.LocalScale = new Vector3(val, val, val);
        }
    }

    /// <summary>Raises the carrying layer (layer 1) of the player's animation state machine to full weight.</summary>
    public void PickUp() => SetCarryWeight(1f);

    /// <summary>Lowers the carrying layer (layer 1) of the player's animation state machine to no weight.</summary>
    public void Drop() => SetCarryWeight(0f);

    private static void SetAlpha(SceneObject? target, float alpha)
    {
        CanvasGroup? group = target.IsLive() ? target!.GetComponent<CanvasGroup>() : null;
        if (group is not null)
        {
            group.Alpha = alpha;
        }
    }

    private static void CopyPose(SceneObject from, SceneObject to)
    {
        to.Transform.Position = from.Transform.Position;
        to.Transform.Rotation = from.Transform.Rotation;
    }

    // A player whose state machine has no carrying layer is left as it is.
    private void SetCarryWeight(float weight)
    {
        Animator? animator = player.IsLive() ? player!.GetComponent<Animator>() ?? player.GetComponentInChildren<Animator>(includeInactive: true) : null;
        if (animator is not null && animator.LayerCount > 1)
        {
            animator.SetLayerWeight(1, weight);
        }
    }
}
