using System.Globalization;
using System.Numerics;
using TofuHop.Collection;
using TofuHop.Content.Play.Mission;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Localization;
using TofuHop.Play;
using static TofuHop.Content.Play.Mission.MissionUi;

namespace TofuHop.Content.Play.Title;

/// <summary>
/// The title's missions button (a flag on the left, beside the girl) and the list it opens: a cream
/// panel over a dimmed title, one row per mission of the table with its stage, a card for the
/// avatar and one for the background (the catalogue's icon when there is one), and a green stamp once
/// cleared; a close button in the corner.
/// </summary>
public static class MissionListView
{
    public const string OpenButtonName = "MissionsButton";
    public const string PanelName = "MissionList";
    public const string CloseButtonName = "MissionListClose";
    public const string RowNamePrefix = "MissionRow_";
    public const string ClearedMarkName = "Cleared";

    private const float ButtonSize = 116f;
    private const float RowHeight = 84f;
    private const float RowStep = 92f;
    private static readonly Vector2 RowSize = new(600f, RowHeight);

    public static string RowName(int missionId) => RowNamePrefix + missionId.ToString(CultureInfo.InvariantCulture);

    /// <summary>Builds the button on the title's canvas; the list is built by <see cref="BuildPanel"/> when first opened.</summary>
    public static Button Build(Transform canvas)
    {
        var open = MissionUi.SpriteButton(canvas, OpenButtonName, Vector2.Zero, new Vector2(92f, 560f), new Vector2(ButtonSize, ButtonSize),
            TitleArt.RoundButton(ButtonSize, MissionArt.Face), MissionArt.Flag(70f));
        Label(open.Transform, "Label", new Vector2(0f, -ButtonSize * 0.5f - 22f), new Vector2(170f, 44f), Word(UIWordId.MissionButton), 30f, Color.White, TitleArt.Ink, 3.5f);
        return open;
    }

    /// <summary>
    /// The (hidden) list, just above the missions button among the canvas's children, so it covers what
    /// it covered when it was built with the title. Most players never open it: a title switch skips it.
    /// </summary>
    public static MissionListPanel BuildPanel(Button open)
    {
        var canvas = open.Transform.Parent!;
        var missions = MissionManager.Missions();
        var panel = Veil(canvas, PanelName, new Color(0.15f, 0.09f, 0.06f, 0.55f));
        panel.Transform.SetSiblingIndex(open.Transform.GetSiblingIndex() + 1);
        var height = 150f + RowStep * Math.Max(missions.Count, 1) + 20f;
        var cardSize = new Vector2(660f, height);
        var card = Box(panel.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), cardSize);
        card.GameObject.AddComponent<Image>(i => i.Sprite = MissionArt.PanelCard(cardSize));
        Label(card, "Title", new Vector2(0f, height * 0.5f - 70f), new Vector2(460f, 80f), Word(UIWordId.MissionButton), 56f, Color.White, MissionArt.Rim, 5f);
        var close = MissionUi.SpriteButton(card, CloseButtonName, new Vector2(0.5f, 0.5f), new Vector2(cardSize.X * 0.5f - 56f, height * 0.5f - 62f), new Vector2(84f, 84f),
            TitleArt.RoundButton(84f, TitleArt.BadgeRed), MissionArt.Cross(60f));

        var catalogue = GameManager.Catalogue();
        var entries = new MissionListEntry[missions.Count];
        var top = height * 0.5f - 150f - RowHeight * 0.5f;
        for (var i = 0; i < missions.Count; i++)
            entries[i] = Row(card, missions[i], catalogue, new Vector2(0f, top - i * RowStep));
        panel.SetActive(false);
        return new MissionListPanel(panel, close, entries);
    }

    private static MissionListEntry Row(Transform card, MissionData mission, List<AvatarData> catalogue, Vector2 position)
    {
        var button = MissionUi.SpriteButton(card, RowName(mission.id), new Vector2(0.5f, 0.5f), position, RowSize, MissionArt.RowCard(RowSize));
        var row = button.Transform;
        var stage = string.Format(CultureInfo.InvariantCulture, Word(UIWordId.MissionStageFormat), mission.stage);
        Label(row, "Stage", new Vector2(-170f, 2f), new Vector2(220f, 60f), stage, 40f, Color.White, MissionArt.Rim, 4f);

        var avatar = catalogue.Find(r => r.id == mission.avatarId && r.Category == AvatarCategory.Avatar);
        Icon(row, "Avatar", avatar, new Vector2(10f, 0f), new Vector2(70f, 70f), a => MissionArt.AvatarCard(a, 70f));
        var background = catalogue.Find(r => r.id == mission.backgroundId && r.Category == AvatarCategory.Background);
        Icon(row, "Background", background, new Vector2(112f, 0f), new Vector2(104f, 70f), b => MissionArt.BackgroundCard(b, new Vector2(104f, 70f)));

        var mark = Picture(row, ClearedMarkName, MissionArt.Check(62f), new Vector2(242f, 2f), new Vector2(62f, 62f)).GameObject;
        mark.SetActive(false);
        return new MissionListEntry { missionId = mission.id, button = button, clearedMark = mark };
    }

    /// <summary>The catalogue's icon of <paramref name="item"/> when it has one, else a card drawn from its colours; a grey card when the item is missing.</summary>
    private static void Icon(Transform row, string name, AvatarData? item, Vector2 position, Vector2 size, Func<AvatarData, Sprite> card)
    {
        var slot = Box(row, name, new Vector2(0.5f, 0.5f), position, size);
        if (item == null)
        {
            Picture(slot, "Card", MissionArt.PlainCard(size, new Color(0.8f, 0.78f, 0.75f)), Vector2.Zero, size);
            return;
        }
        var icon = item.GetIconTemplate;
        if (icon != null)
        {
            var copy = App.Current.Resources.Instantiate(icon, slot);
            if (copy.Transform is RectTransform rt)
            {
                rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
                rt.AnchoredPosition = Vector2.Zero;
                rt.SizeDelta = size;
            }
            return;
        }
        Picture(slot, "Card", card(item), Vector2.Zero, size);
    }
}
