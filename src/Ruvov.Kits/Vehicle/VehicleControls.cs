using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Kits.Vehicle;

/// <summary>
/// Drives a <see cref="Vehicle"/> from the keyboard (W/S or the up/down arrows for the throttle, A/D or
/// the left/right arrows to steer, Space to brake) and from an on-screen overlay of held buttons that
/// work with the mouse and with touches. The overlay shows only while someone drives. The enter key
/// (F) or the enter button puts the player (tagged "Player") at the wheel when standing within
/// <see cref="EnterDistance"/> of the car, and lets the driver out again when the car has nearly stopped.
/// </summary>
public sealed class VehicleControls : Component
{
    /// <summary>The car driven; the one on the same object when unset.</summary>
    public Vehicle? Car { get; set; }

    /// <summary>The held button for the throttle.</summary>
    public Button? ThrottleButton { get; set; }

    /// <summary>The held button for the brake (and reverse once stopped).</summary>
    public Button? BrakeButton { get; set; }

    /// <summary>The held button that steers left.</summary>
    public Button? LeftButton { get; set; }

    /// <summary>The held button that steers right.</summary>
    public Button? RightButton { get; set; }

    /// <summary>The button that enters or leaves the car.</summary>
    public Button? EnterButton { get; set; }

    /// <summary>A button shown while the player stands near the empty car (for touch screens); it gets in.</summary>
    public Button? GetInButton { get; set; }

    /// <summary>The overlay's group, shown while someone drives and hidden otherwise.</summary>
    public CanvasGroup? Overlay { get; set; }

    /// <summary>
    /// Groups that make no sense at the wheel (the on-foot controls): hidden when someone gets in and shown
    /// again when they get out. Only these changes touch them, so whoever else shows or hides them between
    /// times keeps the last word.
    /// </summary>
    public CanvasGroup?[] HideWhileDriving { get; set; } = [];

    /// <summary>The key that enters or leaves the car.</summary>
    public Key EnterKey { get; set; } = Key.F;

    /// <summary>Whether the keys and the enter button may put the player in and out (off where a scene does it).</summary>
    public bool AllowEnterAndLeave { get; set; } = true;

    /// <summary>How near the player must stand to get in, in metres.</summary>
    public float EnterDistance { get; set; } = 4f;

    /// <summary>The speed under which the driver may get out, in metres per second.</summary>
    public float LeaveSpeed { get; set; } = 1f;

    /// <summary>
    /// Whether the player's keys and buttons are held back (a game sets it while it shows a cutscene): the
    /// car then gets no throttle, steering or brake from them and the enter key and buttons do nothing.
    /// </summary>
    public bool InputHeld { get; set; }

    private Action? _playerToggle;
    private SceneObject? _player;
    private bool? _overlayShown;

    /// <summary>Enters the car when the player stands near it, or leaves it when it has nearly stopped.</summary>
    public void ToggleDriving()
    {
        if (!Car.IsLive() || !AllowEnterAndLeave)
        {
            return;
        }
        if (Car!.Driver is not null)
        {
            if (MathF.Abs(Car.ForwardSpeed) < LeaveSpeed)
            {
                Car.Leave();
            }
            return;
        }
        SceneObject? player = Player();
        if (player is not null && PlayerNear(player))
        {
            Car.Enter(player);
        }
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        Car ??= GetComponent<Vehicle>();
        EnterButton?.OnClick.AddListener(_playerToggle ??= PlayerToggle);
        GetInButton?.OnClick.AddListener(_playerToggle ??= PlayerToggle);
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        EnterButton?.OnClick.RemoveListener(_playerToggle ??= PlayerToggle);
        GetInButton?.OnClick.RemoveListener(_playerToggle ??= PlayerToggle);
        // Nobody works the pedals of hidden controls (a cutscene hides the driving overlay): let them go.
        if (Car.IsLive())
        {
            Car!.Throttle = 0f;
            Car.Steer = 0f;
            Car.Brake = 0f;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!Car.IsLive())
        {
            return;
        }
        InputState input = World.Input;
        if (input.GetKeyDown(EnterKey))
        {
            PlayerToggle();
        }
        bool driving = Car!.Driver is not null;
        if (driving != _overlayShown)
        {
            bool first = _overlayShown is null;
            _overlayShown = driving;
            if (Overlay.IsLive())
            {
                Overlay!.Alpha = driving ? 1f : 0f;
                Overlay.Interactable = driving;
                Overlay.BlocksRaycasts = driving;
            }
            // Nobody at the wheel on the first frame leaves the on-foot groups as the scene set them.
            if (driving || !first)
            {
                ShowOnFoot(!driving);
            }
        }
        if (!driving)
        {
            SceneObject? player = AllowEnterAndLeave && !InputHeld ? Player() : null;
            ShowGetIn(player is not null && PlayerNear(player));
            return;
        }
        ShowGetIn(false);
        if (InputHeld)
        {
            Car.Throttle = 0f;
            Car.Steer = 0f;
            Car.Brake = 0f;
            return;
        }
        float throttle = 0f;
        float steer = 0f;
        if (input.GetKey(Key.W) || input.GetKey(Key.Up) || Held(ThrottleButton))
        {
            throttle += 1f;
        }
        if (input.GetKey(Key.S) || input.GetKey(Key.Down) || Held(BrakeButton))
        {
            throttle -= 1f;
        }
        if (input.GetKey(Key.D) || input.GetKey(Key.Right) || Held(RightButton))
        {
            steer += 1f;
        }
        if (input.GetKey(Key.A) || input.GetKey(Key.Left) || Held(LeftButton))
        {
            steer -= 1f;
        }
        Car.Throttle = throttle;
        Car.Steer = steer;
        Car.Brake = input.GetKey(Key.Space) ? 1f : 0f;
    }

    // The enter key and buttons: the player's own request, ignored while the input is held.
    private void PlayerToggle()
    {
        if (!InputHeld)
        {
            ToggleDriving();
        }
    }

    private void ShowOnFoot(bool shown)
    {
        foreach (CanvasGroup? group in HideWhileDriving)
        {
            if (group.IsLive())
            {
                group!.Alpha = shown ? 1f : 0f;
                group.BlocksRaycasts = shown;
            }
        }
    }

    private static bool Held(Button? button) => button.IsLive() && button!.IsPressed;

    private SceneObject? Player()
    {
        if (!_player.IsLive())
        {
            _player = World.FindWithTag("Player");
        }
        return _player;
    }

    private bool PlayerNear(SceneObject player) =>
        player.ActiveInHierarchy && System.Numerics.Vector3.Distance(player.Transform.Position, Car!.Transform.Position) <= EnterDistance;

    private void ShowGetIn(bool shown)
    {
        if (GetInButton.IsLive() && GetInButton!.SceneObject.ActiveSelf != shown)
        {
            GetInButton.SceneObject.SetActive(shown);
        }
    }
}
