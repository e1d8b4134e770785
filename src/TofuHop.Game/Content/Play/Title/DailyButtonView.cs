using System.Numerics;
using TofuHop.Content.Play.Mission;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Localization;
using TofuHop.Util;
using static TofuHop.Content.Play.Mission.MissionUi;

namespace TofuHop.Content.Play.Title;

/// <summary>The title's daily challenge button, across from the missions button, with the day's best and the days in a row under it.</summary>
public static class DailyButtonView
{
    public const string ButtonName = "DailyButton";
    public const string InfoName = "DailyInfo";
    private const float LabelWidth = 168f;

    private const float ButtonSize = 116f;

    /// <summary>A warm sun yellow, apart from the missions' face.</summary>
    private static readonly Color Face = new(0.98f, 0.72f, 0.2f, 1f);

    public static (Button Button, Text Info) Build(Transform canvas)
    {
        var button = SpriteButton(canvas, ButtonName, new Vector2(1f, 0f), new Vector2(-92f, 560f), new Vector2(ButtonSize, ButtonSize),
            TitleArt.RoundButton(ButtonSize, Face), Calendar(70f));
        // The button stands 92 pixels from the right edge: its words keep inside the screen, the day's best shrinking as it grows.
        Label(button.Transform, "Label", new Vector2(0f, -ButtonSize * 0.5f - 22f), new Vector2(LabelWidth, 44f), Word(UIWordId.DailyButton), 30f, Color.White, TitleArt.Ink, 3.5f);
        var info = Label(button.Transform, InfoName, new Vector2(0f, -ButtonSize * 0.5f - 80f), new Vector2(LabelWidth, 70f), " ", 24f, Color.White, TitleArt.Ink, 3f);
        info.GameObject.AddComponent<ShrinkToFit>(f => f.text = info);
        return (button, info);
    }

    /// <summary>A page of a wall calendar: two rings, a red band, a grid of days.</summary>
    private static Sprite Calendar(float d) => KeptArt.Sprite(new("Daily", "DailyCalendar", new System.Numerics.Vector4(d, 0f, 0f, 0f)), 1f, b =>
    {
        var s = d / 100f;
        Vector2 P(float x, float y) => new(x * s, y * s);
        b.RoundedRect(P(0f, -4f), new Vector2(84f * s, 76f * s), 10f * s, Color.White);
        b.RoundedRect(P(0f, 24f), new Vector2(84f * s, 22f * s), 8f * s, new Color(0.9f, 0.3f, 0.25f, 1f));
        b.RoundedRect(P(-22f, 36f), new Vector2(8f * s, 20f * s), 4f * s, TitleArt.Ink);
        b.RoundedRect(P(22f, 36f), new Vector2(8f * s, 20f * s), 4f * s, TitleArt.Ink);
        for (var row = 0; row < 2; row++)
        {
            for (var col = 0; col < 3; col++)
                b.RoundedRect(P(-24f + col * 24f, -2f - row * 22f), new Vector2(14f * s, 12f * s), 3f * s, Face);
        }
    });
}
