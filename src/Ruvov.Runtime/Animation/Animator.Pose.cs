/*
 * Carries out an animator's frame: it moves the states on, blends their clips into a pose, writes
 * that to the bound targets and then fires clip events. EnsureBound resolves the clips of all
 * states into one BindingTable, and the arrays here are indexed by position in that table. For
 * each layer Accumulate adds weighted samples to _sum and _weightSum, and ApplyPose mixes them
 * over the layers below and clears them for the next layer. The defaults read at binding are the
 * bottom of that stack and the values that targets return to.
 */
using System.Numerics;

namespace Ruvov.Runtime.Animation;

public sealed partial class Animator
{
    private BindingTable? _table;
    private Vector4[] _pose = [];
    private Vector4[] _defaults = [];
    private Vector4[] _sum = [];
    private float[] _weightSum = [];
    /// <summary>
    /// The first _touchedCount entries are the table indexes that the layer in hand has written, so
    /// that mixing and clearing need not visit the whole table.
    /// </summary>
    private int[] _touched = [];
    private int _touchedCount;
    private bool[] _animated = [];
    /// <summary>
    /// Marks the targets written in the last frame, which need their default back once nothing
    /// animates them.
    /// </summary>
    private bool[] _wasAnimated = [];

    /// <summary>One frame: states advance, transitions are taken, the pose is applied, clip events fire.</summary>
    internal void Advance(float step)
    {
        if (!EnsureReady())
        {
            return;
        }
        EnsureBound();
        AdvanceStates(step);
        TakeTransitions();
        // The two steps above can fire the last events of a state being dropped, and an operation
        // called by one may have disabled this component.
        if (!IsActiveAndEnabled)
        {
            return;
        }
        ApplyPose();
        FireEvents();
    }

    private void EnsureBound()
    {
        if (_table is not null)
        {
            return;
        }
        var table = new BindingTable(SceneObject);
        AnimatorLayer[] layers = _controller!.LayerArray;
        for (int l = 0; l < layers.Length; l++)
        {
            IReadOnlyList<AnimatorState> states = layers[l].States;
            var clips = new BoundClip?[states.Count];
            for (int s = 0; s < states.Count; s++)
            {
                // A state without a clip keeps a null entry, so that Clips can be indexed by
                // state; Accumulate and FireWindow skip it.
                clips[s] = states[s].Clip is { } clip ? table.Bind(clip) : null;
            }
            _layers[l].Clips = clips;
        }
        // The arrays can be sized just now, as binding the clips is what fills the table.
        int n = table.Count;
        _pose = new Vector4[n];
        _defaults = new Vector4[n];
        _sum = new Vector4[n];
        _weightSum = new float[n];
        _touched = new int[n];
        _animated = new bool[n];
        _wasAnimated = new bool[n];
        for (int i = 0; i < n; i++)
        {
            // Has to happen before the first pose is written, or animated values would be taken
            // for defaults.
            _defaults[i] = table[i].Read();
        }
        _table = table;
    }

    /// <summary>Writes the defaults back to every value the animator moved, then forgets the binding.</summary>
    private void Unbind()
    {
        if (_table is null)
        {
            return;
        }
        for (int i = 0; i < _table.Count; i++)
        {
            if (_wasAnimated[i])
            {
                _table[i].Write(_defaults[i]);
            }
        }
        _table = null;
        // The bound clips hold indexes into the table just dropped, so they must go with it.
        foreach (LayerRun run in _layers)
        {
            run.Clips = [];
        }
    }

    private void MarkAllAnimated()
    {
        // After a reset every value is written once more, so values left by the old states go back to their defaults.
        Array.Fill(_wasAnimated, true);
    }

