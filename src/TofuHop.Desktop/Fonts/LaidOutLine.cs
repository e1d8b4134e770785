namespace TofuHop.Desktop.Fonts;

/// <summary>One line of laid-out text: its glyphs and its width without trailing spaces.</summary>
public readonly record struct LaidOutLine(int First, int Count, float Width);
