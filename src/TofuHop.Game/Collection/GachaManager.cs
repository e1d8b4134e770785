using System.Globalization;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Shell;
using TofuHop.Util;

namespace TofuHop.Collection;

/// <summary>
/// The gacha scene: the coin shop and the stage of a newly won background. Until the shop and its
/// staging are built, a won background is granted without the show (so the title does not send the
/// player here again and again), and the scene goes back to the title at once.
/// </summary>
public sealed class GachaManager : SingletonComponent<GachaManager>
{
    public const float FadeInInterval = 0.5f;

    protected override void Awake() => CheckInstance();

    // Once the scene is in place, so the switch that brought us here has finished.
    protected override void Start()
    {
        var staged = NextWonBackground();
        if (staged != null)
        {
            if (LocalCacheManager.Remove(Const.TransitionFromMainTag))
                FadeManager.Instance?.FadeIn(FadeInInterval);
            GameDataManager.GameData.AddAvatar(staged);
            GameDataManager.SaveGameData();
            App.Log.Info($"Gacha scene: no staging yet; background {staged.id.ToString(CultureInfo.InvariantCulture)} is granted without its show.");
        }
        else
        {
            App.Log.Info("Gacha scene: no shop yet; back to the title at once.");
        }
        TransitionToMain();
    }

    /// <summary>On to the next won background, if any, in a fresh pass through this scene; else the title.</summary>
    public void TransitionToMain() =>
        TransitionManager.Instance?.LoadScene(NextWonBackground() != null ? GameScenes.Gacha : GameScenes.Main);

    private static AvatarData? NextWonBackground()
    {
        var gameData = GameDataManager.GameData;
        var rows = SpreadsheetDataManager.Instance?.GetBaseDataList<AvatarData>(Const.AvatarDataSheet) ?? new List<AvatarData>();
        return rows.Find(r => !gameData.HasAvatar(r) && r.Category == AvatarCategory.Background && r.CheckGetAvatar(gameData));
    }
}
