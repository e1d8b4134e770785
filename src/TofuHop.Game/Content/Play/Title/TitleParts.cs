using TofuHop.Engine.Core;
using TofuHop.Engine.UI;

namespace TofuHop.Content.Play.Title;

/// <summary>What <see cref="TitleScreen.Build"/> made.</summary>
public sealed class TitleParts
{
    /// <summary>The logo group (hidden during a run).</summary>
    public required RectTransform Logo { get; init; }

    /// <summary>The logo in Japanese, English and Chinese.</summary>
    public required GameObject[] Logos { get; init; }

    public required Button StartButton { get; init; }

    /// <summary>The row of round buttons at the foot (hidden during a run).</summary>
    public required RectTransform ButtonRow { get; init; }

    public required Button SettingsButton { get; init; }

    public required Button CollectionButton { get; init; }

    public required Button GachaButton { get; init; }

    public required GameObject NewAvatarBadge { get; init; }

    public required GameObject GachaBadge { get; init; }

    public required Button MoreGamesButton { get; init; }

    public required GameObject AdRewardTofuIcon { get; init; }
}
