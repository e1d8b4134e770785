using System.Numerics;
using TofuHop.Engine.Rendering;

namespace TofuHop.Content.Shell;

/// <summary>Shapes and colours of the shell's dialogs: soft cream panels with a shadow, round buttons.</summary>
internal static class ShellArt
{
    public static readonly Color Backdrop = new(0.16f, 0.11f, 0.08f, 0.55f);
    public static readonly Color Ink = new(0.33f, 0.24f, 0.20f);
    public static readonly Color ButtonText = new(1f, 1f, 1f);

    /// <summary>The keyboard focus ring: a deep blue that stands out on cream and on every button colour.</summary>
    public static readonly Color FocusRing = new(0.16f, 0.42f, 0.95f);

    private static readonly Color PanelTop = new(1f, 0.99f, 0.95f);
    private static readonly Color PanelBottom = new(0.96f, 0.93f, 0.86f);
    private static readonly Color PanelShadow = new(0.55f, 0.45f, 0.36f, 0.45f);
    private static readonly Color PanelRim = new(0.86f, 0.79f, 0.68f);

    /// <summary>A rounded panel <paramref name="size"/> canvas units across, with its shadow inside the same box.</summary>
    public static Sprite Panel(Vector2 size)
    {
        var radius = MathF.Min(size.X, size.Y) * 0.12f;
        var body = size - new Vector2(0f, 10f);
        return Sprite.Build(1, b => b
            .RoundedRect(new Vector2(0f, -5f), body, radius, PanelShadow)
            .RoundedRect(new Vector2(0f, 5f), body, radius, PanelRim)
            .RoundedRect(new Vector2(0f, 7f), body - new Vector2(8f, 8f), radius - 4f, Paint.Vertical(PanelBottom, PanelTop)), "DialogPanel");
    }

    /// <summary>The contrast white words need on a button face: normal-size words, and large ones.</summary>
    public const float WhiteTextContrast = 4.5f;
    public const float LargeWhiteTextContrast = 3f;

    /// <summary>
    /// Words this many canvas units high or more count as large: the canvas is 750 wide and the default
    /// window 450, so they stand at least 24 pixels high.
    /// </summary>
    public const float LargeTextSize = 40f;

    /// <summary>
    /// The two tones of a face that carries white words, darkened together (hue and gradient kept) just
    /// enough that the middle of the face, where the words sit, gives them <see cref="WhiteTextContrast"/>
    /// (<see cref="LargeWhiteTextContrast"/> for words of <see cref="LargeTextSize"/> and more); faces
    /// dark enough already stay as they are.
    /// </summary>
    public static (Color Top, Color Bottom) UnderWhiteText(Color top, Color bottom, float fontSize = 0f)
    {
        var needed = fontSize >= LargeTextSize ? LargeWhiteTextContrast : WhiteTextContrast;
        var k = 1f;
        while (k > 0.05f && Contrast(Color.White, Scaled(Mid(top, bottom), k)) < needed)
            k -= 0.01f;
        return (Scaled(top, k), Scaled(bottom, k));
    }

    /// <summary>The contrast ratio of two opaque colours, from 1 to 21.</summary>
    public static float Contrast(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c)
    {
        static float Channel(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
    }

    private static Color Mid(Color a, Color b) => new((a.R + b.R) * 0.5f, (a.G + b.G) * 0.5f, (a.B + b.B) * 0.5f, 1f);

    private static Color Scaled(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>A pill-shaped button face in two tones of <paramref name="top"/> and <paramref name="bottom"/>.</summary>
    public static Sprite Button(Vector2 size, Color top, Color bottom)
    {
        var face = size - new Vector2(0f, 8f);
        return Sprite.Build(1, b => b
            .RoundedRect(new Vector2(0f, -4f), face, face.Y * 0.5f, bottom * new Color(0.8f, 0.8f, 0.8f))
            .RoundedRect(new Vector2(0f, 4f), face, face.Y * 0.5f, Paint.Vertical(bottom, top))
            .RoundedRect(new Vector2(0f, face.Y * 0.22f + 4f), new Vector2(face.X - face.Y, 10f), 5f, new Color(1f, 1f, 1f, 0.25f)), "DialogButton");
    }

    public static readonly Color QuitTop = new(1f, 0.66f, 0.52f);
    public static readonly Color QuitBottom = new(0.93f, 0.45f, 0.36f);
    public static readonly Color StayTop = new(0.62f, 0.86f, 0.62f);
    public static readonly Color StayBottom = new(0.39f, 0.71f, 0.46f);
}
