/*
 * Builds the share offer as a holder with one button inside it, and draws the two sprites it
 * needs. Build makes the holder, then the button with its face, canvas group and event component,
 * then the icon and the word. ShareBestButton goes on the holder last, because it is handed the
 * button, group and event component made before it. The view keeps no state of its own beyond the
 * fixed size and colour.
 */
using System.Numerics;
using TofuHop.Content.Play.Hud;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Localization;
using TofuHop.Services;
using TofuHop.Widgets;

namespace TofuHop.Content.Play.Title;

/// <summary>The small "share" pill offered after a new best: a rounded face, a camera and the localized word.</summary>
public static class ShareButtonView
{
    public const string HolderName = "ShareBest";
    public const string ButtonName = "ShareButton";

    private static readonly Vector2 Size = new(210f, 86f);
    private static readonly Color Face = new(0.42f, 0.66f, 0.95f);

    /// <summary>Builds the offer under <paramref name="parent"/> at <paramref name="position"/> (from the parent's bottom centre).</summary>
    public static ShareBestButton Build(Transform parent, Vector2 position)
    {
        var holder = RectTransform.CreateObject(HolderName, parent);
        var holderRect = (RectTransform)holder.Transform;
        // Both anchors sit at the parent's bottom centre, so the title's (-255, 1138) means 255
        // units left of the middle and 1138 up.
        holderRect.AnchorMin = holderRect.AnchorMax = new Vector2(0.5f, 0f);
        holderRect.SizeDelta = Size;
        holderRect.AnchoredPosition = position;

        var go = RectTransform.CreateObject(ButtonName, holder.Transform);
        var rt = (RectTransform)go.Transform;
        rt.Stretch();
        var face = go.AddComponent<Image>(i => i.Sprite = Pill(Size));
        var button = go.AddComponent<Button>(b => b.TargetGraphic = face);
        var group = go.AddComponent<CanvasGroup>();
        var events = go.AddComponent<StateEvent>(e =>
        {
            e.first = "Behavior";
            e.second = "share";
            e.stateEventImpression = true;
            e.stateEventLogClick = true;
        });

        var iconBox = RectTransform.CreateObject("Icon", go.Transform);
        var icon = (RectTransform)iconBox.Transform;
        icon.AnchorMin = icon.AnchorMax = new Vector2(0f, 0.5f);
        icon.SizeDelta = new Vector2(54f, 54f);
        // Measured from the pill's left edge: 54 units wide around x = 46, the icon spans 19 to
        // 73, just short of the label's start at 78.
        icon.AnchoredPosition = new Vector2(46f, 3f);
        iconBox.AddComponent<Image>(i =>
        {
            i.Sprite = CameraIcon(54f);
            // Keeps the icon from taking pointer hits meant for the button's face beneath it.
            i.RaycastTarget = false;
        });

        var labelBox = RectTransform.CreateObject("Label", go.Transform);
        var label = (RectTransform)labelBox.Transform;
        label.Stretch();
        label.OffsetMin = new Vector2(78f, 0f);
        var text = HudText.Plain<TextWithFontChanger>(label, "Word", HudText.NumberFont, 36f, Color.White, TextAlign.MiddleCenter, new Vector2(-8f, 3f));
        // No word is set on the text here; the localizer is given the word's id and the text to
        // fill.
        go.AddComponent<TextLocalizer>(l => l.textFontLocalizeDataArray = new[]
        {
            new TextFontLocalizeData
            {
                textLocalizeDataArray = new[] { new TextLocalizeData { localizeTextId = UIWordId.ShareButton, textArray = new TextWithFontChanger?[] { text } } },
            },
        });

        return holder.AddComponent<ShareBestButton>(s =>
        {
            s.button = button;
            s.group = group;
            s.stateEvent = events;
        });
    }

    private static Sprite Pill(Vector2 size) => KeptArt.Sprite(new("Share", "ShareButtonFace", new System.Numerics.Vector4(size, 0f, 0f)), 1f, b =>
    {
        var r = size.Y * 0.5f;
        b.RoundedRect(new Vector2(0f, -5f), size, r, new Color(0.2f, 0.25f, 0.4f, 0.3f));
        b.RoundedRect(Vector2.Zero, size, r, Color.White);
        // Inset by 5 on each side with the radius cut by the same 5 (43 to 38), so the white rim
        // stays equally wide round the ends.
        b.RoundedRect(Vector2.Zero, size - new Vector2(10f, 10f), r - 5f, Paint.Vertical(new Color(Face.R * 0.82f, Face.G * 0.82f, Face.B * 0.9f), Face));
    });

    private static Sprite CameraIcon(float d) => KeptArt.Sprite(new("Share", "ShareCameraIcon", new System.Numerics.Vector4(d, 0f, 0f, 0f)), 1f, b =>
    {
        // Shapes are laid out on a 100-unit grid and scaled: at d = 54, s is 0.54 and the 88-wide
        // body becomes about 47.5.
        var s = d / 100f;
        b.RoundedRect(new Vector2(0f, -6f * s), new Vector2(88f * s, 60f * s), 12f * s, Color.White);
        b.RoundedRect(new Vector2(-16f * s, 28f * s), new Vector2(30f * s, 14f * s), 5f * s, Color.White);
        b.Circle(new Vector2(0f, -6f * s), 22f * s, Face);
        b.Circle(new Vector2(0f, -6f * s), 13f * s, Color.White);
    });
}
