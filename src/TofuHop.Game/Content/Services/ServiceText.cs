using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Localization;

namespace TofuHop.Content.Services;

/// <summary>Words and font for the publisher's views, from the language manager when there is one.</summary>
internal static class ServiceText
{
    /// <summary>The UI word <paramref name="id"/>; " " (and one warning per app) while no language manager exists.</summary>
    public static string Word(int id)
    {
        if (LanguageManager.ExistsInstance)
            return LanguageManager.Instance!.GetWordUI(id);
        var state = App.Current.Static<WarnedState>();
        if (!state.Warned)
        {
            state.Warned = true;
            App.Current.Log.Warning("The publisher's views have no language manager to take their words from; they stay blank.");
        }
        return " ";
    }

    /// <summary>The current language's font; the English one while no language manager exists.</summary>
    public static string Font => LanguageManager.ExistsInstance
        ? LanguageManager.Instance!.Font
        : LanguageManager.FontPath + Const.LanguageFontArray[(int)LanguageDataType.English];

    /// <summary>A label that takes no pointer hits, stretched over its parent unless placed later.</summary>
    public static Text Label(string name, Transform parent, float fontSize, Color color, TextAlign align = TextAlign.MiddleCenter, bool wrap = false)
    {
        var go = RectTransform.CreateObject(name, parent);
        ((RectTransform)go.Transform).Stretch();
        return go.AddComponent<Text>(t =>
        {
            t.Font = Font;
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = align;
            t.Wrap = wrap;
            t.SupportRichText = false;
            t.RaycastTarget = false;
        });
    }

    /// <summary>A UI object centred on its anchor (<paramref name="anchor"/> of the parent), moved by <paramref name="position"/>.</summary>
    public static GameObject Place(string name, Transform parent, System.Numerics.Vector2 anchor, System.Numerics.Vector2 position, System.Numerics.Vector2 size)
    {
        var go = RectTransform.CreateObject(name, parent);
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return go;
    }

    private sealed class WarnedState
    {
        public bool Warned { get; set; }
    }
}
