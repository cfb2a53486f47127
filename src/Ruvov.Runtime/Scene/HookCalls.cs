/*
 * Wraps three per-frame component callbacks in stateless structs, so generic walking code can take
 * the callback as a type argument.
 */
namespace Ruvov.Runtime.Scene;

internal readonly struct FrameHook : IWalkCall<Component>
{
    public void Call(Component c) => c.OnFrame();
}

internal readonly struct AfterFrameHook : IWalkCall<Component>
{
    public void Call(Component c) => c.OnAfterFrame();
}

internal readonly struct GuiHook : IWalkCall<Component>
{
    public void Call(Component c) => c.OnGui();
}
