using System.Numerics;

namespace Ruvov.Desktop.Text;

/// <summary>A glyph laid out: its atlas rectangle and where it goes, relative to the text rectangle's top-left corner (y down).</summary>
internal struct PlacedGlyph
{
    public Vector4 Source;
    public Vector4 Destination;
}
