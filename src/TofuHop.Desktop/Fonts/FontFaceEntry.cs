namespace TofuHop.Desktop.Fonts;

/// <summary>One face fontconfig knows: a file, the face's index in it, its family and style.</summary>
public sealed record FontFaceEntry(string File, int Index, string Family, string Style)
{
    /// <summary>raylib reads TrueType and OpenType outlines (collections through the table-directory copy).</summary>
    public bool IsLoadable =>
        File.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)
        || File.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)
        || File.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase)
        || File.EndsWith(".otc", StringComparison.OrdinalIgnoreCase);
}
