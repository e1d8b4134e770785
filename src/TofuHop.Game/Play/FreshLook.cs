using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Util;

namespace TofuHop.Play;

/// <summary>
/// How a pooled object looked when it was built, part by part (switched on or off, placed, turned,
/// sized, coloured), so that one given back can be put back so before it is shown again. Animations
/// leave their last values on what they moved; this undoes them. The object itself is left switched off.
/// </summary>
internal sealed class FreshLook
{
    private readonly Part[] parts;

    private FreshLook(Part[] parts, WorldText[] worldTexts, Text[] texts)
    {
        this.parts = parts;
        WorldTexts = worldTexts;
        Texts = texts;
    }

    /// <summary>The object's world texts, found once.</summary>
    public IReadOnlyList<WorldText> WorldTexts { get; }

    /// <summary>The object's UI texts, found once.</summary>
    public IReadOnlyList<Text> Texts { get; }

    private readonly record struct Part(GameObject Object, bool Active, Vector3 Position, Quaternion Rotation, Vector3 Scale, SpriteRenderer? Sprite, Color SpriteColor, WorldText? Text, Color TextColor);

    /// <summary>Notes every part of <paramref name="root"/> as it is now.</summary>
    public static FreshLook Of(GameObject root)
    {
        var parts = new List<Part>();
        Remember(root.Transform, parts);
        return new FreshLook(parts.ToArray(), root.GetComponentsInChildren<WorldText>(true).ToArray(), root.GetComponentsInChildren<Text>(true).ToArray());
    }

    /// <summary>Puts every part back as noted; the root keeps its place and stays as it is (switched off).</summary>
    public void Restore()
    {
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part.Object.IsDestroyed)
                continue;
            var t = part.Object.Transform;
            t.LocalScale = part.Scale;
            if (part.Sprite != null)
                part.Sprite.Color = part.SpriteColor;
            if (part.Text != null)
                part.Text.Color = part.TextColor;
            if (i == 0)
                continue;
            t.LocalPosition = part.Position;
            t.LocalRotation = part.Rotation;
            part.Object.SetActive(part.Active);
        }
    }

    private static void Remember(Transform t, List<Part> parts)
    {
        var go = t.GameObject;
        var sprite = go.GetComponent<SpriteRenderer>();
        var text = go.GetComponent<WorldText>();
        parts.Add(new Part(go, go.ActiveSelf, t.LocalPosition, t.LocalRotation, t.LocalScale,
            sprite, sprite?.Color ?? default, text, text?.Color ?? default));
        for (var i = 0; i < t.ChildCount; i++)
            Remember(t.GetChild(i), parts);
    }
}
