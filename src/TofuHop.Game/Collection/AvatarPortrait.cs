using TofuHop.Engine.Core;

namespace TofuHop.Collection;

/// <summary>
/// Where a dialog finds a picture of an item: the avatar as a canvas object ("AvatarPortraits/" +
/// template name, with the girl's animator), else the item's icon, else nothing, in which case the
/// dialog shows its plain card.
/// </summary>
public static class AvatarPortrait
{
    public const string PathPrefix = "AvatarPortraits/";

    /// <summary>The canvas avatar of <paramref name="row"/>, or null when it has none (a background, a look without art).</summary>
    public static Template? Of(AvatarData row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var resources = App.Current.Resources;
        var path = PathPrefix + row.templateName;
        return row.Category == AvatarCategory.Avatar && resources.HasTemplate(path) ? resources.Load(path) : null;
    }

    /// <summary>The item's icon, falling back on its canvas avatar; null when neither exists.</summary>
    public static Template? IconOf(AvatarData row)
    {
        ArgumentNullException.ThrowIfNull(row);
        return row.GetIconTemplate ?? Of(row);
    }
}
