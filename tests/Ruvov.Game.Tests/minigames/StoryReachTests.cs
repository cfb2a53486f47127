/*
 * Follows the story into the mini-games and back by loading a scene with chosen progress and
 * pressing its objects by name. The two win tests start "GamePlay", call ActivityComplete on an
 * activity directly instead of playing it, run 2.2 s so the win panel can appear, and then press
 * the button that leads to the mini-game. The word puzzle test spells each word through the
 * scene's own letter buttons before it takes the way back.
 */
namespace Ruvov.Game.Tests.MiniGames;

using Ruvov.Game.Activities;
using Ruvov.Game.MiniGames;
using Ruvov.Runtime.Scene;

/// <summary>How the story reaches the mini-games and how the word puzzle leads back, on the shipped scenes.</summary>
public sealed class StoryReachTests
{
    /// <summary>
    /// An activity is found by its child position under "Activities", so n is a zero-based index as
    /// well as the activity's number, and reordering those children would break the tests.
    /// </summary>
    private static Activity Activity(MiniGameScene scene, int n) =>
        scene.Find("Activities").Transform.GetChild(n).SceneObject.GetComponent<Activity>()!;

    private static void Start(MiniGameScene scene) => scene.Press(scene.Find("Play"));

    [Fact]
    public void ActivityTwosWin_OffersTheWordPuzzle()
    {
        using var scene = new MiniGameScene("GamePlay", activity: 2, unlocked: 2);
        Start(scene);

        Activity(scene, 2).ActivityComplete();
        scene.Game.RunFor(2.2);

        Assert.True(scene.Find("Win Panel").ActiveSelf);
        Assert.True(scene.Find("Next").ActiveInHierarchy);
        scene.Press(scene.Find("Word Puzzle"));
        Assert.True(scene.RunUntilScene("Questionaire"));
        Assert.Equal(3, scene.Unlocked);
    }

    [Fact]
    public void ActivityEightsWin_ShowsMendThePhotoInPlaceOfNext()
    {
        using var scene = new MiniGameScene("GamePlay", activity: 8, unlocked: 8);
        Start(scene);

        Activity(scene, 8).ActivityComplete();
        scene.Game.RunFor(2.2);

        Assert.False(scene.Find("Next").ActiveSelf);
        scene.Press(scene.Find("Mend The Photo"));
        Assert.True(scene.RunUntilScene("RuvovPuzzle"));
        // Winning activity 8 unlocks 9 but leaves the current activity at 8, even after the
        // mini-game's scene has opened.
        Assert.Equal(8, scene.Activity);
        Assert.Equal(9, scene.Unlocked);
    }

    [Fact]
    public void WordPuzzle_SolvedWithTheMouse_ShowsItsCompletionAndLeadsBackToActivityThree()
    {
        using var scene = new MiniGameScene("Questionaire", activity: 2, unlocked: 3);
        WordManager manager = scene.Get<WordManager>();
        // The buttons are made on the puzzle's first frame; the UI takes clicks on them from the next frames on.
        scene.Game.RunFrames(5);

        for (int w = 0; w < manager.maxWordCount; w++)
        {
            Assert.False(manager.ActivityComplete!.ActiveSelf);
            foreach (char letter in manager.word[w].LettersToFind)
            {
                // Destroyed buttons can still be listed as children, so they are skipped; First
                // throws if no live button shows the letter.
                SceneObject button = manager.buttonsParent!.Children.Select(t => t.SceneObject)
                    .First(b => !b.IsDestroyed && b.Transform.GetChild(0).SceneObject.GetComponent<Runtime.UI.Label>()!.Text == letter.ToString());
                scene.Press(button);
            }
            // The win panel is checked at 0.3 s, and 3 s more carries the puzzle past its change
            // to the next word.
            scene.Game.RunFor(0.3);
            Assert.True(manager.winPanel!.ActiveSelf, $"word {manager.word[w].Name} was not taken");
            scene.Game.RunFor(3);
        }

        Assert.True(manager.ActivityComplete!.ActiveSelf);
        scene.Press(scene.Find("Back To The Story"));
        // The press itself moves the activity on to 3, before "GamePlay" has loaded.
        Assert.Equal(3, scene.Activity);
        Assert.True(scene.RunUntilScene("GamePlay"));
        Assert.Contains("Questionaire_Scene", scene.Analytics.LoggedScreens);
    }
}
