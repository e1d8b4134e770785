using System.Numerics;
using TofuHop.Collection;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Game.Tests.Play;
using TofuHop.Shell;

namespace TofuHop.Game.Tests.Collection;

/// <summary>Steps of the collection's scenes on the real game: the record set up, the shop entered through the title's button, buttons tapped.</summary>
internal static class CollectionScenesApp
{
    public static AvatarData Row(MainSceneApp a, int id) => Rows(a, r => r.id == id).Single();

    /// <summary>Catalogue rows (the app-wide managers are made first if the app has not started yet).</summary>
    public static List<AvatarData> Rows(MainSceneApp a, Func<AvatarData, bool> which) => a.Run(() => Catalogue(a.App).Where(which).ToList());

    // The shipped table as the game reads it, without its managers (which the launch makes).
    private static List<AvatarData> Catalogue(TofuHop.Engine.Core.App app) =>
        JsonHelper.JsonToArray<AvatarData>(TableCodec.Decrypt(app.Resources.LoadText(SpreadsheetDataManager.DataPath + Const.AvatarDataSheet)!)).ToList();

    /// <summary>On an app made but not started: changes the record, keeps it, and launches, so the title is dressed from it.</summary>
    public static void LaunchWith(MainSceneApp a, Action<GameData> change, bool quiet = true)
    {
        a.Run(() =>
        {
            var data = GameDataManager.GameData;
            change(data);
            if (quiet)
                Quiet(data, Catalogue(a.App));
            GameDataManager.SaveGameData();
        });
        a.Launch();
    }

    /// <summary>Nothing else to announce: every counter avatar counts as announced, every counter background as owned.</summary>
    public static void Quiet(GameData data, IEnumerable<AvatarData> catalogue)
    {
        foreach (var r in catalogue)
        {
            if (data.HasAvatar(r) || !r.CheckGetAvatar(data))
                continue;
            if (r.Category == AvatarCategory.Avatar)
                data.AddShowAvatar(r);
            else
                data.AddAvatar(r);
        }
    }

    public static GachaManager? Gacha(MainSceneApp a) =>
        a.Run(() => a.IsLoaded(GameScenes.Gacha) && GachaManager.ExistsInstance ? GachaManager.Instance : null);

    /// <summary>From the title, the gacha button, until the shop waits.</summary>
    public static GachaManager EnterShop(MainSceneApp a)
    {
        a.Until(() => a.IsLoaded(GameScenes.Main) && a.State == TofuHop.Play.GameState.Waiting, 60);
        a.TapObject(TofuHop.Content.Play.Title.TitleScreen.GachaButtonName);
        a.Until(() => Gacha(a) is { IsShop: true } && !a.IsLoaded(GameScenes.Main), 30);
        a.Step(2);
        return Gacha(a)!;
    }

    public static bool Shown(MainSceneApp a, string name) => a.Run(() => GameObject.Find(name) is { ActiveInHierarchy: true });

    public static bool Pressable(MainSceneApp a, string name) =>
        a.Run(() => GameObject.Find(name)?.GetComponent<Button>() is { } b && b.GameObject.ActiveInHierarchy && b.Interactable);

    public static void Tap(MainSceneApp a, string name)
    {
        var centre = a.Run(() =>
        {
            var go = GameObject.Find(name) ?? throw new InvalidOperationException($"No object '{name}' is shown.");
            var corners = new Vector3[4];
            ((RectTransform)go.Transform).GetWorldCorners(corners);
            return (corners[0] + corners[2]) * 0.5f;
        });
        a.Host.Tap(new Vector2(centre.X, centre.Y));
        a.Step();
    }

    public static string TextOf(MainSceneApp a, Func<Text?> text) => a.Run(() => text()?.Value ?? "");
}
