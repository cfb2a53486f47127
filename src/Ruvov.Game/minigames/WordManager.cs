using System.Globalization;
using Ruvov.Game.Services;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;
using SeqWait = Ruvov.Runtime.Sequences.Wait;

namespace Ruvov.Game.MiniGames;

/// <summary>
/// The word puzzle: a row of letter cells with a blank run in the middle, and letter buttons carrying the
/// missing letters (shuffled, mixed with extra ones). Filling the last blank checks the row: a right word
/// shows the win panel and moves on, a wrong one the lose panel and then try-again. A hint flashes the next
/// letter. After <see cref="maxWordCount"/> words the completion object shows.
/// </summary>
public sealed class WordManager : Component
{
    /// <summary>Hint button, hidden while a hint shows.</summary>
    public SceneObject? HINTbUTTON;

    /// <summary>The running controller, set on its first frame; letter buttons reach it through this.</summary>
    [ThreadStatic]
    public static WordManager? instance;

    /// <summary>Words to solve before the puzzle completes.</summary>
    public int maxWordCount;

    /// <summary>Words built so far: while a word shows, its index + 1.</summary>
    public int CurrentWordCount;

    /// <summary>A letter cell: an image on the cell, a label on its child 0.</summary>
    public SceneObject? CellTemplate;

    /// <summary>Not read or written by any operation.</summary>
    public string sentence = string.Empty;

    /// <summary>The row of the word's cells, left to right.</summary>
    public Transform? Parent;

    /// <summary>The words in play order.</summary>
    public Word[] word = [];

    /// <summary>Pool of extra letters; entries 0 to 25 are drawn from.</summary>
    public string[] Alphabets = [];

    /// <summary>The letter-button templates; shuffled in place for every word.</summary>
    public SceneObject[] Buttons = [];

    /// <summary>The letters to find of the word on screen.</summary>
    public string _LetterToFind = string.Empty;

    /// <summary>The blank cells of the word on screen, left to right.</summary>
    public List<SceneObject> EmptySpaces = [];

    /// <summary>Given starting-letter cells of the word on screen.</summary>
    public int UnKnownLettersCount;

    /// <summary>Holder of the pressable letter buttons (the clones); hidden while a result shows.</summary>
    public Transform? buttonsParent;

    /// <summary>Blank cells of the word on screen.</summary>
    public int newLettersToFind;

    /// <summary>Holder of the letter-button templates: child i's child 0 is the label of letter i.</summary>
    public SceneObject? dummyButtons;

    /// <summary>Blanks filled so far in this attempt.</summary>
    public int lettersAdded;

    private string d = string.Empty;

    /// <summary>The win panel.</summary>
    public SceneObject? winPanel;

    /// <summary>The lose panel.</summary>
    public SceneObject? LosePanel;

    /// <summary>The try-again button, shown after a loss.</summary>
    public SceneObject? TryAgainBtn;

    /// <summary>The panel that shows the hint letter.</summary>
    public SceneObject? HintPanel;

    /// <summary>The hint button, shown again for each new word.</summary>
    public SceneObject? HintBtn;

    /// <summary>Shown once <see cref="maxWordCount"/> words are solved.</summary>
    public SceneObject? ActivityComplete;

    /// <summary>The hint letter; empty when no hint shows.</summary>
    public Label? HintText;

    /// <summary>The letters to find of the word on screen, one string each.</summary>
    public List<string> LTF = [];

    /// <summary>Picture of a blank cell.</summary>
    public Texture? EmptyButton;

