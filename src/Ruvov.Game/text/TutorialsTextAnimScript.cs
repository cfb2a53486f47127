using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Game.Text;

/// <summary>Steps through tutorial pages (an image and a text revealed letter by letter each) and swaps the next button for the continue button on the last page.</summary>
public sealed class TutorialsTextAnimScript : Component
{
    /// <summary>The label in which a page's text is revealed.</summary>
    public Label? tutorialsText;

    /// <summary>Advances to the next page; hidden on the last page.</summary>
    public Button? next;

    /// <summary>Shown on the last page.</summary>
    public Button? ContinueBtn;

    /// <summary>The skip button of the page set (scene reference only).</summary>
    public Button? Skip;

    /// <summary>The page texts, by page number.</summary>
    public string[] text = [];

    private int buttonsCount;

    /// <summary>The number of pages.</summary>
    public int maxCount;

    /// <summary>The page images, by page number.</summary>
    public Image[] TutorialsImage = [];

    /// <summary>Hides this page's image, shows the next one's, restarts the reveal with its text, and on the last page swaps next for continue.</summary>
    public void ShowNextTutorial()
    {
        TutorialsImage[buttonsCount].SceneObject.SetActive(false);
        buttonsCount++;
        TutorialsImage[buttonsCount].SceneObject.SetActive(true);
        StopSequence(LetterReveal.SequenceName);
        SetTutorialsText(text[buttonsCount]);
        if (buttonsCount == maxCount - 1)
        {
            next!.SceneObject.SetActive(false);
            ContinueBtn!.SceneObject.SetActive(true);
        }
    }

    /// <summary>Reveals <paramref name="text"/> at 0.04 s a letter; a reveal already running is not stopped.</summary>
    public void SetTutorialsText(string text) =>
        StartSequence(LetterReveal.loadLetter(tutorialsText, text, 0.04f), LetterReveal.SequenceName);

    /// <summary>Does nothing.</summary>
    public void SkipTutorials()
    {
    }
}
