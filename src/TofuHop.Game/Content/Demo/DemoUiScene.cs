/*
 * Builds a single demonstration screen in code, with no saved layout behind it. Register files the
 * build methods by scene name, and Build then makes two layers: a world layer of camera, backdrop
 * and confetti, and above it a canvas holding the header, the cards and the paged view. Each
 * section is placed by hand in pixels, measured down from its parent's top, through the shared
 * helpers Place, AddImage and AddText. Within a section the child rects and graphics come first,
 * because the component that drives them (gauge, toggle, slider, pager, dots) is handed references
 * to them. The class keeps no state between builds, only constants and the two read-only tables of
 * languages and pages.
 */
using System.Numerics;
using TofuHop.Content.Sounds;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Services;
using TofuHop.Shell;
using TofuHop.Util;
using TofuHop.Widgets;

namespace TofuHop.Content.Demo;

/// <summary>
/// The UI sampler: every kind of control the game's screens use, on one screen, in the four scripts
/// the game writes. Buttons in their three states, the continue offer's countdown ring, a paged view
/// of tofu cards with its dots, check boxes, a slider, and confetti that bursts every second behind
/// the title. The world is laid out in screen pixels (one unit a pixel), so the confetti sits where
/// the UI is.
/// </summary>
public static class DemoUiScene
{
    public const string Name = "DemoUI";

    /// <summary>
    /// Resource paths given to Text.Font. The handwritten font serves Japanese and English and also
    /// the screen's own labels, while each Chinese script has a font of its own.
    /// </summary>
    public const string Handwritten = "Fonts/HandwrittenJapanese";
    public const string Simplified = "Fonts/RoundedSimplifiedChinese";
    public const string Traditional = "Fonts/RoundedTraditionalChinese";

    /// <summary>The four languages: the tag (each language's own name for itself), its font and a line in it.</summary>
    public static readonly (string Tag, string Font, string Line)[] Languages =
    {
        ("日本語", Handwritten, "とうふをたかく積みあげよう！"),
        ("English", Handwritten, "Stack the tofu up high!"),
        ("简体中文", Simplified, "把豆腐叠得高高的！"),
        ("繁體中文", Traditional, "把豆腐疊得高高的！"),
    };

    /// <summary>The pages of the paged view: name, its Japanese name, the card colour and the tofu's tint.</summary>
    public static readonly (string Title, string Japanese, Color Card, Color Tofu)[] Pages =
    {
        ("Silken", "きぬごし", DemoUiArt.Mint, Color.White),
        ("Firm", "もめん", DemoUiArt.Sky, new Color(0.98f, 0.96f, 0.90f)),
        ("Fried", "あつあげ", DemoUiArt.Butter, new Color(1f, 0.78f, 0.48f)),
        ("Grilled", "やきどうふ", DemoUiArt.Blossom, new Color(0.90f, 0.70f, 0.55f)),
    };

    /// <summary>
    /// Constants, so Screen's reference sizes must stay compile-time constants too. Positions
    /// counted from the right or bottom edge are derived from these two.
    /// </summary>
    private const float ScreenW = Screen.ReferenceWidth;
    private const float ScreenH = Screen.ReferenceHeight;

    /// <summary>Registers the sampler and the UI benchmark scene.</summary>
    public static void Register(App app)
    {
        app.Scenes.Register(Name, Build);
        app.Scenes.Register(BenchUiScene.Name, BenchUiScene.Build);
    }

    /// <summary>
    /// The tops and heights passed below are fitted by hand and nothing reflows. Buttons covers 246
    /// to 452, Controls 470 to 752, the pager 770 to 1038 with its dots down to 1068, and Languages
    /// 1090 to 1316. Making one section taller means moving those under it.
    /// </summary>
    public static void Build(Scene scene)
    {
        AddPixelCamera();
        var backdrop = new GameObject("Backdrop");
        // The backdrop sprite is drawn around its own centre, so half the screen size puts its
        // lower left corner on the world origin, the same corner the camera shows.
        backdrop.Transform.LocalPosition = new Vector3(ScreenW * 0.5f, ScreenH * 0.5f, 0f);
        backdrop.AddComponent<SpriteRenderer>(r => r.Sprite = DemoUiArt.Backdrop(new Vector2(ScreenW, ScreenH)));
        // World y runs up while the canvas offsets run down: ScreenH - 150 is 150 pixels below the
        // top, inside the title's rect, which spans 48 to 158.
        AddConfetti(new Vector3(ScreenW * 0.5f, ScreenH - 150f, 0f));

        var canvas = AddCanvas("Canvas");
        BuildHeader(canvas);
        BuildButtons(Card(canvas, "Buttons", 246, 206));
        BuildControls(Card(canvas, "Controls", 470, 282));
        BuildPager(canvas, 770);
        BuildLanguages(Card(canvas, "Languages", 1090, 226));
    }

