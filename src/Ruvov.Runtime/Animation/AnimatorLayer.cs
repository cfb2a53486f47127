namespace Ruvov.Runtime.Animation;

/// <summary>
/// A layer of an animator controller: its states, the one it starts in, its transitions (any-state
/// ones first, then in file order) and its starting weight. A layer blends over the layers below it by
/// its weight, and only on the values its states animate.
/// </summary>
public sealed record AnimatorLayer(string Name, float Weight, IReadOnlyList<AnimatorState> States, int DefaultState, IReadOnlyList<AnimatorTransition> Transitions)
{
    /// <summary>The index of the state of that name, or -1.</summary>
    public int IndexOf(string state)
    {
        for (int i = 0; i < States.Count; i++)
        {
            if (States[i].Name == state)
            {
                return i;
            }
        }
        return -1;
    }
}
