namespace Ruvov.Game.Tests.Menus;

using Ruvov.Game.Tests.Content;
using Ruvov.Game.Tests.Core;

/// <summary>
/// The shipped menu screens, left running: their per-frame work (the
/// offline check, the entry marks, the shop's name line, the turning stands) allocates nothing.
/// </summary>
[Collection(SteadyFrameCollection.Name)]
public sealed class MenuSteadyFrameTests
{
    // An allowance for the rare frame in which the process (tiered compilation, a timer) leaves a few bytes;
    // a larger one-off of the runtime's own is taken out by measuring twice.
    private const long RuntimeBytesPerFrame = 8;

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("LevelSelection")]
    [InlineData("CharacterSelection")]
    [InlineData("ColourSelection")]
    public void ASteadyMenuFrame_AllocatesNoMoreThanTheRuntimesOwnFrame(string scene)
    {
        long perFrame = AllocationRuns.BothRuns(() =>
        {
            using var play = new MenuPlayer();
            play.World.Scenes.LoadNow(scene);
            play.Game.RunFrames(120);

            long before = GC.GetAllocatedBytesForCurrentThread();
            play.Game.RunFrames(300);
            return (GC.GetAllocatedBytesForCurrentThread() - before) / 300;
        });

        Assert.True(perFrame <= RuntimeBytesPerFrame, $"{scene}: {perFrame} bytes a frame");
    }
}
