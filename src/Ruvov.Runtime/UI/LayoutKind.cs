namespace Ruvov.Runtime.UI;

/// <summary>How a layout group places its children.</summary>
public enum LayoutKind
{
    /// <summary>In a row, left to right.</summary>
    Horizontal,
    /// <summary>In a column, top to bottom.</summary>
    Vertical,
    /// <summary>In a grid of equal cells, row by row from the top left.</summary>
    Grid,
}
