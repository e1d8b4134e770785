using TofuHop.Collection;
using TofuHop.Content.Shell;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Play;
using TofuHop.Services;
using TofuHop.Shell;
using TofuHop.Util;

namespace TofuHop.Content.Collection;

/// <summary>
/// A start scene for looking at one catalogue item (<c>--scene ContactSheetPreview --param sheet_item=ID
/// --param sheet_view=VIEW</c>): the normal start with every item owned, and once the title waits, the
/// item worn (an avatar on the girl, a background behind her); then, by the view, the title as it is
/// ("title"), the new-avatar offer of the item ("offer"), the collection on the item's tab and page
/// ("collection") or the item's detail page, with that item left locked ("detail"). "gacha" opens the
/// gacha shop on the untouched record instead. With <c>--autoplay</c> the built-in player takes the worn item into a run. The script
/// <c>bench/screens.sh</c> runs it once per item and tiles the pictures. It changes the record of the
/// data folder it runs on.
/// </summary>
public static class ContactSheetPreview
{
    public const string SceneName = "ContactSheetPreview";
    public static readonly ZorpelOnlineParam Item = new("sheet_item", "1");
    public static readonly ZorpelOnlineParam View = new("sheet_view", "title");

    public static void Register(App app) =>
        app.Scenes.Register(SceneName, scene =>
        {
            TransitionManagerScene.Build(scene);
            new GameObject(SceneName).AddComponent<Driver>();
        });

    private sealed class Driver : Behaviour
    {
        private int stage;
        private int wait;
        private AvatarData? item;

        protected override void Awake() => DontDestroyOnLoad(GameObject);

        protected override void Update()
        {
            switch (stage)
            {
                case 0 when GameManager.ExistsInstance && GameManager.Instance!.State == GameState.Waiting && ZorpelUtils.OnlineParametersString(View) == "gacha":
                    // The shop as a new player finds it: nothing owned, nothing worn.
                    GameManager.Instance.OnTransitionGacha();
                    stage = 3;
                    break;
                case 0 when GameManager.ExistsInstance && GameManager.Instance!.State == GameState.Waiting:
                    item = Wear();
                    stage = item == null ? 3 : 1;
                    break;
                case 1:
                    Open(ZorpelUtils.OnlineParametersString(View));
                    stage = 2;
                    break;
                case 2 when Dialog() is { } dialog && ++wait > 20:
                    ShowItem(dialog, ZorpelUtils.OnlineParametersString(View));
                    stage = 3;
                    break;
            }
        }

        /// <summary>Owns every listed item (nothing left new) and wears the asked one; null when the id is not in the catalogue.</summary>
        private AvatarData? Wear()
        {
            var rows = SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(Const.AvatarDataSheet);
            var id = int.TryParse(ZorpelUtils.OnlineParametersString(Item), out var n) ? n : 0;
            var chosen = rows.Find(r => r.id == id);
            if (chosen == null)
            {
                App.Log.Error($"{SceneName}: there is no catalogue item {id}; the title stays as it is.");
                return null;
            }
            var data = GameDataManager.GameData;
            // The detail page is a locked item's: that one stays unowned and the default is worn.
            var detail = ZorpelUtils.OnlineParametersString(View) == "detail";
            foreach (var row in rows)
            {
                if (detail && row == chosen)
                    continue;
                data.AddAvatar(row);
                data.AddShowAvatar(row);
            }
            data.newAvatarIdList?.Clear();
            if (detail)
                return chosen;
            if (chosen.Category == AvatarCategory.Avatar)
                data.avatarId = chosen.id;
            else
                data.backgroundId = chosen.id;
            GameManager.Instance!.ChangeAvatar(chosen);
            return chosen;
        }

        private void Open(string view)
        {
            if (view is "collection" or "detail")
                GameManager.Instance!.OnOpenAvatarDialog();
            else if (view == "offer" && item!.Category == AvatarCategory.Avatar)
                GetAvatarDialogManager.ShowDialog(item, ActionExtensions.EmptyAction);
        }

        private void ShowItem(AvatarDialogManager dialog, string view)
        {
            if (item!.Category == AvatarCategory.Background)
                dialog.OnBackground();
            var index = dialog.GetSortedAvatarDataList().FindIndex(r => r.id == item.id);
            // The random cell comes first on the first page.
            if (index >= 0)
                dialog.listPageScrollRect?.ImmediateChangePage((index + 1) / AvatarDialogManager.MaxNodeCount);
            if (view == "detail" && dialog.NodeList.FirstOrDefault(n => n.Id == item.id) is { } node)
                node.button?.OnClick.Invoke();
        }

        private static AvatarDialogManager? Dialog() =>
            GameObject.Find(nameof(GameScenes.AvatarDialog))?.GetComponent<AvatarDialogManager>();
    }
}
