using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Sequences;

namespace Ruvov.Game.Surroundings;

/// <summary>
/// A trail of footprints that light up one after another to show the way: each child is a step whose
/// children 0 and 1 carry sprites. Every second the next sprite in the order A(0), B(0), A(1), B(1), …
/// lights at full opacity while the one before drops back to 0.4, wrapping round forever; the waits
/// are in game time, so the trail stops while the game is paused.
/// </summary>
public sealed class Trails : Component
{
    private const float Dim = 0.4f;
    private const float Lit = 1f;

    private SpriteRenderer[] _first = [];
    private SpriteRenderer[] _second = [];

    /// <summary>The lighting sequence; it runs from the first step each time the component is enabled.</summary>
    public IEnumerator<Wait> StartTrails()
    {
        CollectSteps();
        int n = _first.Length;
        for (int k = 0; k < n; k++)
        {
            Color a = _first[k].Color;
            _first[k].Color = a.WithAlpha(Dim);
            _second[k].Color = a.WithAlpha(Dim);
        }
        int i = 0;
        if (i >= n)
        {
            yield break;
        }
        while (true)
        {
            Color c = _first[i].Color;
            c = c.WithAlpha(Lit);
            _first[i].Color = c;
            yield return Wait.Seconds(1);

            c = c.WithAlpha(Dim);
            _first[i].Color = c;
            c = c.WithAlpha(Lit);
            _second[i].Color = c;
            i++;
            yield return Wait.Seconds(1);

            c = c.WithAlpha(Dim);
            _second[i - 1].Color = c;
            c = c.WithAlpha(Lit);
            if (i == n)
            {
                i = 0;
            }
            _first[i].Color = c;
            c = c.WithAlpha(Dim);
            _second[i].Color = c;
        }
    }

    /// <inheritdoc />
    protected override void OnEnabled() => StartSequence(StartTrails(), nameof(StartTrails));

    // Steps without two sprite children are left out of the trail rather than stopping it.
    private void CollectSteps()
    {
        Transform t = Transform;
        var first = new List<SpriteRenderer>(t.ChildCount);
        var second = new List<SpriteRenderer>(t.ChildCount);
        for (int k = 0; k < t.ChildCount; k++)
        {
            Transform step = t.GetChild(k);
            if (step.ChildCount < 2)
            {
                continue;
            }
            SpriteRenderer? a = step.GetChild(0).SceneObject.GetComponent<SpriteRenderer>();
            SpriteRenderer? b = step.GetChild(1).SceneObject.GetComponent<SpriteRenderer>();
            if (a is not null && b is not null)
            {
                first.Add(a);
                second.Add(b);
            }
        }
        _first = [.. first];
        _second = [.. second];
    }
}
