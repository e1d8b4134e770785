using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;

namespace TofuHop.Content.Shell;

/// <summary>The parts every dialog scene is built from: its canvas with a dimmed backdrop, centred boxes and labels.</summary>
public static class DialogKit
{
    /// <summary>
    /// The dialog's root canvas at <paramref name="sortingOrder"/> with a backdrop that swallows every touch,
    /// and a focus scope: while the dialog is up the keyboard reaches its controls (see <see cref="FocusFirst"/>).
    /// </summary>
    public static GameObject Root(string name, int sortingOrder)
    {
        var root = RectTransform.CreateObject(name);
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);
        root.AddComponent<FocusScope>(f => f.RingColor = ShellArt.FocusRing);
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

    /// <summary>
    /// A centred line of text that takes no touches; its face shrinks when the words of a language are wider
    /// than the box. With <paramref name="wrap"/> it breaks into lines at the box's width instead.
    /// </summary>
    public static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string text, string font, float fontSize, Color color, bool wrap = false)
    {
        var go = RectTransform.CreateObject(name, parent);
        Place(go, position, size);
        var label = go.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.Font = font;
            t.FontSize = fontSize;
            t.Alignment = TextAlign.MiddleCenter;
            t.Color = color;
            t.RaycastTarget = false;
            t.Wrap = wrap;
        });
        if (wrap)
            return label;
        var preferred = label.PreferredWidth;
        if (preferred > size.X && preferred > 0f)
            label.FontSize *= size.X / preferred;
        return label;
    }

    /// <summary>The control the keyboard focus starts on when the dialog of <paramref name="root"/> opens (its main button).</summary>
    public static void FocusFirst(GameObject root, Selectable first)
    {
        var scope = root.GetComponent<FocusScope>() ?? throw new InvalidOperationException($"'{root.Name}' is not a dialog root.");
        scope.FirstSelected = first;
    }

    /// <summary>A pill button in two tones with a centred label.</summary>
    public static Button TextButton(string name, Transform parent, Vector2 position, Vector2 size, string text, string font, float fontSize, Color top, Color bottom, Color? textColor = null)
    {
        var go = RectTransform.CreateObject(name, parent);
        Place(go, position, size);
        // White words get a face dark enough to read them on; other words bring a face chosen for them.
        var (faceTop, faceBottom) = textColor == null ? ShellArt.UnderWhiteText(top, bottom, fontSize) : (top, bottom);
        var image = go.AddComponent<Image>(i => i.Sprite = ShellArt.Button(size, faceTop, faceBottom));
        var button = go.AddComponent<Button>(b => b.TargetGraphic = image);
        Label("Label", go.Transform, new Vector2(0f, 4f), size - new Vector2(28f, 20f), text, font, fontSize, textColor ?? ShellArt.ButtonText);
        return button;
    }
}
