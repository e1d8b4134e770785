using TofuHop.Engine.Core;

namespace TofuHop.Localization;

/// <summary>Sets its text elements to their UI words when it is created; later language changes need a scene reload.</summary>
public sealed class TextLocalizer : Behaviour
{
    public TextFontLocalizeData[] textFontLocalizeDataArray = Array.Empty<TextFontLocalizeData>();

    protected override void Awake()
    {
        var manager = LanguageManager.Instance;
        if (manager == null)
            return;
        foreach (var group in textFontLocalizeDataArray)
        {
            foreach (var data in group.textLocalizeDataArray)
            {
                foreach (var text in data.textArray)
                {
                    if (text != null)
                        text.Text = manager.GetWordUI(data.localizeTextId);
                }
            }
        }
    }
}
