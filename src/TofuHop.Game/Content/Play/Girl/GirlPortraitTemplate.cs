using System.Numerics;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Util;
using TofuHop.Widgets;

namespace TofuHop.Content.Play.Girl;

/// <summary>
/// One avatar as a canvas object, for the dialogs laid over the play scene: the same parts, names and
/// animator as the world avatar, so every clip of the girl (the "GetAvatar" show-off too) plays on it.
/// Parts are drawn in the world avatar's sorting order by their order among siblings; the back hair
/// sits behind the body, since a canvas draws a child after its parent, and turns as the head turns.
/// </summary>
internal static class GirlPortraitTemplate
{
    /// <summary>Canvas pixels per world unit: an avatar about 2 units tall stands 300 pixels high.</summary>
    public const float PixelsPerUnit = 150f;

    public static GameObject Build(Transform? parent, string name, GirlSprites look, AnimatorController controller)
    {
        var root = RectTransform.CreateObject(name, parent);
        var rootRect = (RectTransform)root.Transform;
        rootRect.SizeDelta = Vector2.Zero;
        root.Transform.LocalScale = new Vector3(PixelsPerUnit, PixelsPerUnit, 1f);
        var squash = Part(root, "Squash", null, 0f, 0f);
        var body = Part(squash, "Body", null, 0f, GirlRig.BodyHeight);
        var hairBack = Part(body, "HairBack", look.HairBack, 0f, 0.22f);
        Part(body, "LegL", look.LegL, -0.11f, -0.38f);
        Part(body, "LegR", look.LegR, 0.11f, -0.38f);
        Part(body, "Dress", look.Dress, 0f, -0.05f);
        Part(body, "ArmL", look.Arm, -0.22f, 0.12f).Transform.LocalEulerAngles = new(0f, 0f, -GirlRig.ArmRest);
        Part(body, "ArmR", look.Arm, 0.22f, 0.12f).Transform.LocalEulerAngles = new(0f, 0f, GirlRig.ArmRest);
        var head = Part(body, "Head", look.Head, 0f, 0.22f);
        hairBack.AddComponent<FollowsTilt>(f => f.leader = head.Transform);
        Part(head, "Eyes", look.Eyes, 0f, 0f);
        Part(head, "EyesClosed", look.EyesClosed, 0f, 0f).SetActive(false);
        Part(head, "EyesHit", look.EyesHit, 0f, 0f).SetActive(false);
        if (look.Accessory != null)
            Part(head, "Accessory", look.Accessory, 0f, 0f);

        root.AddComponent<Animator>(a => a.Controller = controller);
        root.AddComponent<AnimationEventReceiver>(r => r.randomPlayVoiceFilenames = GirlVoices.Lists());
        return root;
    }

    private static GameObject Part(GameObject parent, string name, Sprite? sprite, float x, float y)
    {
        var go = RectTransform.CreateObject(name, parent.Transform);
        var rt = (RectTransform)go.Transform;
        // Anchored at the parent's pivot, where the world part's origin is: anchored at the centre of the
        // head's box, the eyes and the hat sat above the face.
        var at = parent.Transform is RectTransform p ? p.Pivot : new Vector2(0.5f, 0.5f);
        rt.SetAnchors(at, at);
        if (sprite == null)
        {
            rt.SizeDelta = Vector2.Zero;
        }
        else
        {
            // The rect is the sprite's own box, pivoted where the sprite's pivot lies, so it sits as it does in the world.
            var b = sprite.Bounds;
            rt.SizeDelta = b.Size;
            rt.Pivot = new Vector2(b.Width > 0f ? -b.X / b.Width : 0.5f, b.Height > 0f ? -b.Y / b.Height : 0.5f);
            go.AddComponent<Image>(i =>
            {
                i.Sprite = sprite;
                i.RaycastTarget = false;
            });
        }
        rt.AnchoredPosition = new Vector2(x, y);
        return go;
    }
}
