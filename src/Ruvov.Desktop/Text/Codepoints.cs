namespace Ruvov.Desktop.Text;

/// <summary>
/// The characters baked into the font atlases: Latin-1 (U+0020–U+00FF), Latin Extended-A
/// (U+0100–U+017F), General Punctuation (U+2000–U+206F) and a few more the game's texts use
/// (€, ™, arrows, −, ≤, ≥, ×, π, the replacement character). Each once: raylib keeps duplicates.
/// </summary>
internal static class Codepoints
{
    /// <summary>Drawn for a character the atlas lacks.</summary>
    public const int Replacement = 0xFFFD;

    /// <summary>The distinct codepoints, ascending.</summary>
    public static int[] All { get; } = Build();

    private static int[] Build()
    {
        var set = new SortedSet<int>();
        AddRange(set, 0x20, 0x7E);
        AddRange(set, 0xA0, 0xFF);
        AddRange(set, 0x100, 0x17F);
        AddRange(set, 0x2000, 0x206F);
        AddRange(set, 0x2190, 0x2199);
        foreach (int c in new[] { 0x3C0, 0x20AC, 0x2122, 0x2212, 0x2264, 0x2265, 0x2713, 0x2715, 0x25B6, 0x25C0, 0x2605, 0x2606, Replacement })
        {
            set.Add(c);
        }
        return [.. set];
    }

    private static void AddRange(SortedSet<int> set, int first, int last)
    {
        for (int c = first; c <= last; c++)
        {
            set.Add(c);
        }
    }
}
