using TofuHop.Engine.UI;

namespace TofuHop.Localization;

/// <summary>A drawn UI text that takes the current language's font when it starts.</summary>
public class TextWithFontChanger : Text
{
    /// <summary>The words shown (the text's <see cref="Text.Value"/>).</summary>
    public string Text
    {
        get => Value;
        set => Value = value;
    }

    protected override void Start()
    {
        var manager = LanguageManager.Instance;
        if (manager != null)
            Font = manager.Font;
    }
}
