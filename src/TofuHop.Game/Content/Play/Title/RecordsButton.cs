using System.Numerics;
using TofuHop.Content.Play.Mission;
using TofuHop.Content.Play.Records;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Localization;

namespace TofuHop.Content.Play.Title;

/// <summary>The title's records button: a round golden button with a rising chart, on the left under the missions flag.</summary>
public static class RecordsButton
{
    public const string Name = "RecordsButton";

    private const float Size = 116f;

    public static Button Build(Transform canvas)
    {
        var button = MissionUi.SpriteButton(canvas, Name, Vector2.Zero, new Vector2(92f, 385f), new Vector2(Size, Size),
            TitleArt.RoundButton(Size, new Color(0.96f, 0.76f, 0.30f)), RecordsArt.ChartIcon(72f));
        MissionUi.Label(button.Transform, "Label", new Vector2(0f, -Size * 0.5f - 22f), new Vector2(170f, 44f),
            MissionUi.Word(UIWordId.Records), 30f, Color.White, TitleArt.Ink, 3.5f);
        return button;
    }
}