    /// <summary>An orthographic camera that maps world units 1:1 onto the virtual screen's pixels, y up.</summary>
    internal static void AddPixelCamera()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Centred on the screen so that world (0, 0) is its lower left corner, and set back to z
        // -10 so that the content at z 0 lies in front of it.
        cameraObject.Transform.LocalPosition = new Vector3(ScreenW * 0.5f, ScreenH * 0.5f, -10f);
        cameraObject.AddComponent<Camera>(c =>
        {
            // Orthographic size is half the visible height, so half of ScreenH shows ScreenH units
            // from bottom to top, one per pixel.
            c.OrthographicSize = ScreenH * 0.5f;
            c.BackgroundColor = new Color(1f, 0.93f, 0.86f);
        });
    }

    /// <summary>
    /// The root for UI objects. Match 0 scales by width alone, which suits a layout that is fitted
    /// across ScreenW; sorting order 10 lifts it above the backdrop and confetti, which are given
    /// no order here.
    /// </summary>
    internal static Transform AddCanvas(string name)
    {
        var go = RectTransform.CreateObject(name);
        go.AddComponent<CanvasScaler>(s => s.MatchWidthOrHeight = 0f);
        go.AddComponent<CanvasFitter>();
        go.AddComponent<Canvas>(c => c.SortingOrder = 10);
        return go.Transform;
    }

    /// <summary>A child rect placed by its top-left corner, <paramref name="y"/> measured down from the parent's top.</summary>
    internal static RectTransform Place(Transform parent, string name, float x, float y, float w, float h)
    {
        var rt = (RectTransform)RectTransform.CreateObject(name, parent).Transform;
        // With both anchors on one point, SizeDelta is the rect's real size and AnchoredPosition
        // is the offset from the parent's top left corner. Callers rely on this when they read
        // SizeDelta back as a size.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = new Vector2(w, h);
        // Rect y grows upwards, so the downward distance is negated: a card at y 246 gets an
        // anchored y of -246.
        rt.AnchoredPosition = new Vector2(x, -y);
        return rt;
    }

    /// <summary>
    /// Raycast is off unless asked for, so decoration does not take taps meant for a control. No
    /// colour means white, which leaves the sprite's own colours as drawn. A null sprite with a
    /// fully transparent colour makes an invisible rect that still catches taps.
    /// </summary>
    internal static Image AddImage(RectTransform rt, Sprite? sprite, Color? color = null, bool raycast = false) =>
        rt.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = color ?? Color.White;
            i.RaycastTarget = raycast;
        });

    /// <summary>
    /// Text does not wrap, so a longer string needs a wider rect or a smaller size, and it takes no
    /// taps, which leaves them to the control it labels.
    /// </summary>
    internal static Text AddText(RectTransform rt, string value, string font, float size, Color color, TextAlign align = TextAlign.MiddleLeft) =>
        rt.GameObject.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.Font = font;
            t.FontSize = size;
            t.Color = color;
            t.Alignment = align;
            t.Wrap = false;
            t.RaycastTarget = false;
        });

    /// <summary>
    /// Returns the card as the parent for the section's content, whose offsets count from the
    /// card's top left corner. The title takes 16 to 52 down, so content has to start below that.
    /// </summary>
    private static Transform Card(Transform canvas, string title, float y, float h)
    {
        var card = Place(canvas, title + "Card", 30, y, ScreenW - 60, h);
        AddImage(card, DemoUiArt.Card(card.SizeDelta), raycast: true);
        AddText(Place(card, "Title", 32, 16, 400, 36), title, Handwritten, 30, DemoUiArt.SoftInk);
        return card;
    }

    private static void BuildHeader(Transform canvas)
    {
        AddText(Place(canvas, "Title", 0, 48, ScreenW, 110), "Tofu Hop", Handwritten, 104, DemoUiArt.Ink, TextAlign.MiddleCenter);
        AddText(Place(canvas, "Subtitle", 0, 160, ScreenW, 48), "とうふホップ ・ UI sampler", Handwritten, 38, DemoUiArt.CoralDeep, TextAlign.MiddleCenter);
    }

    /// <summary>
    /// The index picks the state: 0 is normal, 1 pressed and 2 disabled. With a step of 220 the
    /// buttons start at 30, 250 and 470, leaving 30 pixels between them.
    /// </summary>
    private static void BuildButtons(Transform card)
    {
        var size = new Vector2(190, 96);
        string[] labels = { "Normal", "Pressed", "Disabled" };
        for (var i = 0; i < 3; i++)
        {
            var pressed = i == 1;
            var rt = Place(card, labels[i] + "Button", 30 + i * 220, 72, size.X, size.Y);
            AddImage(rt, DemoUiArt.ButtonFace(size, pressed), raycast: true);
            // The label sits on the face: lower on the pressed one, whose face has sunk onto its lip.
            var label = Place(rt, "Label", 0, pressed ? 10 : 4, size.X, size.Y - 12);
            AddText(label, labels[i], Handwritten, 38, Color.White, TextAlign.MiddleCenter);
            var button = rt.GameObject.AddComponent<Button>();
            if (pressed)
            {
                // Shown held down for the sampler: its resting colours are the pressed ones.
                var c = button.Colors;
                // The with expression makes a changed copy, so it has to be assigned back. The
                // highlighted colour is replaced as well, or hovering would lift the button out of
                // its held-down look.
                button.Colors = c with { NormalColor = c.PressedColor, HighlightedColor = c.PressedColor };
            }
            else if (i == 2)
            {
                // The face sprite is the same as the normal button's; this flag alone sets the two
                // apart.
                button.Interactable = false;
            }
            rt.GameObject.AddComponent<ButtonEventReceiver>(r =>
            {
                r.OnClickPlaySEFilename = SoundNames.Button;
                r.VibrationType = VibrationType.OnceWeak;
            });
            rt.GameObject.AddComponent<SyncButtonPressedColor>();
            rt.GameObject.AddComponent<SyncButtonColor>();
        }
    }

    private static void BuildControls(Transform card)
    {
        // The countdown ring.
        const float ring = 196f;
        var track = Place(card, "GaugeTrack", 34, 66, ring, ring);
        AddImage(track, DemoUiArt.Ring(ring, 22, DemoUiArt.Track));
        var fillRt = Place(track, "GaugeFill", 0, 0, ring, ring);
        // Same diameter and thickness as the track, so the fill covers it exactly. The sprite is
        // white and takes its mint from the image's colour.
        var fill = AddImage(fillRt, DemoUiArt.Ring(ring, 22, Color.White), DemoUiArt.Mint);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        // FillOrigin is a plain integer, hence the cast; together with the clockwise flag it makes
        // the sweep start at twelve o'clock.
        fill.FillOrigin = (int)Origin360.Top;
        fill.FillClockwise = true;
        var number = AddText(Place(track, "Seconds", 0, 38, ring, 90), "5", Handwritten, 88, DemoUiArt.Ink, TextAlign.MiddleCenter);
        AddText(Place(track, "Caption", 0, 124, ring, 34), "sec", Handwritten, 28, DemoUiArt.SoftInk, TextAlign.MiddleCenter);
        track.GameObject.AddComponent<DemoGauge>(g =>
        {
            g.Fill = fill;
            g.Number = number;
        });

        AddCheckBox(card, "Sound", 276, 66, true);
        AddCheckBox(card, "Music", 478, 66, false);
        AddSlider(card, 276, 150);
    }

    /// <summary>
    /// The tick is a full box drawn over the frame, so showing or hiding that one image switches
    /// the look. The label gets what the box and a 12 pixel gap leave of the row: 176 - 52 - 12 =
    /// 112.
    /// </summary>
    private static void AddCheckBox(Transform card, string label, float x, float y, bool on)
    {
        const float side = 52f;
        var row = Place(card, label + "Toggle", x, y, 176, side);
        var box = Place(row, "Box", 0, 0, side, side);
        var frame = AddImage(box, DemoUiArt.CheckBox(side), raycast: true);
        var check = AddImage(Place(box, "Check", 0, 0, side, side), DemoUiArt.Check(side));
        AddText(Place(row, "Label", side + 12, 0, 176 - side - 12, side), label, Handwritten, 34, DemoUiArt.Ink);
        // The label is part of the control: a tap on the word switches it too.
        AddImage(Place(row, "HitArea", 0, 0, 176, side), null, new Color(1f, 1f, 1f, 0f), raycast: true);
        // The toggle sits on the row, the parent of both the box and the hit area, so a tap on
        // either reaches the same control.
        row.GameObject.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = frame;
            t.Graphic = check;
            t.IsOn = on;
        });
        row.GameObject.AddComponent<ToggleEventReceiver>(r =>
        {
            r.OnClickPlaySEFilename = SoundNames.Toggle;
            r.VibrationType = VibrationType.Once;
        });
    }

    private static void AddSlider(Transform card, float x, float y)
    {
        const float width = 360f;
        AddText(Place(card, "VolumeLabel", x, y, 200, 40), "Volume", Handwritten, 34, DemoUiArt.Ink);
        // This text has to agree with the starting value of 0.7 set below: the listener that
        // rewrites it is added only after that value is set.
        var value = AddText(Place(card, "VolumeValue", x + width - 120, y, 120, 40), "70%", Handwritten, 34, DemoUiArt.CoralDeep, TextAlign.MiddleRight);
        var root = Place(card, "VolumeSlider", x, y + 52, width, 56);
        // An invisible grab area 56 pixels high, since the visible track is only 20 high and hard
        // to hit.
        AddImage(root, null, new Color(1f, 1f, 1f, 0f), raycast: true);
        var bar = Place(root, "Track", 0, 18, width, 20);
        AddImage(bar, DemoUiArt.Rounded(new Vector2(width, 20), 10, DemoUiArt.Track));
        var fillArea = Place(root, "FillArea", 28, 18, width - 56, 20);
        // The fill ends under the knob's centre but starts at the track's left end: it reaches
        // half a knob further left than its area, which is inset like the knob's.
        var fillRt = (RectTransform)RectTransform.CreateObject("Fill", fillArea).Transform;
        // The right-hand pivot sends the extra 28 pixels of width to the left. At 0.7 the knob's
        // centre is 28 + 0.7 * 304 = 240.8 from the track's left end, and the fill runs from 0 to
        // that point.
        fillRt.Pivot = new Vector2(1f, 0.5f);
        fillRt.SizeDelta = new Vector2(28f, 0f);
        AddImage(fillRt, DemoUiArt.Rounded(new Vector2(width * 0.7f, 20), 10, Paint.Horizontal(DemoUiArt.Coral, DemoUiArt.CoralLight)));
        // Inset by half the 56 pixel knob at each end, so at 0 and at 1 the knob stays within the
        // track's length.
        var handleArea = Place(root, "HandleArea", 28, 0, width - 56, 56);
        var handle = (RectTransform)RectTransform.CreateObject("Handle", handleArea).Transform;
        handle.SizeDelta = new Vector2(56, 0);
        var knob = AddImage(handle, DemoUiArt.Knob(56), raycast: true);
        var slider = root.GameObject.AddComponent<Slider>(s =>
        {
            s.TargetGraphic = knob;
            s.FillRect = fillRt;
            s.HandleRect = handle;
            s.Value = 0.7f;
        });
        // Rounds before the cast, which would otherwise cut the fraction off: 0.699 shows 70%, not
        // 69%. The invariant culture keeps the digits the same on every system.
        slider.OnValueChanged.AddListener(v => value.Value = ((int)MathF.Round(v * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%");
        root.GameObject.AddComponent<SliderEventReceiver>(r => r.OnClickPlaySEFilename = SoundNames.Slider);
    }

    private static void BuildPager(Transform canvas, float y)
    {
        const float viewH = 268f;
        var cell = new Vector2(520, 256);
        const float spacing = 28f;
        // The margin that centres one page on the screen, used as padding before the first page
        // and after the last.
        var side = (ScreenW - cell.X) * 0.5f;
        var view = Place(canvas, "PageView", 0, y, ScreenW, viewH);
        // Catches drags that begin in the gaps and margins, where there is no page to take them.
        AddImage(view, null, new Color(1f, 1f, 1f, 0f), raycast: true);
        view.GameObject.AddComponent<RectMask>();

        var content = (RectTransform)RectTransform.CreateObject("Pages", view).Transform;
        content.AnchorMin = new Vector2(0f, 0f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        // With four pages this comes to ScreenW + 1644, so the content can scroll by 1644, which
        // is three steps of 548 (a 520 page and 28 of spacing). The last page therefore comes to
        // rest centred, like the first.
        content.SizeDelta = new Vector2(side * 2 + Pages.Length * cell.X + (Pages.Length - 1) * spacing, 0f);
        content.AnchoredPosition = Vector2.Zero;
        content.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = cell;
            g.Spacing = new Vector2(spacing, 0f);
            g.Padding = new RectOffset(side, side, (viewH - cell.Y) * 0.5f, (viewH - cell.Y) * 0.5f);
            // A single fixed row keeps the pages side by side. The grid places them in the order
            // they are created, so BuildPage sets no position.
            g.Constraint = GridConstraint.FixedRowCount;
            g.ConstraintCount = 1;
        });
        for (var i = 0; i < Pages.Length; i++)
            BuildPage(content, i, cell);

        // The arrows are children of the canvas, not of the view, so they neither scroll with the
        // pages nor get clipped by the mask. The 34 is half their 68 pixel size and centres them
        // on the view's height.
        var prev = ArrowButton(canvas, "Prev", 24, y + viewH * 0.5f - 34, false);
        var next = ArrowButton(canvas, "Next", ScreenW - 24 - 68, y + viewH * 0.5f - 34, true);
        var pager = view.GameObject.AddComponent<PageScrollRect>(p =>
        {
            p.Content = content;
            p.Vertical = false;
            p.PrevButton = prev;
            p.NextButton = next;
        });

        var dotsRow = Place(canvas, "PageDots", 0, y + viewH + 6, ScreenW, 24);
        // One dot for each page. They all start in the row's corner without a sprite, and
        // DemoPageDots receives them in page order together with the pager.
        var dots = new Image[Pages.Length];
        for (var i = 0; i < dots.Length; i++)
            dots[i] = AddImage(Place(dotsRow, "Dot" + i, 0, 0, DemoPageDots.DotSize, DemoPageDots.DotSize), null);
        dotsRow.GameObject.AddComponent<DemoPageDots>(d =>
        {
            d.View = pager;
            d.Dots = dots;
        });
    }

    /// <summary>
    /// The index must be valid in Pages. The sprite is drawn at the cell size because the grid
    /// gives the page exactly that size.
    /// </summary>
    private static void BuildPage(Transform content, int index, Vector2 cell)
    {
        var (title, japanese, card, tofu) = Pages[index];
        var page = (RectTransform)RectTransform.CreateObject("Page" + index, content).Transform;
        AddImage(page, DemoUiArt.Page(cell, card), raycast: true);
        var face = Place(page, "Tofu", 36, 52, 172, 164);
        // The page's tint multiplies the shared tofu art, so white leaves it as drawn; the aspect
        // is kept because the 172 by 164 rect need not match the art's proportions.
        AddImage(face, DemoArt.Tofu(), tofu).PreserveAspect = true;
        AddText(Place(page, "Name", 236, 48, 260, 64), title, Handwritten, 60, DemoUiArt.Ink);
        AddText(Place(page, "Japanese", 236, 116, 260, 48), japanese, Handwritten, 40, DemoUiArt.Ink);
        var pageText = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{index + 1} / {Pages.Length}");
        AddText(Place(page, "Number", 236, 178, 260, 36), pageText, Handwritten, 28, DemoUiArt.SoftInk);
    }

    /// <summary>
    /// The 68 is both the rect's size and the sprite's diameter, and BuildPager counts on it when
    /// it places the arrows, so change them together. No click action is added here: the button is
    /// returned for the pager to use.
    /// </summary>
    private static Button ArrowButton(Transform canvas, string name, float x, float y, bool right)
    {
        var rt = Place(canvas, name + "Button", x, y, 68, 68);
        AddImage(rt, DemoUiArt.ArrowButton(68, right), raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        rt.GameObject.AddComponent<ButtonEventReceiver>(r => r.OnClickPlaySEFilename = SoundNames.Button);
        return button;
    }

    private static void BuildLanguages(Transform card)
    {
        for (var i = 0; i < Languages.Length; i++)
        {
            var (tag, font, line) = Languages[i];
            // Rows start at 62, 100, 138 and 176, and the last line of text ends at 209 in a card
            // 226 high. A fifth language would start at 214 and run past the bottom edge.
            var y = 62 + i * 38;
            var pill = Place(card, "Tag" + i, 32, y, 140, 30);
            // Borrows the page colours by row index, so Languages must not have more entries than
            // Pages or this lookup throws.
            AddImage(pill, DemoUiArt.Rounded(new Vector2(140, 30), 15, Color.Lerp(Pages[i].Card, Color.White, 0.35f)));
            AddText(Place(pill, "Label", 0, 0, 140, 30), tag, font, 22, DemoUiArt.Ink, TextAlign.MiddleCenter);
            AddText(Place(card, "Line" + i, 192, y - 3, 470, 36), line, font, 30, DemoUiArt.Ink);
        }
    }

    /// <summary>Confetti and sparkles that burst up from <paramref name="at"/> once a second and rain down.</summary>
    private static void AddConfetti(Vector3 at)
    {
        var root = new GameObject("Confetti");
        root.Transform.LocalPosition = at;
        Color[] colours = { DemoUiArt.Coral, DemoUiArt.Mint, DemoUiArt.Sky, DemoUiArt.Butter, DemoUiArt.Blossom };
        for (var i = 0; i < colours.Length; i++)
        {
            // Coral and butter become stars, mint circles, and sky and blossom squares.
            var shape = i switch
            {
                0 or 3 => ParticleRenderShape.Star,
                1 => ParticleRenderShape.Circle,
                _ => ParticleRenderShape.Square,
            };
            var child = new GameObject("Confetti" + i, root.Transform);
            // One system per colour, ten pieces each, so fifty pieces a second in all. The lambda
            // captures the loop variable i and therefore depends on AddComponent running it before
            // the loop moves on.
            child.AddComponent<ParticleSystem>(ps => ConfigureBurst(ps, colours[i], shape, 10));
        }
    }

    /// <summary>A looping one-second pass that bursts <paramref name="count"/> pieces at its start.</summary>
    internal static void ConfigureBurst(ParticleSystem ps, Color colour, ParticleRenderShape shape, int count)
    {
        ps.Main.Duration = 1f;
        ps.Main.Looping = true;
        ps.Main.StartLifetime = MinMaxCurve.Between(1.2f, 1.8f);
        ps.Main.StartSpeed = MinMaxCurve.Between(300f, 560f);
        ps.Main.StartSize = shape == ParticleRenderShape.Star ? MinMaxCurve.Between(18f, 28f) : MinMaxCurve.Between(10f, 16f);
        ps.Main.StartRotation = MinMaxCurve.Between(0f, 360f);
        ps.Main.StartColor = MinMaxGradient.Between(colour, Color.Lerp(colour, Color.White, 0.35f));
        // About 900 pixels per second squared: pieces rise a couple of hundred pixels and fall back.
        ps.Main.GravityModifier = 92f;
        // Pieces live at most 1.8 seconds and bursts come a second apart, so no more than two
        // bursts overlap: 20 pieces for a count of 10, under the cap of 30.
        ps.Main.MaxParticles = count * 3;
        // No steady stream, so the burst at time 0 of each loop is the only source of pieces.
        ps.Emission.RateOverTime = 0f;
        ps.Emission.AddBurst(0f, count);
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 42f;
        ps.Shape.Radius = 150f;
        ps.ColorOverLifetime.Enabled = true;
        // The white keys leave each piece's start colour alone; only the alpha changes. A piece
        // that lives 1.5 seconds fades in over 0.12, stays solid until 1.05 and then fades out.
        ps.ColorOverLifetime.Color = new Gradient(
            new[] { new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f) },
            new[] { new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.08f), new GradientAlphaKey(1f, 0.7f), new GradientAlphaKey(0f, 1f) });
        ps.Renderer.Shape = shape;
        if (shape == ParticleRenderShape.Star)
        {
            // Only stars leave a trail, short at 0.22 seconds and limited to 8 points; the other
            // shapes keep the trail settings untouched.
            ps.Trails.Enabled = true;
            ps.Trails.Width = 5f;
            ps.Trails.Lifetime = 0.22f;
            ps.Trails.MinVertexDistance = 6f;
            ps.Trails.MaxPoints = 8;
            ps.Trails.Color = new Color(1f, 1f, 1f, 0.6f);
        }
    }
}
