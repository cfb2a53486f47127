namespace Ruvov.Game.Tests.Menus;

/// <summary>The shipped menu screens, left running: their components allocate nothing per frame.</summary>
public sealed class MenuSteadyFrameTests
{
    // What a frame of any scene costs the runtime today (the showcase room measures the same); the
    // menus' own per-frame work (the offline check, the entry marks, the pause key) must add nothing.
    private const long RuntimeBytesPerFrame = 128;

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("LevelSelection")]
    [InlineData("CharacterSelection")]
    [InlineData("ColourSelection")]
    public void ASteadyMenuFrame_AllocatesNoMoreThanTheRuntimesOwnFrame(string scene)
    {
        using var play = new MenuPlayer();
        play.World.Scenes.LoadNow(scene);
        play.Game.RunFrames(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        play.Game.RunFrames(300);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 300;

        Assert.True(perFrame <= RuntimeBytesPerFrame, $"{scene}: {perFrame} bytes a frame");
    }
}
