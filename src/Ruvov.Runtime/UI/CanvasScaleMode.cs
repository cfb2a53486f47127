namespace Ruvov.Runtime.UI;

/// <summary>How a canvas turns its units into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>From the reference resolution: the canvas keeps its layout on any screen (see <see cref="Canvas.Scale"/>).</summary>
    ScaleWithScreenSize,
    /// <summary>A fixed number of pixels per unit: <see cref="Canvas.ScaleFactor"/>.</summary>
    ConstantPixelSize,
}
