namespace Ruvov.Runtime.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole picture (or colour) over the whole rectangle.</summary>
    Simple,
    /// <summary>Only the part <see cref="Image.FillAmount"/> gives, along <see cref="Image.FillMethod"/> (progress bars, timers).</summary>
    Filled,
}
