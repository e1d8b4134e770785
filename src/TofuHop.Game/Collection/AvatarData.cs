using System.Globalization;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Localization;
using TofuHop.Util;

namespace TofuHop.Collection;

/// <summary>
/// One catalogue row: an avatar (the girl's look) or a background (scenery, colours, table, blocks),
/// how it is obtained, and where its templates are. Rows are shared and never changed.
/// </summary>
public sealed class AvatarData : ChooseData, IRatio, ICatalogueItem
{
    public const int AcquisitionConditionTextFormatId = 3000;

    /// <summary>The background won by a video from the collection dialog; never reported by <see cref="CheckGetAvatar"/>.</summary>
    public const int VideoBackgroundId = 1002;

    /// <summary>An item the collection dialog never lists.</summary>
    public const int HiddenItemId = 1009;

    public int id;
    public int nameId;
    public int category;
    public string templateName = "";
    public int acquisitionCondition;
    public int value;
    public string defaultCameraColor = "";
    public string feverCameraColor = "";
    public string defaultSpriteColor = "";
    public string feverSpriteColor = "";
    public bool silhouette;

    float IRatio.Ratio => ratio;

    int ICatalogueItem.Id => id;

    /// <summary>The item's name in the current language, looked up on every read.</summary>
    public string Name => LanguageManager.Instance?.getWord(nameId) ?? " ";

    public AvatarCategory Category => (AvatarCategory)category;

    public AcquisitionCondition AcquisitionCondition => (AcquisitionCondition)acquisitionCondition;

    /// <summary>The condition's UI word, with <see cref="value"/> in place of "{0}" for the counted conditions.</summary>
    public string AcquisitionConditionText
    {
        get
        {
            var word = LanguageManager.Instance?.GetWordUI(AcquisitionConditionTextFormatId + acquisitionCondition) ?? " ";
            return AcquisitionCondition switch
            {
                AcquisitionCondition.Default or AcquisitionCondition.Gacha or AcquisitionCondition.AdRewardTofu => word,
                _ => string.Format(CultureInfo.InvariantCulture, word, value.ToString(CultureInfo.InvariantCulture)),
            };
        }
    }

    public string GetAcquisitionConditionProgressText(GameData gameData)
    {
        var counter = Counter(gameData);
        return counter.HasValue
            ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", counter.Value, value)
            : "";
    }

    /// <summary>Counter ÷ threshold (not clamped), or -1 for a condition without a counter.</summary>
    public float GetAcquisitionConditionProgress(GameData gameData)
    {
        var counter = Counter(gameData);
        return counter.HasValue ? (float)counter.Value / value : -1f;
    }

    /// <summary>Whether the counter condition is met; says nothing about ownership.</summary>
    public bool CheckGetAvatar(GameData gameData)
    {
        if (id == VideoBackgroundId)
            return false;
        var counter = Counter(gameData);
        return counter.HasValue && counter.Value >= value;
    }

    public Template? GetAvatarTemplate => LoadTemplate("Avatars/" + templateName);

    public Template? GetIconTemplate => LoadTemplate((Category == AvatarCategory.Avatar ? "AvatarIcons/" : "BackgroundIcons/") + templateName);

    public Template? GetBackgroundTemplate => LoadTemplate("Backgrounds/" + templateName);

    public Template? GetTableTemplate => LoadTemplate("Tables/" + templateName);

    /// <summary>Block templates Tofu_1, Tofu_2, … up to the first number that is missing.</summary>
    public List<Template> GetTofuTemplateList
    {
        get
        {
            var list = new List<Template>();
            for (var n = 1; ; n++)
            {
                var t = LoadTemplate("Tofus/" + templateName + "/Tofu_" + n.ToString(CultureInfo.InvariantCulture));
                if (t == null)
                    return list;
                list.Add(t);
            }
        }
    }

    public Color DefaultCameraColor => StringToColor(defaultCameraColor);

    public Color FeverCameraColor => StringToColor(feverCameraColor);

    public Color DefaultSpriteColor => StringToColor(defaultSpriteColor);

    public Color FeverSpriteColor => StringToColor(feverSpriteColor);

    /// <summary>"#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a colour name; anything else is opaque white.</summary>
    public static Color StringToColor(string? str)
    {
        if (string.IsNullOrEmpty(str))
            return Color.White;
        if (str[0] != '#')
            return HtmlColorNames.TryGet(str, out var named) ? named : Color.White;
        var hex = str[1..];
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
            return Color.White;
        switch (hex.Length)
        {
            case 3:
                return Color.FromBytes(Nibble(v >> 8), Nibble(v >> 4), Nibble(v));
            case 4:
                return Color.FromBytes(Nibble(v >> 12), Nibble(v >> 8), Nibble(v >> 4), Nibble(v));
            case 6:
                return Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);
            case 8:
                return Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            default:
                return Color.White;
        }
    }

    private static byte Nibble(uint v) => (byte)((v & 0xF) * 17);

    private int? Counter(GameData g) => AcquisitionCondition switch
    {
        AcquisitionCondition.PlayDays => g.dailyLoginCount,
        AcquisitionCondition.HighScore => g.highScore,
        AcquisitionCondition.TotalScore => g.totalScore,
        AcquisitionCondition.PlayCount => g.playCount,
        AcquisitionCondition.GachaCount => g.gachaCount,
        AcquisitionCondition.AdCount => g.adCount,
        _ => null,
    };

    private static Template? LoadTemplate(string path)
    {
        var resources = App.Current.Resources;
        return resources.HasTemplate(path) ? resources.Load(path) : null;
    }
}
