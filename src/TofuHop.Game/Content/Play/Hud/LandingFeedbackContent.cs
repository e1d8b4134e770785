using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Play;
using TofuHop.Util;

namespace TofuHop.Content.Play.Hud;

/// <summary>
/// The parts of the landing feedback in the world, over the stack and under the girl: the graded word,
/// the points, the combo count, the mark under her feet and the fever call-out with its meter, all drawn
/// once here and moved by <see cref="LandingFeedback"/>.
/// </summary>
public static class LandingFeedbackContent
{
    // Over the blocks, under nothing but the girl.
    public const int SortingOrder = 90_000;

    public static LandingFeedback Build(GameObject host, Transform? world, Transform? cameraPivot)
    {
        ArgumentNullException.ThrowIfNull(host);
        var root = new GameObject("LandingFeedback", world);
        var (word, wordText) = Label(root.Transform, "Word", 0.62f, new Vector2(3.6f, 0.9f));
        var (gain, gainText) = Label(root.Transform, "Gain", 0.56f, new Vector2(1.8f, 0.7f));
        var (combo, comboText) = Label(root.Transform, "Combo", 0.42f, new Vector2(2.2f, 0.6f));
        comboText.Color = new Color(1f, 0.6f, 0.15f, 1f);

        var mark = new GameObject("Mark", root.Transform);
        var half = PlayContent.TofuWidth / 2f;
        Sprite(mark.Transform, "Bar", MarkBar(half), 0);
        var band = new GameObject("JustBand", mark.Transform);
        Sprite(band.Transform, "Band", MarkBand(half), 1);
        var pointer = new GameObject("Pointer", mark.Transform);
        Sprite(pointer.Transform, "Tick", MarkTick(), 2);

        // The call-out and meter hang from the camera, high in view, so they stay put while the stack climbs.
        var fever = new GameObject("FeverCallout", cameraPivot ?? root.Transform);
        fever.Transform.LocalPosition = new Vector3(0f, 3.0f, 0f);
        var (_, feverText) = Label(fever.Transform, "FeverText", 0.9f, new Vector2(6f, 1.2f));
        feverText.Color = new Color(1f, 0.45f, 0.6f, 1f);
        var meter = new GameObject("FeverMeter", cameraPivot ?? root.Transform);
        meter.Transform.LocalPosition = new Vector3(0f, 2.3f, 0f);
        Sprite(meter.Transform, "Track", MeterTrack(), 0);
        var fillPivot = new GameObject("Fill", meter.Transform);
        fillPivot.Transform.LocalPosition = new Vector3(-MeterHalf, 0f, 0f);
        Sprite(fillPivot.Transform, "FillArt", MeterFill(), 1).Transform.LocalPosition = new Vector3(MeterHalf, 0f, 0f);

        return host.AddComponent<LandingFeedback>(f =>
        {
            f.wordObject = word;
            f.wordText = wordText;
            f.gainObject = gain;
            f.gainText = gainText;
            f.comboObject = combo;
            f.comboText = comboText;
            f.markObject = mark;
            f.markJustBand = band.Transform;
            f.markPointer = pointer.Transform;
            f.markHalfWidth = half;
            f.feverObject = fever;
            f.feverText = feverText;
            f.meterObject = meter;
            f.meterFill = fillPivot.Transform;
            f.tofus = host.GetComponent<GameManager>()?.tofuManager;
        });
    }

    private const float MeterHalf = 2.2f;

    /// <summary>Stroke width of the landing texts, in line heights: wide enough that the light words read on the white blocks.</summary>
    public const float StrokePerSize = 0.13f;

    /// <summary>A word ringed by a dark stroke, so it reads on the white blocks and on light and dark skies alike.</summary>
    private static (GameObject Root, WorldText Text) Label(Transform parent, string name, float size, Vector2 box)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<SortingGroup>(g => g.SortingOrder = SortingOrder);
        var text = HudText.World(go.Transform, name + "Text", HudText.NumberFont, size, Color.White, box, 1);
        text.OutlineColor = HudArt.Ink;
        text.OutlineWidth = size * StrokePerSize;
        text.ShadowDrop = text.OutlineWidth * HudText.ShadowDropPerWidth;
        HudText.Localize(text, 0);
        return (go, text);
    }

    private static GameObject Sprite(Transform parent, string name, Sprite sprite, int order)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.SortingOrder = SortingOrder + order;
        });
        return go;
    }

    private static Sprite MarkBar(float half) => KeptArt.Sprite(new("Landing", "LandingMarkBar", new System.Numerics.Vector4(half, 0f, 0f, 0f)), 100f, b =>
    {
        b.RoundedRect(Vector2.Zero, new Vector2(half * 200f, 16f), 8f, HudArt.Ink.WithAlpha(0.55f));
        b.RoundedRect(Vector2.Zero, new Vector2(half * 200f - 6f, 10f), 5f, Color.White.WithAlpha(0.7f));
    });

    // Drawn as wide as the bar; the feedback scales it to the just band's width.
    private static Sprite MarkBand(float half) => KeptArt.Sprite(new("Landing", "LandingMarkBand", new System.Numerics.Vector4(half, 0f, 0f, 0f)), 100f, b =>
        b.RoundedRect(Vector2.Zero, new Vector2(half * 200f, 12f), 4f, new Color(1f, 0.78f, 0.2f, 1f)));

    private static Sprite MarkTick() => KeptArt.Sprite(new("Landing", "LandingMarkTick"), 100f, b =>
    {
        b.RoundedRect(Vector2.Zero, new Vector2(12f, 40f), 6f, HudArt.Ink);
        b.RoundedRect(Vector2.Zero, new Vector2(6f, 32f), 3f, Color.White);
    });

    private static Sprite MeterTrack() => KeptArt.Sprite(new("Landing", "FeverMeterTrack"), 100f, b =>
    {
        b.RoundedRect(Vector2.Zero, new Vector2(MeterHalf * 200f + 12f, 30f), 15f, HudArt.Ink.WithAlpha(0.6f));
        b.RoundedRect(Vector2.Zero, new Vector2(MeterHalf * 200f, 18f), 9f, Color.White.WithAlpha(0.35f));
    });

    private static Sprite MeterFill() => KeptArt.Sprite(new("Landing", "FeverMeterFill"), 100f, b =>
        b.RoundedRect(Vector2.Zero, new Vector2(MeterHalf * 200f, 18f), 9f, new Color(1f, 0.45f, 0.6f, 1f)));
}
