namespace Ruvov.Desktop.Text;

/// <summary>Where text sits horizontally in its rectangle.</summary>
internal enum HorizontalAlign
{
    Left,
    Center,
    Right,
}

/// <summary>Where the block of lines sits vertically in its rectangle.</summary>
internal enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}
