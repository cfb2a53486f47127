namespace Ruvov.Game.MiniGames;

/// <summary>One word of the word puzzle, made by the designer: the row spells <see cref="Name"/> = <see cref="StartingLetters"/> + <see cref="LettersToFind"/> + <see cref="EndingLetters"/>.</summary>
[Serializable]
public sealed class Word
{
    /// <summary>The whole word the row must spell.</summary>
    public string Name = string.Empty;

    /// <summary>Letters shown given, before the blanks.</summary>
    public string StartingLetters = string.Empty;

    /// <summary>The letters the player places, in order; one blank each.</summary>
    public string LettersToFind = string.Empty;

    /// <summary>Letters shown given, after the blanks.</summary>
    public string EndingLetters = string.Empty;
}
