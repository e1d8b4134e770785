using System.Numerics;
using TofuHop.Collection;
using TofuHop.Content.Play;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;

namespace TofuHop.Content.Collection.Icons;

/// <summary>
/// The collection's icons: for every avatar row "AvatarIcons/" + template name (the girl standing, as
/// the play scene draws her), for every background row "BackgroundIcons/" + template name (a window
/// on its scenery over its sky colour, tinted as in play). Each icon is a square UI object of
/// <see cref="IconSize"/> whose images can all be darkened into a silhouette.
/// </summary>
public static class IconTemplates
{
    public const string AvatarIconPath = "AvatarIcons/";
    public const string BackgroundIconPath = "BackgroundIcons/";
    public const float IconSize = 160f;

    // World boxes the icons show: the girl from her feet to the top of a hat; the middle of a scenery.
    private static readonly Vector2 GirlCentre = new(0f, 0.98f);
    private const float GirlSpan = 2.15f;
    private static readonly Vector2 SceneryCentre = new(0f, -1.2f);
    private const float ScenerySpan = 7.4f;

    /// <summary>Registers the icons of the shipped catalogue.</summary>
    public static void Register(App app)
    {
        using (app.Enter())
            Register(app, PlayContent.LoadCatalogue(app));
    }

    public static void Register(App app, IEnumerable<AvatarData> catalogue)
    {
        var window = new Lazy<Sprite>(() => IconArt.Window(IconSize));
        foreach (var row in catalogue)
        {
            var name = row.templateName;
            if (string.IsNullOrEmpty(name))
                continue;
            if (row.Category == AvatarCategory.Avatar)
            {
                var pieces = new Lazy<IconPiece[]>(() => WorldSnapshot.Take(app, "Avatars/" + name));
                app.Resources.RegisterTemplate(AvatarIconPath + name, parent => BuildAvatar(parent, name, pieces.Value));
            }
            else if (row.Category == AvatarCategory.Background)
            {
                var pieces = new Lazy<IconPiece[]>(() => WorldSnapshot.Take(app, "Backgrounds/" + name));
                var sky = row.DefaultCameraColor;
                var tint = row.DefaultSpriteColor;
                app.Resources.RegisterTemplate(BackgroundIconPath + name, parent => BuildBackground(parent, name, pieces.Value, window.Value, sky, tint));
            }
        }
    }

    private static GameObject BuildAvatar(Transform? parent, string name, IconPiece[] pieces)
    {
        var root = Root(parent, name);
        var art = RectTransform.CreateObject("Art", root.Transform);
        ((RectTransform)art.Transform).Stretch();
        Place(art.Transform, pieces, GirlCentre, IconSize / GirlSpan, Color.White);
        return root;
    }

    private static GameObject BuildBackground(Transform? parent, string name, IconPiece[] pieces, Sprite frame, Color sky, Color tint)
    {
        var root = Root(parent, name);
        var window = RectTransform.CreateObject("Window", root.Transform);
        var rt = (RectTransform)window.Transform;
        rt.Stretch();
        window.AddComponent<Image>(i =>
        {
            i.Sprite = frame;
            i.Color = sky;
            i.RaycastTarget = false;
        });
        window.AddComponent<RectMask>();
        Place(window.Transform, pieces, SceneryCentre, IconSize / ScenerySpan, tint);
        return root;
    }

    private static GameObject Root(Transform? parent, string name)
    {
        var root = RectTransform.CreateObject(name, parent);
        var rt = (RectTransform)root.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(IconSize, IconSize);
        return root;
    }

    /// <summary>Each piece as an image at its world place, <paramref name="scale"/> UI units per world unit, about <paramref name="centre"/>.</summary>
    private static void Place(Transform parent, IconPiece[] pieces, Vector2 centre, float scale, Color tint)
    {
        foreach (var piece in pieces)
        {
            var sprite = piece.Sprite;
            var size = sprite.Rect.Size;
            if (size.X <= 0f || size.Y <= 0f)
                continue;
            var go = RectTransform.CreateObject(sprite.Name.Length > 0 ? sprite.Name : "Piece", parent);
            var rt = (RectTransform)go.Transform;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.Pivot = (sprite.Pivot - new Vector2(sprite.Rect.X, sprite.Rect.Y)) / size;
            rt.SizeDelta = size / sprite.PixelsPerUnit * scale;
            rt.AnchoredPosition = (piece.Position - centre) * scale;
            rt.LocalEulerAngles = new Vector3(0f, 0f, piece.Degrees);
            rt.LocalScale = new Vector3(piece.Scale.X, piece.Scale.Y, 1f);
            go.AddComponent<Image>(i =>
            {
                i.Sprite = sprite;
                i.Color = piece.Tint * tint;
                i.RaycastTarget = false;
            });
        }
    }
}