    private void ApplyPose()
    {
        BindingTable table = _table!;
        int n = table.Count;
        if (n == 0)
        {
            return;
        }
        // Starting from the defaults means that a layer of weight 0.25 with nothing below it moves
        // a value a quarter of the way from its default.
        Array.Copy(_defaults, _pose, n);
        AnimatorLayer[] layers = _controller!.LayerArray;
        for (int l = 0; l < _layers.Length; l++)
        {
            LayerRun run = _layers[l];
            float weight = run.Weight;
            if (weight <= 0f)
            {
                continue;
            }
            IReadOnlyList<AnimatorState> states = layers[l].States;
            float fade = run.Fade;
            Accumulate(run.Clips[run.Current.State], run.Current.Time, states[run.Current.State].Loop, fade);
            if (run.Previous.State >= 0)
            {
                Accumulate(run.Clips[run.Previous.State], run.Previous.Time, states[run.Previous.State].Loop, 1f - fade);
            }
            for (int k = 0; k < _touchedCount; k++)
            {
                int t = _touched[k];
                // What the layer leaves uncovered comes from below. If the incoming clip alone has
                // a curve for this target and the fade stands at 0.25 in a layer of weight 1, keep
                // is 0.75.
                float keep = 1f - _weightSum[t] * weight;
                Vector4 blended = _pose[t] * keep + _sum[t] * weight;
                if (table[t].Kind == TargetKind.Rotation)
                {
                    // A weighted sum of unit quaternions is in general shorter than 1 and is no
                    // valid rotation until normalised.
                    blended = Vector4.Normalize(blended);
                }
                _pose[t] = blended;
                _animated[t] = true;
                // Must be zero again before the next layer, because Accumulate takes a zero weight
                // sum to mean that the target is not yet listed.
                _sum[t] = Vector4.Zero;
                _weightSum[t] = 0f;
            }
            _touchedCount = 0;
        }
        for (int t = 0; t < n; t++)
        {
            if (_animated[t])
            {
                table[t].Write(_pose[t]);
            }
            else if (_wasAnimated[t])
            {
                // Written once: the flag is cleared below, so later frames leave the target alone
                // until a clip animates it again.
                table[t].Write(_defaults[t]);
            }
            _wasAnimated[t] = _animated[t];
            _animated[t] = false;
        }
    }

    private void Accumulate(BoundClip? clip, double time, bool loop, float weight)
    {
        if (clip is null || weight <= 0f)
        {
            return;
        }
        BindingTable table = _table!;
        float at = clip.SampleTime(time, loop);
        ClipCurve[] curves = clip.Curves;
        int[] targets = clip.Targets;
        for (int i = 0; i < curves.Length; i++)
        {
            int t = targets[i];
            if (t < 0)
            {
                continue;
            }
            PropertyTarget target = table[t];
            Vector4 v = target.FromCurve(curves[i].Evaluate(at));
            // q and -q are the same rotation. Turning each sample to the side of the pose below
            // keeps the two clips of a fade from cancelling out and blends along the shorter arc.
            if (target.Kind == TargetKind.Rotation && Vector4.Dot(v, _pose[t]) < 0f)
            {
                v = -v;
            }
            if (_weightSum[t] == 0f)
            {
                _touched[_touchedCount++] = t;
            }
            _sum[t] += v * weight;
            _weightSum[t] += weight;
        }
    }

    private void FireEvents()
    {
        for (int l = 0; l < _layers.Length; l++)
        {
            LayerRun run = _layers[l];
            // The state being left goes first, so its events come before those of the state that
            // replaces it.
            if (run.Previous.State >= 0)
            {
                FireWindow(run, l, ref run.Previous);
            }
            FireWindow(run, l, ref run.Current);
            if (!IsActiveAndEnabled)
            {
                return;
            }
        }
    }

    /// <summary>Fires the events a state passed since the last firing (a state being left fires its last ones).</summary>
    private void FireDropped(LayerRun run, int layer, ref Slot slot) => FireWindow(run, layer, ref slot);

    private void FireWindow(LayerRun run, int layer, ref Slot slot)
    {
        if (!slot.HasWindow || slot.State < 0)
        {
            return;
        }
        // The window is copied and closed before anything fires, because an operation may call
        // Play or CrossFade and come back here with the same slot; an open window would fire
        // twice. It is closed for a layer of weight 0 as well, so those events are dropped and not
        // held back.
        double from = slot.From;
        double to = slot.Time;
        bool includeFrom = slot.IncludeFrom;
        int state = slot.State;
        slot.HasWindow = false;
        slot.IncludeFrom = false;
        // Play can come before the first binding, when Clips is still empty.
        BoundClip? clip = state < run.Clips.Length ? run.Clips[state] : null;
        if (clip is null || run.Weight <= 0f || !IsActiveAndEnabled)
        {
            return;
        }
        clip.FireEvents(from, to, includeFrom, _controller!.LayerArray[layer].States[state].Loop, this);
    }
}
