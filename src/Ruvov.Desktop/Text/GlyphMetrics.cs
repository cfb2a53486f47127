using System.Numerics;

namespace Ruvov.Desktop.Text;

/// <summary>One glyph of a font at its base size: where it sits in the atlas and how it is placed on the line.</summary>
/// <param name="Source">The atlas rectangle (x, y, width, height) including the padding.</param>
/// <param name="Offset">From the pen position (top of the line) to the rectangle's top-left corner.</param>
/// <param name="Advance">How far the pen moves after it.</param>
internal readonly record struct GlyphMetrics(Vector4 Source, Vector2 Offset, float Advance);
