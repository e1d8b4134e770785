using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;

namespace TofuHop.Content.Shell;

/// <summary>The parts every dialog scene is built from: its canvas with a dimmed backdrop, centred boxes and labels.</summary>
public static class DialogKit
{
    /// <summary>The dialog's root canvas at <paramref name="sortingOrder"/> with a backdrop that swallows every touch.</summary>
    public static GameObject Root(string name, int sortingOrder)
    {
        var root = RectTransform.CreateObject(name);
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);
        var backdrop = RectTransform.CreateObject("Backdrop", root.Transform);
        ((RectTransform)backdrop.Transform).Stretch();
        backdrop.AddComponent<Image>(i => i.Color = ShellArt.Backdrop);
        return root;
    }

    /// <summary>Centres <paramref name="go"/> on its parent at <paramref name="position"/> with <paramref name="size"/>.</summary>
    public static void Place(GameObject go, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }

    /// <summary>A centred line of text that takes no touches.</summary>
    public static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string text, string font, float fontSize, Color color)
    {
        var go = RectTransform.CreateObject(name, parent);
        Place(go, position, size);
        return go.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.Font = font;
            t.FontSize = fontSize;
            t.Alignment = TextAlign.MiddleCenter;
            t.Color = color;
            t.RaycastTarget = false;
        });
    }
}
