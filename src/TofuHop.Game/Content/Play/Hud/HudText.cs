using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;

namespace TofuHop.Content.Play.Hud;

/// <summary>Outlined UI texts and world labels of the HUD; no text of the HUD takes pointer hits.</summary>
internal static class HudText
{
    /// <summary>Numbers are written in the handwritten face whatever the language.</summary>
    public const string NumberFont = "Fonts/HandwrittenJapanese";

    /// <summary>Has <paramref name="text"/> take UI word <paramref name="wordId"/> (0: only the font) in the language's font when the scene starts.</summary>
    public static void Localize(Text text, int wordId)
    {
        text.Font = NumberFont;
        text.GameObject.AddComponent<HudWord>(w =>
        {
            w.wordId = wordId;
            w.text = text;
        });
    }

    public static void Localize(Util.WorldText text, int wordId)
    {
        text.Font = NumberFont;
        text.GameObject.AddComponent<HudWord>(w =>
        {
            w.wordId = wordId;
            w.worldText = text;
        });
    }

    /// <summary>
    /// A text of type <typeparamref name="T"/> filling <paramref name="parent"/>, stroked by
    /// <paramref name="thickness"/> units of <paramref name="outline"/> with a faint drop of the stroke under it.
    /// </summary>
    public static T Outlined<T>(Transform parent, string name, string font, float size, Color face, Color outline, float thickness, TextAlign align = TextAlign.MiddleCenter)
        where T : Text, new()
    {
        var text = Plain<T>(parent, name, font, size, face, align, Vector2.Zero);
        text.OutlineColor = outline;
        text.OutlineWidth = thickness;
        text.ShadowDrop = thickness * ShadowDropPerWidth;
        return text;
    }

    /// <summary>The drop under a stroke, in stroke widths: it peeks out below the stroke by most of a width.</summary>
    public const float ShadowDropPerWidth = 0.9f;

    /// <summary>A plain text filling <paramref name="parent"/>, moved by <paramref name="offset"/>.</summary>
    public static T Plain<T>(Transform parent, string name, string font, float size, Color color, TextAlign align, Vector2 offset)
        where T : Text, new()
    {
        var go = RectTransform.CreateObject(name, parent);
        var rt = (RectTransform)go.Transform;
        rt.Stretch();
        rt.AnchoredPosition = offset;
        return go.AddComponent<T>(t =>
        {
            t.Font = font;
            t.FontSize = size;
            t.Color = color;
            t.Alignment = align;
            t.Wrap = false;
            t.RaycastTarget = false;
        });
    }

    /// <summary>A world label: white words on a plate, <paramref name="size"/> units high.</summary>
    public static Util.WorldText World(Transform parent, string name, string font, float size, Color color, Vector2 box, int order)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<Util.WorldText>(t =>
        {
            t.Font = font;
            t.FontSize = size;
            t.Color = color;
            t.BoxSize = box;
            t.SortingOrder = order;
        });
    }
}
