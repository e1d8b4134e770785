using System.Numerics;
using TofuHop.Engine.Rendering;

namespace TofuHop.Content.Demo;

/// <summary>
/// Shapes and colours of the UI sampler. Every sprite's bounds are exactly the size asked for, so an
/// image of that size draws it pixel for pixel (an image stretches its sprite's bounds over its rect).
/// </summary>
internal static class DemoUiArt
{
    public static readonly Color Ink = new(0.33f, 0.24f, 0.20f);
    public static readonly Color SoftInk = new(0.33f, 0.24f, 0.20f, 0.62f);
    public static readonly Color Coral = new(0.96f, 0.50f, 0.40f);
    public static readonly Color CoralLight = new(1f, 0.68f, 0.54f);
    public static readonly Color CoralDeep = new(0.78f, 0.36f, 0.29f);
    public static readonly Color Mint = new(0.55f, 0.83f, 0.72f);
    public static readonly Color Sky = new(0.58f, 0.76f, 0.96f);
    public static readonly Color Butter = new(1f, 0.84f, 0.46f);
    public static readonly Color Blossom = new(0.98f, 0.70f, 0.78f);
    public static readonly Color Track = new(0.93f, 0.88f, 0.82f);
    public static readonly Color Paper = new(1f, 0.99f, 0.97f);

    private static readonly Color Shadow = new(0.45f, 0.28f, 0.18f, 0.10f);

    /// <summary>The screen's backdrop: a warm wash with a few soft rounds, in screen pixels (pivot at the centre).</summary>
    public static Sprite Backdrop(Vector2 size) => Sprite.Build(1, b => b
        .Rect(Vector2.Zero, size, Paint.Vertical(new Color(1f, 0.88f, 0.82f), new Color(1f, 0.96f, 0.89f)))
        .Circle(new Vector2(-size.X * 0.42f, size.Y * 0.40f), 150, new Color(1f, 1f, 1f, 0.35f))
        .Circle(new Vector2(size.X * 0.45f, size.Y * 0.28f), 110, new Color(1f, 0.80f, 0.70f, 0.35f))
        .Circle(new Vector2(size.X * 0.40f, -size.Y * 0.36f), 190, new Color(1f, 1f, 1f, 0.30f))
        .Circle(new Vector2(-size.X * 0.48f, -size.Y * 0.10f), 120, new Color(1f, 0.85f, 0.75f, 0.30f)), "DemoUiBackdrop");

    /// <summary>A white card with a soft shadow below it.</summary>
    public static Sprite Card(Vector2 size, float radius = 28f) => Sprite.Build(1, b => b
        .RoundedRect(new Vector2(0, -4), size - new Vector2(0, 8), radius, Shadow)
        .RoundedRect(new Vector2(0, 4), size - new Vector2(0, 8), radius, new Color(1f, 1f, 1f, 0.97f)), "DemoUiCard");

    /// <summary>A page of the paged view: a tinted card with a lighter band at the top.</summary>
    public static Sprite Page(Vector2 size, Color tint) => Sprite.Build(1, b => b
        .RoundedRect(new Vector2(0, -4), size - new Vector2(0, 8), 30, Shadow)
        .RoundedRect(new Vector2(0, 4), size - new Vector2(0, 8), 30, Paint.Vertical(tint, Color.Lerp(tint, Color.White, 0.55f)))
        .Circle(new Vector2(size.X * 0.36f, size.Y * 0.22f), 54, new Color(1f, 1f, 1f, 0.28f))
        .Circle(new Vector2(size.X * 0.44f, -size.Y * 0.14f), 24, new Color(1f, 1f, 1f, 0.28f)), "DemoUiPage");

    /// <summary>A pill button with a darker lip; pressed, the face sits down on the lip.</summary>
    public static Sprite ButtonFace(Vector2 size, bool pressed)
    {
        const float lip = 8f;
        var face = size - new Vector2(0, lip);
        var r = face.Y * 0.5f;
        return Sprite.Build(1, b =>
        {
            b.RoundedRect(new Vector2(0, -lip * 0.5f), face, r, CoralDeep);
            var y = pressed ? -lip * 0.5f + 2f : lip * 0.5f;
            b.RoundedRect(new Vector2(0, y), face, r, Paint.Vertical(Coral, CoralLight));
            b.RoundedRect(new Vector2(0, y + face.Y * 0.24f), new Vector2(face.X - r * 1.4f, face.Y * 0.16f), face.Y * 0.08f, new Color(1f, 1f, 1f, 0.30f));
        }, pressed ? "DemoUiButtonDown" : "DemoUiButton");
    }

    /// <summary>A round white button with an arrow pointing left or right.</summary>
    public static Sprite ArrowButton(float diameter, bool right)
    {
        var r = diameter * 0.5f;
        var s = right ? 1f : -1f;
        return Sprite.Build(1, b => b
            .Circle(new Vector2(0, -3), r - 3, Shadow)
            .Circle(new Vector2(0, 3), r - 3, Paper)
            .Triangle(new Vector2(s * r * 0.38f, 3), new Vector2(-s * r * 0.22f, 3 + r * 0.34f), new Vector2(-s * r * 0.22f, 3 - r * 0.34f), Coral)
            .Rect(Vector2.Zero, new Vector2(diameter, diameter), new Color(1f, 1f, 1f, 0f)), right ? "DemoUiNext" : "DemoUiPrev");
    }

    /// <summary>A ring <paramref name="diameter"/> across, <paramref name="thickness"/> thick.</summary>
    public static Sprite Ring(float diameter, float thickness, Paint paint) => Sprite.Build(1, b => b
        .Ring(Vector2.Zero, diameter * 0.5f - thickness, diameter * 0.5f, paint), "DemoUiRing");

    public static Sprite Disc(float diameter, Paint paint) => Sprite.Build(1, b => b.Circle(Vector2.Zero, diameter * 0.5f, paint), "DemoUiDisc");

    public static Sprite Rounded(Vector2 size, float radius, Paint paint) => Sprite.Build(1, b => b.RoundedRect(Vector2.Zero, size, radius, paint), "DemoUiRounded");

    /// <summary>A check box's frame.</summary>
    public static Sprite CheckBox(float side) => Sprite.Build(1, b => b
        .RoundedRect(Vector2.Zero, new Vector2(side), side * 0.26f, Track)
        .RoundedRect(Vector2.Zero, new Vector2(side - 8), side * 0.22f, Paper), "DemoUiCheckBox");

    /// <summary>A filled box with a tick in it: what a check box shows when on.</summary>
    public static Sprite Check(float side) => Sprite.Build(1, b => b
        .RoundedRect(Vector2.Zero, new Vector2(side), side * 0.26f, Paint.Vertical(Coral, CoralLight))
        .Stroke([new Vector2(-side * 0.24f, 0), new Vector2(-side * 0.06f, -side * 0.18f), new Vector2(side * 0.26f, side * 0.18f)], side * 0.12f, Color.White, false, true), "DemoUiCheck");

    /// <summary>The slider's knob: a white round with a shadow and a coral centre.</summary>
    public static Sprite Knob(float diameter) => Sprite.Build(1, b => b
        .Circle(new Vector2(0, -2), diameter * 0.5f - 2, new Color(0.45f, 0.28f, 0.18f, 0.22f))
        .Circle(new Vector2(0, 2), diameter * 0.5f - 2, Color.White)
        .Circle(new Vector2(0, 2), diameter * 0.16f, Coral), "DemoUiKnob");
}
