using TofuHop.Engine.Core;

namespace TofuHop.Localization;

/// <summary>
/// A text element that takes the current language's font when it starts. Until the UI text component
/// exists it carries its text and font itself; the UI text will take its place as the base.
/// </summary>
public class TextWithFontChanger : Behaviour
{
    public string Text { get; set; } = "";

    /// <summary>The font resource path ("Fonts/…").</summary>
    public string Font { get; set; } = "";

    protected override void Start()
    {
        var manager = LanguageManager.Instance;
        if (manager != null)
            Font = manager.Font;
    }
}
