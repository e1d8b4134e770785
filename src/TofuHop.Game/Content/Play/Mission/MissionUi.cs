/*
 * Builds the boxes, images, buttons and outlined labels of the mission screens and looks up their
 * words and font. Picture, SpriteButton and Label start from Box, which fixes anchor, pivot, size
 * and position, then add their components; Veil stretches over its parent instead. No state is
 * kept: words and font are read at each call, and nothing here updates a label already built.
 */
using System.Numerics;
using TofuHop.Content.Play.Hud;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Localization;

namespace TofuHop.Content.Play.Mission;

/// <summary>The small UI pieces the missions list and the mission card are made of.</summary>
internal static class MissionUi
{
    public static LanguageManager? Words => LanguageManager.ExistsInstance ? LanguageManager.Instance : null;

    /// <summary>
    /// Gives a single space both when there is no language manager and when the lookup returns
    /// null.
    /// </summary>
    public static string Word(int id) => Words?.GetWordUI(id) ?? " ";

    public static string Font => Words?.Font ?? HudText.NumberFont;

    public static RectTransform Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = RectTransform.CreateObject(name, parent);
        var rt = (RectTransform)go.Transform;
        // With both anchors on one point, SizeDelta is the box's actual size, whatever the
        // parent's size.
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static Image Picture(Transform parent, string name, Sprite sprite, Vector2 position, Vector2 size)
    {
        var rt = Box(parent, name, new Vector2(0.5f, 0.5f), position, size);
        return rt.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            // Lets taps pass through, so an icon laid over a button does not block it.
            i.RaycastTarget = false;
        });
    }

    /// <summary>A button whose face is <paramref name="face"/>, with an optional icon on it.</summary>
    public static Button SpriteButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite face, Sprite? icon = null)
    {
        var box = Box(parent, name, anchor, position, size);
        var image = box.GameObject.AddComponent<Image>(i => i.Sprite = face);
        var button = box.GameObject.AddComponent<Button>(b => b.TargetGraphic = image);
        if (icon != null)
            Picture(box, "Icon", icon, new Vector2(0f, 2f), icon.Size);
        return button;
    }

    /// <summary>An outlined label in a box of its own; shrunk to <paramref name="size"/>'s width when the words are longer.</summary>
    public static Text Label(Transform parent, string name, Vector2 position, Vector2 size, string words, float fontSize, Color face, Color outline, float thickness, TextAlign align = TextAlign.MiddleCenter)
    {
        var box = Box(parent, name, new Vector2(0.5f, 0.5f), position, size);
        var text = HudText.Outlined<Text>(box, name + "Text", Font, fontSize, face, outline, thickness, align);
        text.Value = words;
        // Measured only once the words are set. Words 300 wide in a 240 box turn font size 40 into
        // 32; shorter words keep their size, and height is not checked.
        var preferred = text.PreferredWidth;
        if (preferred > size.X && preferred > 0f)
            text.FontSize *= size.X / preferred;
        return text;
    }

    /// <summary>A full-screen veil that takes every tap under it.</summary>
    public static GameObject Veil(Transform parent, string name, Color color)
    {
        var go = RectTransform.CreateObject(name, parent);
        var rt = (RectTransform)go.Transform;
        // Opposite corner anchors with a zero SizeDelta make the veil match its parent, so it
        // covers the screen only if the parent does.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        go.AddComponent<Image>(i => i.Color = color);
        return go;
    }
}
