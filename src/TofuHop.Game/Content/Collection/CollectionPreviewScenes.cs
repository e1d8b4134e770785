using TofuHop.Collection;
using TofuHop.Content.Shell;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Play;
using TofuHop.Shell;
using TofuHop.Util;

namespace TofuHop.Content.Collection;

/// <summary>
/// Start scenes for looking at the offers and the stage (<c>--scene NAME</c>): the normal start, and once
/// the title waits, the new-avatar offer, the reward-block offer or the staging of the video background
/// opens over it as the game would open it. They change the record of the data folder they run on.
/// </summary>
public static class CollectionPreviewScenes
{
    public const string GetAvatarPreview = "GetAvatarPreview";
    public const string AdRewardPreview = "AdRewardPreview";
    public const string GachaStagePreview = "GachaStagePreview";

    public static void Register(App app)
    {
        foreach (var name in new[] { GetAvatarPreview, AdRewardPreview, GachaStagePreview })
        {
            app.Scenes.Register(name, scene => TitleWaitOpener.Build(scene, name, _ => Open(name), keepAcrossLoads: true));
        }
    }

    private static void Open(string what)
    {
        var rows = SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(Const.AvatarDataSheet);
        switch (what)
        {
            case GetAvatarPreview:
                GetAvatarDialogManager.ShowDialog(rows.Find(r => r.AcquisitionCondition == AcquisitionCondition.PlayCount)!, ActionExtensions.EmptyAction);
                break;
            case AdRewardPreview:
                TimeManager.Instance?.Stop();
                AdRewardAvatarDialogManager.ShowDialog(rows.Find(r => r.AcquisitionCondition == AcquisitionCondition.AdRewardTofu)!, r => r(false), () => TimeManager.Instance?.Reset());
                break;
            default:
                GachaManager.showVideoGetTofu = true;
                TransitionManager.Instance!.LoadScene(GameScenes.Gacha);
                break;
        }
    }
}
