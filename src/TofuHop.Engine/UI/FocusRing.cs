using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.UI;

/// <summary>The outline drawn round the focused control: a rounded line the size of its rect, made again only when that size changes.</summary>
public sealed class FocusRing : Behaviour
{
    private Vector2 builtSize;
    private Color builtColor;
    private float builtWidth;

    /// <summary>The ring's image, with a rounded outline of <paramref name="color"/> and <paramref name="width"/> fitted to its rect.</summary>
    internal void Dress(Color color, float width)
    {
        var image = GetComponent<Image>();
        if (image == null)
            return;
        var size = ((RectTransform)Transform).Rect.Size;
        if (size.X <= 0f || size.Y <= 0f)
            return;
        if (image.Sprite != null && size == builtSize && color == builtColor && width == builtWidth)
            return;
        builtSize = size;
        builtColor = color;
        builtWidth = width;
        image.Sprite = Build(size, color, width);
    }

    // Apart from Dress, so that its closure is made only when the ring is drawn anew, not on every frame's check.
    private static Sprite Build(Vector2 size, Color color, float width) =>
        Sprite.Build(1, b => b.Stroke(Outline(size, width), width, color, closed: true), "FocusRing");

    /// <summary>A rounded rectangle inset by half the line width, so that the line stays inside <paramref name="size"/>.</summary>
    public static Vector2[] Outline(Vector2 size, float width)
    {
        var half = (size - new Vector2(width, width)) * 0.5f;
        half = Vector2.Max(half, Vector2.One);
        var radius = MathF.Min(MathF.Min(half.X, half.Y), 48f);
        const int perCorner = 8;
        var points = new Vector2[perCorner * 4];
        var corners = new[]
        {
            new Vector2(half.X - radius, half.Y - radius),
            new Vector2(-half.X + radius, half.Y - radius),
            new Vector2(-half.X + radius, -half.Y + radius),
            new Vector2(half.X - radius, -half.Y + radius),
        };
        for (var c = 0; c < 4; c++)
        {
            for (var i = 0; i < perCorner; i++)
            {
                var a = (c + i / (float)(perCorner - 1)) * MathF.PI * 0.5f;
                points[c * perCorner + i] = corners[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        return points;
    }
}
