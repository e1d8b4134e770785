namespace TofuHop.Desktop.Fonts;

/// <summary>A glyph of laid-out text: its code point, the chain position of the face that draws it, its pen position on its line.</summary>
public readonly record struct PlacedGlyph(int CodePoint, int Face, float X, float Advance, int Line);
