using System.Numerics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Animation;

/// <summary>
/// A clip resolved onto one object: for each curve the index of its target in the
/// <see cref="BindingTable"/> (-1 when it did not resolve), and for each event the calls it makes.
/// </summary>
internal sealed class BoundClip
{
    private const int MaxLoopsPerWindow = 64;

    public BoundClip(AnimationClip clip, int[] targets, ClipCurve[] curves, EventCall[][] calls)
    {
        Clip = clip;
        Targets = targets;
        Curves = curves;
        Calls = calls;
    }

    public AnimationClip Clip { get; }

    public int[] Targets { get; }

    public ClipCurve[] Curves { get; }

    public EventCall[][] Calls { get; }

    /// <summary>Writes the clip's values at a play time straight to the targets (no blending).</summary>
    public void Apply(BindingTable table, double playTime, bool loop)
    {
        float t = SampleTime(playTime, loop);
        for (int i = 0; i < Curves.Length; i++)
        {
            int ti = Targets[i];
            if (ti < 0)
            {
                continue;
            }
            PropertyTarget target = table[ti];
            Vector4 sample = Curves[i].Evaluate(t);
            target.Write(target.FromCurve(sample));
        }
    }

    /// <summary>The clip's own time at a play time: wrapped when looping, else held at the end.</summary>
    public float SampleTime(double playTime, bool loop)
    {
        float length = Clip.Length;
        if (length <= 0f || playTime <= 0d)
        {
            return 0f;
        }
        if (!loop)
        {
            return playTime >= length ? length : (float)playTime;
        }
        return (float)(playTime % length);
    }

    /// <summary>
    /// Fires the events whose play times fall in (<paramref name="from"/>, <paramref name="to"/>], or
    /// [from, to] when <paramref name="includeFrom"/>. A looping clip's events fire once per pass, one
    /// at the clip's end included. Stops when <paramref name="host"/> stops being active and enabled.
    /// </summary>
    public void FireEvents(double from, double to, bool includeFrom, bool loop, Component host)
    {
        EventCall[][] calls = Calls;
        if (calls.Length == 0 || to < from || (to == from && !includeFrom))
        {
            return;
        }
        ClipEvent[] events = Clip.EventArray;
        float length = Clip.Length;
        if (!loop || length <= 0f)
        {
            for (int i = 0; i < events.Length; i++)
            {
                double at = events[i].Time;
                if ((at > from || (includeFrom && at >= from)) && at <= to && !Fire(calls[i], host))
                {
                    return;
                }
            }
            return;
        }
        long first = (long)Math.Floor(from / length);
        long last = Math.Min((long)Math.Floor(to / length), first + MaxLoopsPerWindow);
        for (long k = first; k <= last; k++)
        {
            double passStart = k * (double)length;
            for (int i = 0; i < events.Length; i++)
            {
                double at = passStart + events[i].Time;
                if ((at > from || (includeFrom && at >= from)) && at <= to && !Fire(calls[i], host))
                {
                    return;
                }
            }
        }
    }

    private static bool Fire(EventCall[] calls, Component host)
    {
        for (int j = 0; j < calls.Length; j++)
        {
            if (!host.IsActiveAndEnabled)
            {
                return false;
            }
            calls[j].Invoke();
        }
        return host.IsActiveAndEnabled;
    }
}
