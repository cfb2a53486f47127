/*
 * Runs the state machine of each layer. A layer has a current slot and, during a cross-fade, a
 * previous one that is fading out. Play, CrossFade and the controller's transitions all go through
 * StartState, which fires what a dropped slot still owes and puts the new state in place. In a
 * frame AdvanceStates must run before TakeTransitions, since exit times are tested against the
 * span of play time just covered, and that span stays open until its events are fired. EnsureReady
 * builds the layers on first use, so methods that touch _layers call it first.
 */
namespace Ruvov.Runtime.Animation;

public sealed partial class Animator
{
    private bool _ready;
    private LayerRun[] _layers = [];

    /// <summary>
    /// Switches at once to the state of that name (no cross-fade), at a normalised time. Layer -1 means
    /// the first layer that has such a state. An unknown state is logged and changes nothing.
    /// </summary>
    public void Play(string state, int layer = -1, float normalizedTime = 0f) => Enter(state, layer, normalizedTime, 0f);

    /// <summary>Cross-fades to the state of that name over a number of seconds.</summary>
    public void CrossFade(string state, float durationSeconds, int layer = -1) => Enter(state, layer, 0f, durationSeconds);

    /// <summary>Sets the weight of a layer, from 0 (no effect) to 1 (overrides the layers below).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (EnsureReady())
        {
            Layer(layer).Weight = Math.Clamp(weight, 0f, 1f);
        }
    }

    /// <summary>The weight of a layer.</summary>
    public float GetLayerWeight(int layer) => EnsureReady() ? Layer(layer).Weight : 0f;

    /// <summary>The index of the layer of that name, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        if (_controller is null)
        {
            return -1;
        }
        for (int i = 0; i < _controller.Layers.Count; i++)
        {
            if (_controller.Layers[i].Name == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The name of the state a layer is in (during a cross-fade, the one it is moving to); "" without a controller.</summary>
    public string GetCurrentStateName(int layer)
    {
        if (!EnsureReady())
        {
            return string.Empty;
        }
        int state = Layer(layer).Current.State;
        return _controller!.LayerArray[layer].States[state].Name;
    }

    /// <summary>Whether a layer is cross-fading between two states.</summary>
    public bool IsInTransition(int layer) => EnsureReady() && Layer(layer).Previous.State >= 0;

    /// <summary>How far the current state of a layer has played, in lengths of its clip (1.5 = one and a half times).</summary>
    public float GetCurrentNormalizedTime(int layer)
    {
        if (!EnsureReady())
        {
            return 0f;
        }
        LayerRun run = Layer(layer);
        float length = _controller!.LayerArray[layer].States[run.Current.State].Length;
        // Time is not wrapped, so 3 s into a 2 s loop gives 1.5. A state of length 0 counts as
        // played through once, as it does in Passes.
        return length > 0f ? (float)(run.Current.Time / length) : 1f;
    }

    private LayerRun Layer(int layer)
    {
        // The cast turns a negative index into a huge one, so a single comparison rejects both
        // ends.
        if ((uint)layer >= (uint)_layers.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"{this} has {_layers.Length} layer(s).");
        }
        return _layers[layer];
    }

    private bool EnsureReady()
    {
        if (_ready)
        {
            return true;
        }
        if (_controller is null)
        {
            return false;
        }
        AnimatorLayer[] layers = _controller.LayerArray;
        _layers = new LayerRun[layers.Length];
        for (int i = 0; i < layers.Length; i++)
        {
            _layers[i] = new LayerRun();
        }
        _ready = true;
        ResetState();
        return true;
    }

    /// <summary>
    /// Puts parameters, weights and states back to the controller's defaults. It needs _layers to
    /// match the controller already, and it overwrites the old slots without firing their pending
    /// events.
    /// </summary>
    private void ResetState()
    {
        ResetParameters();
        AnimatorLayer[] layers = _controller!.LayerArray;
        for (int i = 0; i < layers.Length; i++)
        {
            LayerRun run = _layers[i];
            run.Weight = layers[i].Weight;
            run.Current = Slot.Start(layers[i].DefaultState, 0d);
            run.Previous = Slot.None;
            run.FadeElapsed = 0f;
            run.FadeDuration = 0f;
        }
        MarkAllAnimated();
    }

    private void Enter(string state, int layer, float normalizedTime, float fade)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (!EnsureReady())
        {
            WarnOnce("\0controller", "has no controller, so it has no states");
            return;
        }
        AnimatorLayer[] layers = _controller!.LayerArray;
        int stateIndex = -1;
        if (layer < 0)
        {
            // The loop stops as soon as a state is found, which leaves layer at the index that has
            // it. If none is found the value of layer does not matter, as the method returns
            // below.
            for (int i = 0; i < layers.Length && stateIndex < 0; i++)
            {
                stateIndex = layers[i].IndexOf(state);
                layer = i;
            }
        }
        else
        {
            // Called for its range check: a bad layer index throws, while an unknown state name is
            // just logged.
            Layer(layer);
            stateIndex = layers[layer].IndexOf(state);
        }
        if (stateIndex < 0)
        {
            WarnOnce("\0state:" + state, $"the controller {_controller.Path} has no state '{state}'");
            return;
        }
        LayerRun run = _layers[layer];
        // Turns lengths of the clip into seconds: 0.5 of a 2 s state starts at 1 s. Negative times
        // start at 0.
        double start = Math.Max(0f, normalizedTime) * (double)layers[layer].States[stateIndex].Length;
        StartState(run, layer, stateIndex, start, fade);
    }

    /// <summary>
    /// Makes a state current. A layer holds two slots at most, so a CrossFade to C while A fades
    /// into B drops A, firing its pending events, and lets B fade out.
    /// </summary>
    private void StartState(LayerRun run, int layer, int state, double start, float fade)
    {
        if (fade > 0f && run.Current.State >= 0)
        {
            if (run.Previous.State >= 0)
            {
                FireDropped(run, layer, ref run.Previous);
            }
            // The whole slot is copied, so the state being left keeps its play time and its
            // unfired events and goes on playing during the fade.
            run.Previous = run.Current;
            run.FadeElapsed = 0f;
            run.FadeDuration = fade;
        }
        else
        {
            // With no fade both slots end here, and each fires the events it has passed before it
            // is overwritten.
            if (run.Previous.State >= 0)
            {
                FireDropped(run, layer, ref run.Previous);
                run.Previous = Slot.None;
            }
            FireDropped(run, layer, ref run.Current);
        }
        run.Current = Slot.Start(state, start);
    }

    private void AdvanceStates(float step)
    {
        AnimatorLayer[] layers = _controller!.LayerArray;
        for (int l = 0; l < _layers.Length; l++)
        {
            LayerRun run = _layers[l];
            IReadOnlyList<AnimatorState> states = layers[l].States;
            run.Current.Advance(step * states[run.Current.State].Speed);
            if (run.Previous.State >= 0)
            {
                run.Previous.Advance(step * states[run.Previous.State].Speed);
                // The fade runs on the frame's step and not on the state's speed: a step of 0.1 s
                // at speed 2 moves play time by 0.2 s and the fade by 0.1 s. The absolute value
                // lets a fade finish with a negative step too.
                run.FadeElapsed += Math.Abs(step);
                if (run.FadeElapsed >= run.FadeDuration)
                {
                    // This step's events of the outgoing state have not fired yet and would be
                    // lost with the slot.
                    FireDropped(run, l, ref run.Previous);
                    run.Previous = Slot.None;
                }
            }
        }
    }

    private void TakeTransitions()
    {
        for (int l = 0; l < _layers.Length; l++)
        {
            LayerRun run = _layers[l];
            // A layer in a cross-fade tests no transitions until the fade is over; Play and
            // CrossFade are not held back by this.
            if (run.Previous.State >= 0)
            {
                continue;
            }
            AnimatorTransition? t = FindTransition(l, run);
            if (t is null)
            {
                continue;
            }
            IReadOnlyList<AnimatorCondition> conditions = t.Conditions;
            // Uses up the triggers this transition tested, so layers further on see them cleared
            // in the same frame. This comes before StartState, whose events may call operations
            // that set a trigger again.
            for (int i = 0; i < conditions.Count; i++)
            {
                if (conditions[i].Mode == AnimatorConditionMode.Trigger)
                {
                    _values[conditions[i].Parameter] = 0f;
                }
            }
            // The offset is in lengths of the target state: 0.25 of a 2 s state starts at 0.5 s.
            double start = t.Offset * (double)_controller!.LayerArray[l].States[t.To].Length;
            StartState(run, l, t.To, start, t.Duration);
        }
    }

    /// <summary>
    /// Transitions from any state are tried before the current state's own, each list in array
    /// order, and the first that passes wins.
    /// </summary>
    private AnimatorTransition? FindTransition(int layer, LayerRun run)
    {
        AnimatorTransition[] any = _controller!.AnyTransitions[layer];
        for (int i = 0; i < any.Length; i++)
        {
            AnimatorTransition t = any[i];
            // Without this test a condition that stays true would restart the state it leads to
            // again and again.
            if ((t.To != run.Current.State || t.CanTransitionToSelf) && Passes(layer, run, t))
            {
                return t;
            }
        }
        AnimatorTransition[] own = _controller.StateTransitions[layer][run.Current.State];
        for (int i = 0; i < own.Length; i++)
        {
            if (Passes(layer, run, own[i]))
            {
                return own[i];
            }
        }
        return null;
    }

    /// <summary>
    /// Tells whether the exit time, if there is one, is reached and all conditions hold. With
    /// neither, the transition passes at once.
    /// </summary>
    private bool Passes(int layer, LayerRun run, AnimatorTransition t)
    {
        if (t.ExitTime is float exit)
        {
            AnimatorState state = _controller!.LayerArray[layer].States[run.Current.State];
            float length = state.Length;
            double now = length > 0f ? run.Current.Time / length : 1d;
            bool reached;
            // In a loop an exit time below 1 comes round once a lap, so this frame has to cross
            // it. For exit 0.75, going from 1.7 to 1.8 gives floors 0 and 1 and passes; going from
            // 1.8 to 1.9 gives 1 and 1 and does not.
            if (state.Loop && exit < 1f && length > 0f)
            {
                double before = (run.Current.HasWindow ? run.Current.From : run.Current.Time) / length;
                if (run.Current.IncludeFrom)
                {
                    // A state just started counts its starting point as crossed. With exit 0 and a
                    // start at 0, the floor before becomes -1, so the first frame passes; without
                    // the nudge it would wait a whole lap.
                    before -= 1e-9;
                }
                reached = Math.Floor(now - exit) > Math.Floor(before - exit);
            }
            else
            {
                // Here the exit time, once passed, stays reached, so the transition can wait for
                // its conditions.
                reached = now >= exit;
            }
            if (!reached)
            {
                return false;
            }
        }
        IReadOnlyList<AnimatorCondition> conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (!Holds(conditions[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The play state of one layer.</summary>
    private sealed class LayerRun
    {
        public float Weight;
        public Slot Current;
        public Slot Previous = Slot.None;
        public float FadeElapsed;
        public float FadeDuration;
        /// <summary>
        /// Bound clips by state index; empty while the animator is not bound.
        /// </summary>
        public BoundClip?[] Clips = [];

        /// <summary>The weight of <see cref="Current"/> in a cross-fade (1 when not fading).</summary>
        public float Fade => Previous.State < 0 || FadeDuration <= 0f ? 1f : Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f);
    }

    /// <summary>A playing state: its play time and the span of play time whose events are yet to fire.</summary>
    private struct Slot
    {
        public int State;
        /// <summary>
        /// Play time in seconds, which runs on past the clip's length in a loop; Passes needs the
        /// lap count in it.
        /// </summary>
        public double Time;
        public double From;
        /// <summary>
        /// Whether an event exactly at From is still to fire. This holds for a state just started;
        /// a later window begins where the last one ended, and that moment has been dealt with.
        /// </summary>
        public bool IncludeFrom;
        public bool HasWindow;

        /// <summary>
        /// Uses -1 because 0, the default of the field, is a valid state index.
        /// </summary>
        public static Slot None => new() { State = -1 };

        public static Slot Start(int state, double time) => new() { State = state, Time = time, From = time, IncludeFrom = true, HasWindow = true };

        public void Advance(double step)
        {
            // Opens a new window just when the last one was consumed. Two steps of 0.1 s from 1.0
            // with no firing between them give one window from 1.0 to 1.2, and a fresh slot keeps
            // the start that Start gave it.
            if (!HasWindow)
            {
                From = Time;
                IncludeFrom = false;
                HasWindow = true;
            }
            Time += step;
        }
    }
}
