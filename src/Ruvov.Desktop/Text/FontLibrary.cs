namespace Ruvov.Desktop.Text;

/// <summary>
/// DejaVu Sans (regular and bold, from content/fonts) baked at a few sizes; text of any size is drawn
/// from the smallest baked size at least as large, scaled down with bilinear filtering, so it stays sharp.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>The baked pixel sizes.</summary>
    public static readonly int[] Sizes = [14, 20, 28, 40, 56, 80];

    private readonly string _folder;
    private readonly FontFace?[] _regular = new FontFace?[Sizes.Length];
    private readonly FontFace?[] _bold = new FontFace?[Sizes.Length];

    public FontLibrary(string contentRoot)
    {
        _folder = Path.Combine(contentRoot, "fonts");
        foreach (string file in new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" })
        {
            if (!File.Exists(Path.Combine(_folder, file)))
            {
                throw new FileNotFoundException($"The UI font content/fonts/{file} is missing.", Path.Combine(_folder, file));
            }
        }
    }

    /// <summary>The face to draw text of a pixel size from (baked on first use).</summary>
    public FontFace Pick(float pixelSize, bool bold)
    {
        int i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < pixelSize - 0.01f)
        {
            i++;
        }
        FontFace?[] faces = bold ? _bold : _regular;
        return faces[i] ??= new FontFace(Path.Combine(_folder, bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf"), Sizes[i], Codepoints.All);
    }

    /// <summary>
    /// Bakes the next face not baked yet (smaller sizes first, regular before bold); false when all are.
    /// Called once a frame while the first screens show, so a later scene's first frame finds its text ready.
    /// </summary>
    public bool BakeNext()
    {
        for (int i = 0; i < Sizes.Length; i++)
        {
            if (_regular[i] is null)
            {
                Pick(Sizes[i], bold: false);
                return true;
            }
            if (_bold[i] is null)
            {
                Pick(Sizes[i], bold: true);
                return true;
            }
        }
        return false;
    }

    public void Dispose()
    {
        foreach (FontFace? f in _regular.Concat(_bold))
        {
            f?.Dispose();
        }
        Array.Clear(_regular);
        Array.Clear(_bold);
    }
}
