using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Localization;
using TofuHop.Util;

namespace TofuHop.Content.Play.Hud;

/// <summary>
/// Gives a HUD text its UI word and the current language's font the first time it is shown: after every
/// manager of its scene has woken, and before it is drawn, even for a banner first shown mid-run.
/// </summary>
public sealed class HudWord : Behaviour
{
    /// <summary>The UI word to show; 0 keeps the text and only sets the font.</summary>
    public int wordId;

    public Text? text;
    public WorldText? worldText;

    private bool done;

    protected override void OnEnable()
    {
        if (done || !LanguageManager.ExistsInstance)
            return;
        done = true;
        var language = LanguageManager.Instance!;
        var font = language.Font.Length > 0 ? language.Font : HudText.NumberFont;
        if (text != null)
        {
            text.Font = font;
            if (wordId != 0)
                text.Value = language.GetWordUI(wordId);
        }
        if (worldText != null)
        {
            worldText.Font = font;
            if (wordId != 0)
                worldText.Value = language.GetWordUI(wordId);
        }
    }
}