    /// <summary>Picture of a given-letter cell.</summary>
    public Texture? ButtonWithText;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        ShowWord();
        instance = this;
        PointerInput.LogScreen("Questionaire_Scene");
    }

    /// <summary>Builds the next word, or shows the completion object when all are done.</summary>
    public void ShowWord()
    {
        if (CurrentWordCount == maxWordCount)
        {
            SetActive(ActivityComplete, true);
            return;
        }
        newLettersToFind = 0;
        UnKnownLettersCount = 0;
        LTF.Clear();
        SetActive(HintBtn, true);
        if (buttonsParent is not null)
        {
            buttonsParent.SceneObject.SetActive(true);
        }
        if (CurrentWordCount < word.Length && Parent is not null && CellTemplate is not null)
        {
            Word w = word[CurrentWordCount];
            int cellsBefore = Parent.ChildCount;
            _LetterToFind = w.LettersToFind;
            foreach (char letter in _LetterToFind)
            {
                LTF.Add(letter.ToString());
            }
            if (cellsBefore > 0)
            {
                for (int i = 0; i < cellsBefore; i++)
                {
                    World.Destroy(Parent.GetChild(i).SceneObject);
                }
                EmptySpaces.Clear();
            }
            foreach (char letter in w.StartingLetters)
            {
                AddCell(letter.ToString(), ButtonWithText);
                UnKnownLettersCount++;
            }
            foreach (char _ in w.LettersToFind)
            {
                EmptySpaces.Add(AddCell(string.Empty, EmptyButton));
                newLettersToFind++;
            }
            foreach (char letter in w.EndingLetters)
            {
                AddCell(letter.ToString(), ButtonWithText);
            }
        }
        AddAlphabetsToButtons();
        RandomizeButtons();
        if (CurrentWordCount < maxWordCount)
        {
            CurrentWordCount++;
        }
        SetActive(TryAgainBtn, false);
    }

    private SceneObject AddCell(string text, Texture? picture)
    {
        SceneObject cell = World.Instantiate(CellTemplate!, Parent);
        cell.SetActive(true);
        SetLabel(cell, text);
        Image? image = cell.GetComponent<Image>();
        if (image is not null)
        {
            image.Sprite = picture;
        }
        return cell;
    }

    /// <summary>Puts <paramref name="text"/> into the next blank; filling the last blank checks the row.</summary>
    public void AddLetter(string text)
    {
        if (lettersAdded < EmptySpaces.Count)
        {
            SetLabel(EmptySpaces[lettersAdded], text);
        }
        lettersAdded++;
        if (lettersAdded == EmptySpaces.Count)
        {
            CheckWord();
            lettersAdded = 0;
        }
    }

    /// <summary>Compares the row with the word and starts the win or the lose sequence.</summary>
    public void CheckWord()
    {
        var row = new System.Text.StringBuilder();
        if (Parent is not null)
        {
            for (int i = 0; i < Parent.ChildCount; i++)
            {
                SceneObject cell = Parent.GetChild(i).SceneObject;
                if (!cell.IsDestroyed)
                {
                    row.Append(LabelOf(cell));
                }
            }
        }
        d = row.ToString();
        string name = CurrentWordCount >= 1 && CurrentWordCount - 1 < word.Length ? word[CurrentWordCount - 1].Name : string.Empty;
        bool equal = string.Equals(d, name, StringComparison.Ordinal);
        Debug.Log("Guessed Wore" + d);
        Debug.Log("Word to find" + name);
        StartSequence(equal ? ShowWinning() : ShowLosing(), equal ? nameof(ShowWinning) : nameof(ShowLosing));
        if (buttonsParent is not null)
        {
            buttonsParent.SceneObject.SetActive(false);
        }
        d = string.Empty;
    }

    /// <summary>Writes the letters to find, then letters drawn from <see cref="Alphabets"/>, onto the button templates.</summary>
    public void AddAlphabetsToButtons()
    {
        int l = _LetterToFind.Length;
        int n = Buttons.Length;
        for (int i = 0; i < l && i < n; i++)
        {
            SetTemplateLabel(i, _LetterToFind[i].ToString());
            Debug.Log("LETTERS TO FIND");
            Debug.Log("Letter " + LabelOf(Buttons[i]));
        }
        Debug.Log("DK" + l.ToString(CultureInfo.InvariantCulture));
        for (int i = l; i < n; i++)
        {
            int r = MiniGameRandom.Range(0, 26);
            SetTemplateLabel(i, r < Alphabets.Length ? Alphabets[r] : string.Empty);
            Debug.Log("ExtraLetter " + LabelOf(Buttons[i]));
        }
        Debug.Log("DK" + n.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Shuffles the templates as one cycle and creates the pressable clones in that order.</summary>
    public void RandomizeButtons()
    {
        DestroyButtons();
        for (int i = 0; i < Buttons.Length; i++)
        {
            int j = MiniGameRandom.Range(0, i);
            (Buttons[i], Buttons[j]) = (Buttons[j], Buttons[i]);
        }
        if (buttonsParent is null)
        {
            return;
        }
        for (int i = 0; i < Buttons.Length; i++)
        {
            SceneObject clone = World.Instantiate(Buttons[i]);
            clone.Transform.SetParent(buttonsParent, keepWorldPose: true);
            clone.SetActive(true);
        }
    }

    /// <summary>Removes the previous word's button clones.</summary>
    public void DestroyButtons()
    {
        if (buttonsParent is null)
        {
            return;
        }
        for (int i = 0; i < buttonsParent.ChildCount; i++)
        {
            World.Destroy(buttonsParent.GetChild(i).SceneObject);
        }
    }

    /// <summary>Starts the win sequence directly.</summary>
    public void ShowWinPanel() => StartSequence(ShowWinning(), nameof(ShowWinning));

    /// <summary>Starts the lose sequence directly.</summary>
    public void ShowLosePanel() => StartSequence(ShowLosing(), nameof(ShowLosing));

    /// <summary>The win: the panel 0.1 s later, 3 s of it, then the next word.</summary>
    public IEnumerator<SeqWait> ShowWinning()
    {
        Invoke(nameof(Wait), 0.1f);
        yield return SeqWait.Seconds(3);
        SetActive(winPanel, false);
        ShowWord();
    }

    /// <summary>The loss: 3 s of the lose panel, then the try-again button.</summary>
    public IEnumerator<SeqWait> ShowLosing()
    {
        SetActive(LosePanel, true);
        yield return SeqWait.Seconds(3);
        SetActive(LosePanel, false);
        SetActive(TryAgainBtn, true);
    }

    /// <summary>Shows the win panel.</summary>
    public void Wait() => SetActive(winPanel, true);

    /// <summary>Builds the word just lost again.</summary>
    public void TryAgain()
    {
        if (CurrentWordCount >= 1)
        {
            CurrentWordCount--;
        }
        ShowWord();
    }

    /// <summary>Flashes the letter of the next blank for 0.6 s, then asks for an ad.</summary>
    public void ShowHint()
    {
        SetActive(HINTbUTTON, false);
        StartSequence(ShowingHint(), nameof(ShowingHint));
    }

    private IEnumerator<SeqWait> ShowingHint()
    {
        SetActive(HINTbUTTON, false);
        SetActive(HintPanel, true);
        if (HintText is not null)
        {
            // Past the last letter (a hint between filling and the check) there is no letter to show.
            HintText.Text = lettersAdded >= 0 && lettersAdded < LTF.Count ? LTF[lettersAdded] : string.Empty;
        }
        yield return SeqWait.Seconds(0.6);
        SetActive(HintPanel, false);
        if (HintText is not null)
        {
            HintText.Text = string.Empty;
        }
        SetActive(HINTbUTTON, true);
        AddsCalling.Show_Ads();
    }

    /// <summary>Waits 0.9 s, then asks for an ad (nothing starts it).</summary>
    public IEnumerator<SeqWait> AdsShow()
    {
        yield return SeqWait.Seconds(0.9);
        AddsCalling.Show_Ads();
    }

    private void SetTemplateLabel(int slot, string text)
    {
        if (dummyButtons is not null && slot < dummyButtons.Transform.ChildCount)
        {
            SetLabel(dummyButtons.Transform.GetChild(slot).SceneObject, text);
        }
    }

    private static void SetLabel(SceneObject holder, string text)
    {
        if (holder.Transform.ChildCount > 0 && holder.Transform.GetChild(0).SceneObject.GetComponent<Label>() is { } label)
        {
            label.Text = text;
        }
    }

    private static string LabelOf(SceneObject holder) =>
        holder.Transform.ChildCount > 0 && holder.Transform.GetChild(0).SceneObject.GetComponent<Label>() is { } label ? label.Text : string.Empty;

    private static void SetActive(SceneObject? target, bool active)
    {
        if (target.IsLive())
        {
            target!.SetActive(active);
        }
    }
}
