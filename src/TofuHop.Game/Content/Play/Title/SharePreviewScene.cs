using TofuHop.Content.Shell;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Widgets;

namespace TofuHop.Content.Play.Title;

/// <summary>
/// `--scene SharePreview`: the normal start, with the title told that a run has just set a new best
/// (the record's best, or 100 on a fresh record), so the share offer shows.
/// </summary>
public static class SharePreviewScene
{
    public const string Name = "SharePreview";

    public static void Register(App app) => app.Scenes.Register(Name, scene =>
    {
        var best = GameDataManager.GameData.highScore;
        LocalCacheManager.Save(ShareBestButton.NewBestScoreTag, best > 0 ? best : 100);
        TransitionManagerScene.Build(scene);
    });
}
