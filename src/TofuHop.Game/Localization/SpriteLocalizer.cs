using TofuHop.Engine.Core;

namespace TofuHop.Localization;

/// <summary>
/// Puts each renderer's sprite in the current language when it is created: variant (language − 1) for
/// English and the two Chinese scripts; in Japanese the authored sprites stay.
/// </summary>
public sealed class SpriteLocalizer : Behaviour
{
    public SpriteLocalizeData[] spriteLocalizeDataArray = Array.Empty<SpriteLocalizeData>();

    protected override void Awake()
    {
        var manager = LanguageManager.Instance;
        if (manager == null)
            return;
        var language = manager.CurrentLanguage;
        if (language == LanguageDataType.Japan)
            return;
        var index = (int)language - 1;
        foreach (var data in spriteLocalizeDataArray)
        {
            if (data.spriteRenderer == null)
                continue;
            if (index < data.sprites.Length && data.sprites[index] is { } sprite)
                data.spriteRenderer.Sprite = sprite;
            else
                App.Log.Warning($"{nameof(SpriteLocalizer)} on '{Name}' has no {language} sprite for '{data.spriteRenderer.Name}'; the authored one stays.");
        }
    }
}
