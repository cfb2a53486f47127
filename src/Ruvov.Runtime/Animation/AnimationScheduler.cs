using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Animation;

/// <summary>Something the animation step of the frame advances: an animator, a clip animation, a timeline player.</summary>
internal interface IAnimated : IWalkListMember
{
    /// <summary>Advances by the frame's step (scaled or real, as the component follows) and applies the result.</summary>
    void Advance(float scaledStep, float realStep);
}

/// <summary>
/// The animation step of a world's frame: animators, then clip animations, then timeline players
/// (so a cutscene's tracks have the last word on the values they animate).
/// </summary>
internal sealed class AnimationScheduler
{
    // Components keep their index per list kind: 0 to 2 are the frame hooks; a component is in at most
    // one of the animation lists, so they share one more.
    private const int AnimationSlot = 3;

    public WalkList<IAnimated> Animators { get; } = new(AnimationSlot);

    public WalkList<IAnimated> ClipAnimations { get; } = new(AnimationSlot);

    public WalkList<IAnimated> Timelines { get; } = new(AnimationSlot);

    public void Advance(World world, float scaledStep, float realStep)
    {
        if (Animators.Count > 0)
        {
            Animators.Walk(world, new AdvanceCall(scaledStep, realStep));
        }
        if (ClipAnimations.Count > 0)
        {
            ClipAnimations.Walk(world, new AdvanceCall(scaledStep, realStep));
        }
        if (Timelines.Count > 0)
        {
            Timelines.Walk(world, new AdvanceCall(scaledStep, realStep));
        }
    }
}

/// <summary>Advances one animated component by the frame's steps.</summary>
internal readonly struct AdvanceCall(float scaledStep, float realStep) : IWalkCall<IAnimated>
{
    public void Call(IAnimated member) => member.Advance(scaledStep, realStep);
}
