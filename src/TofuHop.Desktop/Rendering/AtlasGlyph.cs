namespace TofuHop.Desktop.Rendering;

/// <summary>Where one glyph sits in an atlas (padding included) and how it is offset from the pen at the atlas size.</summary>
public readonly record struct AtlasGlyph(float SourceX, float SourceY, float SourceWidth, float SourceHeight, float OffsetX, float OffsetY, bool Empty);
