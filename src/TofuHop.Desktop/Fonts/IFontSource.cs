namespace TofuHop.Desktop.Fonts;

/// <summary>Where installed faces are looked up (fontconfig on the desktop).</summary>
public interface IFontSource
{
    bool IsAvailable { get; }

    IReadOnlyList<FontFaceEntry> Family(string family);

    IReadOnlyList<FontFaceEntry> ForLanguage(string language);
}
