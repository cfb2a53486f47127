using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: parameters set by game code drive
/// transitions between states, whose clips animate the object and its children, layer over layer.
/// <para>
/// Each frame, in the animation step: every layer's states advance by the step (scaled game time, or
/// real time with <see cref="TimeMode"/> Unscaled) × <see cref="Speed"/> × the state's speed; a layer
/// not cross-fading takes its first transition whose conditions hold (any-state ones first), and a
/// trigger it tests is consumed, so it fires once; then the pose is applied and clip events fire. A
/// value no playing state animates is at its default: the value it had when the animator bound.
/// </para>
/// <para>
/// Disabling the component freezes the pose where it is and stops advancing; parameters can still be
/// set and take effect once it is enabled again. Deactivating the object (or an ancestor) resets the
/// animator: parameters to their defaults, every layer to its default state at time 0.
/// </para>
/// </summary>
public sealed partial class Animator : Component, IAnimated
{
    // Scene data lives in fields, so instantiating a copy keeps it.
    [SceneField]
    private AnimatorController? _controller;
    [SceneField]
    private float _speed = 1f;
    [SceneField]
    private AnimationTimeMode _timeMode;
    private HashSet<string>? _warned;

    /// <summary>The state machine this animator runs; setting another one restores the animated values and rebinds.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value))
            {
                return;
            }
            Unbind();
            _controller = value;
            _ready = false;
        }
    }

    /// <summary>Multiplies the time step of every layer (1 normal, 0 stands still).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The speed must be a finite number.");
    }

    /// <summary>Which clock the animator follows; scaled game time by default.</summary>
    public AnimationTimeMode TimeMode
    {
        get => _timeMode;
        set => _timeMode = value;
    }

    /// <summary>The number of layers of the controller, 0 without one.</summary>
    public int LayerCount => _controller?.Layers.Count ?? 0;

    /// <inheritdoc />
    protected internal override void OnEnabled() => World.AnimationScheduler.Animators.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        World.AnimationScheduler.Animators.Remove(this);
        if (Enabled && _ready)
        {
            // The object went inactive rather than the component being switched off.
            ResetState();
        }
    }

    void IAnimated.Advance(float scaledStep, float realStep) =>
        Advance((TimeMode == AnimationTimeMode.Scaled ? scaledStep : realStep) * _speed);

    /// <summary>Forgets the resolved curves and events; they are resolved again on the next frame (after adding components that receive events, say).</summary>
    public void Rebind()
    {
        Unbind();
    }

    private void WarnOnce(string key, string message)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(key))
        {
            Debug.LogWarning($"{this}: {message}");
        }
    }
}
