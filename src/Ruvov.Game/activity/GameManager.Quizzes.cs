using System.Globalization;
using Ruvov.Game.Text;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Game.Activities;

public sealed partial class GameManager
{
    /// <summary>
    /// Reveals <paramref name="text"/> letter by letter in the objective line, 0.04 s per character.
    /// A new reveal does not stop a running one.
    /// </summary>
    public void SetObjectivesText(string text)
    {
        if (IsActiveAndEnabled && objectivesText.IsLive())
        {
            StartSequence(LetterReveal.loadLetter(objectivesText, text, 0.04f), LetterReveal.SequenceName);
        }
    }

    /// <summary>
    /// The number quiz: when the three boxes hold exactly "4", "8" and "8", closes
    /// <paramref name="questionpanal"/>; otherwise logs "wrong". A correct answer pays nothing.
    /// </summary>
    public void CheckAns(SceneObject questionpanal)
    {
        if (field is null || field.Length < 3 || !field[0].IsLive() || !field[1].IsLive() || !field[2].IsLive())
        {
            return;
        }
        if (field[0].Text == "4" && field[1].Text == "8" && field[2].Text == "8")
        {
            SetActive(questionpanal, false);
        }
        else
        {
            Debug.Log("wrong");
        }
    }

    /// <summary>
    /// The letter quiz. Every press tests all three answers in order: "p","p" shows the next word,
    /// "b","b" the last one, and "o","u" closes <paramref name="Panal2"/> and starts the win sequence;
    /// anything else logs "wrong" and keeps the boxes.
    /// </summary>
    public void checkans2(SceneObject Panal2)
    {
        if (text2 is null || text2.Length < 2 || !text2[0].IsLive() || !text2[1].IsLive()
            || text1 is null || text1.Length < 2 || !text1[0].IsLive() || !text1[1].IsLive())
        {
            return;
        }
        string first = text2[0].Text;
        string second = text2[1].Text;
        if (first == "p" && second == "p")
        {
            text1[0].Text = "Bu";
            text2[0].Text = string.Empty;
            text2[1].Text = string.Empty;
        }
        else if (first == "b" && second == "b")
        {
            text1[0].Text = "C";
            text2[0].Text = string.Empty;
            text2[1].Text = string.Empty;
            text1[1].Text = "ple";
        }
        else if (first == "o" && second == "u")
        {
            SetActive(Panal2, false);
            ActivityComplete();
        }
        else
        {
            Debug.Log("wrong");
        }
    }

    /// <summary>The next colour of <see cref="colors"/>, cyclically; the first call gives the first colour.</summary>
    public Color GetColor()
    {
        if (colors is null || colors.Length == 0)
        {
            return default;
        }
        CurrentColor++;
        if (CurrentColor >= colors.Length)
        {
            CurrentColor = 0;
        }
        Debug.Log(CurrentColor.ToString(CultureInfo.InvariantCulture));
        return colors[CurrentColor];
    }
}
