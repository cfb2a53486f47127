using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Sequences;
using Ruvov.Runtime.UI;

namespace Ruvov.Game.Text;

/// <summary>
/// The letter-by-letter text reveal that the dialogue panel, the tutorials and the objective line share.
/// Each owner starts it as its own timed sequence, under <see cref="SequenceName"/>.
/// </summary>
public static class LetterReveal
{
    /// <summary>The name owners start and stop the reveal under.</summary>
    public const string SequenceName = "loadLetter";

    /// <summary>
    /// Empties the label, then appends the sentence one 16-bit unit at a time to whatever the label
    /// shows at that moment, waiting <paramref name="delay"/> seconds of scaled game time after each;
    /// then writes the whole sentence and waits one frame. A missing label ends the reveal at once.
    /// </summary>
    public static IEnumerator<Wait> loadLetter(Label? label, string? sentence, float delay)
    {
        if (!label.IsLive())
        {
            yield break;
        }
        string text = sentence ?? string.Empty;
        label!.Text = string.Empty;
        for (int i = 0; i < text.Length; i++)
        {
            if (!label.IsLive())
            {
                yield break;
            }
            label.Text += text[i];
            yield return Wait.Seconds(delay);
        }
        if (label.IsLive())
        {
            label.Text = text;
        }
        yield return Wait.NextFrame;
    }
}
