using TofuHop.Engine.UI;

namespace TofuHop.Util;

/// <summary>A button that carries its label, so code can set what the button says through the button.</summary>
public class ButtonWithText : Button
{
    private Text? textObject;

    public Text? TextObject
    {
        get => textObject;
        set => textObject = value;
    }

    /// <summary>The label's text; "" without a label, and setting it then does nothing.</summary>
    public string text
    {
        get => textObject?.Value ?? "";
        set
        {
            if (textObject != null)
                textObject.Value = value;
        }
    }
}
