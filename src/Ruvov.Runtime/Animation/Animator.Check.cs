/*
 * Collects the binding problems of the controller's clips against this object, giving an empty
 * list when there is no controller.
 */
using Ruvov.Runtime.Content;

namespace Ruvov.Runtime.Animation;

public sealed partial class Animator : IContentCheck
{
    /// <inheritdoc />
    public IEnumerable<string> CheckContent()
    {
        var problems = new List<string>();
        if (Controller is null)
        {
            return problems;
        }
        // Compares by reference, so a clip shared by several states or layers is checked, and its
        // problems listed, once.
        var seen = new HashSet<AnimationClip>(ReferenceEqualityComparer.Instance);
        foreach (AnimatorLayer layer in Controller.Layers)
        {
            foreach (AnimatorState state in layer.States)
            {
                if (state.Clip is { } clip && seen.Add(clip))
                {
                    BindingTable.Check(SceneObject, clip, problems);
                }
            }
        }
        return problems;
    }
}
