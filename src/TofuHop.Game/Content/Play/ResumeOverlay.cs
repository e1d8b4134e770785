/*
 * Builds a dimming image stretched over the given canvas, with one centred label, and returns it
 * inactive, so whoever holds the result decides when it shows. Wording and font come from the
 * language manager when one exists.
 */
using System.Numerics;
using TofuHop.Content.Play.Hud;
using TofuHop.Content.Play.Title;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Localization;

namespace TofuHop.Content.Play;

/// <summary>The veil over a run that stood still: the scene dimmed, "tap to resume" in the middle. It takes every tap.</summary>
public static class ResumeOverlay
{
    public const string Name = "ResumeOverlay";

    public static GameObject Build(Transform canvas)
    {
        var go = RectTransform.CreateObject(Name, canvas);
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        go.AddComponent<Image>(i => i.Color = new Color(0.12f, 0.08f, 0.06f, 0.55f));

        var labelObject = RectTransform.CreateObject("Label", rt);
        var label = (RectTransform)labelObject.Transform;
        label.AnchorMin = label.AnchorMax = new Vector2(0.5f, 0.5f);
        label.Pivot = new Vector2(0.5f, 0.5f);
        label.SizeDelta = new Vector2(640f, 160f);
        label.AnchoredPosition = new Vector2(0f, 60f);
        // Without a language manager words is null, and the label falls back to HudText.NumberFont
        // and a single space.
        var words = LanguageManager.ExistsInstance ? LanguageManager.Instance : null;
        var text = HudText.Outlined<Text>(label, "ResumeText", words?.Font ?? HudText.NumberFont, 72f, Color.White, TitleArt.StartRim, 6f);
        text.Value = words?.GetWordUI(UIWordId.TapToResume) ?? " ";
        // Measured after the text is set, since the width depends on it. The size only ever
        // shrinks: a width of 750 gives 72 * 600 / 750 = 57.6, which leaves 20 units on either
        // side within the 640-wide label.
        var preferred = text.PreferredWidth;
        if (preferred > 600f)
            text.FontSize *= 600f / preferred;
        go.SetActive(false);
        return go;
    }
}
