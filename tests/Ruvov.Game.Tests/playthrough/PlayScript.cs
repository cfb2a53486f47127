namespace Ruvov.Game.Tests.Playthrough;

using System.Globalization;
using System.Text;

/// <summary>One command of a play-through script: its words, its line and its timeout; a block command holds its body.</summary>
internal sealed record PlayCommand(string File, int Line, string Text, string Name, string[] Args, double Timeout, IReadOnlyList<PlayCommand> Body)
{
    /// <summary>The timeout a waiting command gets when its line names none, in seconds of game time.</summary>
    public const double DefaultTimeout = 60;

    /// <summary>Where the command stands and what it says, for failure messages.</summary>
    public string Where => $"{System.IO.Path.GetFileName(File)}:{Line}: {Text}";

    /// <summary>Argument <paramref name="i"/>, or a failure naming the command when it is missing.</summary>
    public string Arg(int i) => i < Args.Length ? Args[i] : throw new ScriptFailure(this, $"needs {i + 1} argument(s)");

    /// <summary>Argument <paramref name="i"/> as a number.</summary>
    public double Number(int i) => double.TryParse(Arg(i), NumberStyles.Float, CultureInfo.InvariantCulture, out double v)
        ? v
        : throw new ScriptFailure(this, $"argument {i + 1} '{Arg(i)}' is not a number");

    /// <summary>The number after the word <paramref name="keyword"/> (as in "within 0.35"), or <paramref name="fallback"/>.</summary>
    public double Option(string keyword, double fallback)
    {
        int i = Array.IndexOf(Args, keyword);
        return i < 0 ? fallback : Number(i + 1);
    }
}

/// <summary>
/// Reads play-through scripts: one command per line, words split at spaces, "quoted" words kept whole
/// (with \" and \\ inside), '#' outside quotes starts a comment, "timeout N" at the end of a line sets
/// that command's timeout, and a block (repeat-until or repeat-while ... end) holds the lines up to its "end".
/// </summary>
internal static class PlayScript
{
    private static readonly HashSet<string> BlockCommands = new(StringComparer.Ordinal) { "repeat-until", "repeat-while" };

    /// <summary>The commands of the script file at <paramref name="path"/>.</summary>
    public static IReadOnlyList<PlayCommand> Load(string path) => Parse(path, File.ReadAllLines(path));

    /// <summary>The commands of <paramref name="lines"/>, named as coming from <paramref name="file"/>.</summary>
    public static IReadOnlyList<PlayCommand> Parse(string file, IReadOnlyList<string> lines)
    {
        var stack = new Stack<(PlayCommand Head, List<PlayCommand> Body)>();
        var top = new List<PlayCommand>();
        for (int i = 0; i < lines.Count; i++)
        {
            List<string> words = Split(file, i + 1, lines[i]);
            if (words.Count == 0)
            {
                continue;
            }
            double timeout = PlayCommand.DefaultTimeout;
            if (words.Count >= 3 && words[^2] == "timeout")
            {
                if (!double.TryParse(words[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out timeout) || timeout <= 0)
                {
                    throw new FormatException($"{Path.GetFileName(file)}:{i + 1}: timeout '{words[^1]}' is not a positive number");
                }
                words.RemoveRange(words.Count - 2, 2);
            }
            string text = lines[i].Trim();
            List<PlayCommand> into = stack.Count > 0 ? stack.Peek().Body : top;
            if (words[0] == "end" && words.Count == 1)
            {
                if (stack.Count == 0)
                {
                    throw new FormatException($"{Path.GetFileName(file)}:{i + 1}: 'end' without a block to close");
                }
                (PlayCommand head, List<PlayCommand> body) = stack.Pop();
                (stack.Count > 0 ? stack.Peek().Body : top).Add(head with { Body = body });
                continue;
            }
            var command = new PlayCommand(file, i + 1, text, words[0], [.. words.Skip(1)], timeout, []);
            if (BlockCommands.Contains(command.Name))
            {
                stack.Push((command, []));
            }
            else
            {
                into.Add(command);
            }
        }
        if (stack.Count > 0)
        {
            PlayCommand open = stack.Peek().Head;
            throw new FormatException($"{open.Where}: the block is not closed with 'end'");
        }
        return top;
    }

    private static List<string> Split(string file, int line, string text)
    {
        var words = new List<string>();
        var word = new StringBuilder();
        bool inWord = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '"')
            {
                int close = i + 1;
                word.Clear();
                while (close < text.Length && text[close] != '"')
                {
                    if (text[close] == '\\' && close + 1 < text.Length)
                    {
                        close++;
                    }
                    word.Append(text[close]);
                    close++;
                }
                if (close >= text.Length)
                {
                    throw new FormatException($"{Path.GetFileName(file)}:{line}: the quote that opens at column {i + 1} is not closed");
                }
                words.Add(word.ToString());
                word.Clear();
                inWord = false;
                i = close;
                continue;
            }
            if (c == '#')
            {
                break;
            }
            if (char.IsWhiteSpace(c))
            {
                if (inWord)
                {
                    words.Add(word.ToString());
                    word.Clear();
                    inWord = false;
                }
                continue;
            }
            word.Append(c);
            inWord = true;
        }
        if (inWord)
        {
            words.Add(word.ToString());
        }
        return words;
    }
}
