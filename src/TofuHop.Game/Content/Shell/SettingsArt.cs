/*
 * Draws the settings dialog's controls as vector shapes centred on the origin, with y pointing up.
 * Each method chains shapes from back to front, so their order decides what covers what. Track,
 * Handle and Switch work out their proportions from the size passed in, while Envelope and
 * CheckMark have fixed dimensions.
 */
using System.Numerics;
using TofuHop.Engine.Rendering;

namespace TofuHop.Content.Shell;

/// <summary>Shapes of the settings dialog: slider tracks and handle, the switch faces, the envelope and the check mark.</summary>
internal static class SettingsArt
{
    /// <summary>
    /// The two track tones are public because Track leaves the choice of colour to its caller.
    /// </summary>
    public static readonly Color TrackEmpty = new(0.86f, 0.80f, 0.70f);
    public static readonly Color TrackFull = new(1f, 0.62f, 0.30f);
    private static readonly Color HandleFace = new(1f, 1f, 1f);
    private static readonly Color HandleRim = new(0.93f, 0.50f, 0.26f);
    private static readonly Color SwitchOff = new(0.80f, 0.76f, 0.70f);
    private static readonly Color SwitchOn = new(0.40f, 0.75f, 0.46f);
    private static readonly Color Paper = new(1f, 1f, 1f);
    private static readonly Color Fold = new(0.39f, 0.71f, 0.46f);
    private static readonly Color Check = new(0.93f, 0.42f, 0.30f);

    /// <summary>
    /// A corner radius of half the height makes the ends full half circles.
    /// </summary>
    public static Sprite Track(Vector2 size, Color color) => Sprite.Build(1, b => b
        .RoundedRect(Vector2.Zero, size, size.Y * 0.5f, color), "SettingsTrack");

    /// <summary>
    /// The face is 6 smaller in radius and sits 1 higher, so the rim shows 5 at the top and 7 at
    /// the bottom. The size must exceed 12, and the shadow reaches 3 below it.
    /// </summary>
    public static Sprite Handle(float size) => Sprite.Build(1, b => b
        .Circle(new Vector2(0f, -3f), size * 0.5f, new Color(0.55f, 0.45f, 0.36f, 0.35f))
        .Circle(Vector2.Zero, size * 0.5f, HandleRim)
        .Circle(new Vector2(0f, 1f), size * 0.5f - 6f, HandleFace), "SettingsHandle");

    /// <summary>A pill with its knob at the right (on, green) or the left (off, grey).</summary>
    public static Sprite Switch(Vector2 size, bool on) => Sprite.Build(1, b =>
    {
        var knob = size.Y * 0.5f - 6f;
        // The knob is centred on the pill's rounded end: a 100 by 52 switch gives radius 20 at x
        // 24 or -24, a 6 unit margin all round.
        var x = (size.X * 0.5f - size.Y * 0.5f) * (on ? 1f : -1f);
        b.RoundedRect(Vector2.Zero, size, size.Y * 0.5f, on ? SwitchOn : SwitchOff);
        b.Circle(new Vector2(x, -2f), knob, new Color(0f, 0f, 0f, 0.12f));
        b.Circle(new Vector2(x, 0f), knob, Paper);
    }, on ? "SettingsSwitchOn" : "SettingsSwitchOff");

    public static Sprite Envelope() => Sprite.Build(1, b => b
        .RoundedRect(Vector2.Zero, new Vector2(52f, 38f), 6f, Paper)
        .Stroke([new(-22f, 14f), new(0f, -4f), new(22f, 14f)], 5f, Fold, roundCaps: true), "SettingsEnvelope");

    /// <summary>
    /// The stroke's farthest point lies about 16.4 from the centre, or 19.4 with half its width,
    /// well within the disc of 26.
    /// </summary>
    public static Sprite CheckMark() => Sprite.Build(1, b => b
        .Circle(Vector2.Zero, 26f, Check)
        .Stroke([new(-12f, 0f), new(-3f, -10f), new(13f, 10f)], 6f, Paper, roundCaps: true), "SettingsCheck");
}
