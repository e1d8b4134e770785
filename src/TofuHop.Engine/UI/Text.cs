using System.Numerics;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.UI;

/// <summary>
/// A text in a font resource at a size, aligned and wrapped inside the rect. Colour tags
/// (<c>&lt;color=#rrggbbaa&gt;…&lt;/color&gt;</c>) colour parts of it: such text is laid out here,
/// once per change, into runs of one colour each; plain text goes to the renderer as one run.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    private readonly TextLayout drawLayout = new();
    private readonly TextLayout sizeLayout = new();
    private string text = "";
    private string font = "";
    private float fontSize = 32f;
    private TextAlign alignment = TextAlign.UpperLeft;
    private bool wrap = true;

    public string Value
    {
        get => text;
        set => Change(ref text, value ?? "");
    }

    /// <summary>The font resource path, for example "Fonts/NotoSans".</summary>
    public string Font
    {
        get => font;
        set => Change(ref font, value ?? "");
    }

    /// <summary>Line height in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (fontSize == value)
                return;
            fontSize = value;
            LayoutVersion++;
        }
    }

    public TextAlign Alignment
    {
        get => alignment;
        set => alignment = value;
    }

    /// <summary>Lines break at the rect's width (otherwise they run past it).</summary>
    public bool Wrap
    {
        get => wrap;
        set
        {
            if (wrap == value)
                return;
            wrap = value;
            LayoutVersion++;
        }
    }

    /// <summary>Colour of the stroke around the glyphs, drawn under them and faded with them.</summary>
    public Color OutlineColor { get; set; }

    /// <summary>Width of that stroke in canvas units; 0: no stroke.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>How far below the text a faint copy of its stroke falls, in canvas units; 0: none.</summary>
    public float ShadowDrop { get; set; }

    /// <summary>Colour tags are read (true) or shown as written.</summary>
    public bool SupportRichText { get; set; } = true;

    /// <summary>The text without its colour tags.</summary>
    public string PlainText
    {
        get
        {
            sizeLayout.Rich = SupportRichText;
            return sizeLayout.PlainText(text);
        }
    }

    public float MinWidth => 0f;

    public float PreferredWidth => Preferred().X;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight => Preferred().Y;

    public float FlexibleHeight => -1f;

    /// <summary>Counts changes that alter the preferred size (layouts watch it).</summary>
    public int LayoutVersion { get; private set; }

    internal override void Draw(UIDrawContext context, float alpha)
    {
        if (text.Length == 0)
            return;
        var baseColor = DisplayColor;
        baseColor = baseColor.WithAlpha(baseColor.A * alpha);
        var rt = RectTransform;
        var r = rt.Rect;
        var m = Matrix2D.From(rt.WorldMatrix);
        var scale = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var rotation = -MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        var toList = m * context.Flip;
        var outline = OutlineColor * Tint(alpha);

        if (!SupportRichText || !RichText.MayHaveTags(text))
        {
            if (baseColor.A <= 0f && (OutlineWidth <= 0f || outline.A <= 0f))
                return;
            AddRun(context, toList, r, text, baseColor, outline, alignment, wrap, scale, rotation);
            return;
        }

        drawLayout.Ensure(text, font, fontSize, r.Size, alignment, wrap, context.Measurer);
        var pieces = drawLayout.Pieces;
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var color = piece.Color is { } tagged ? tagged * Tint(alpha) : baseColor;
            if (color.A <= 0f)
                continue;
            var local = new Rect(r.X + piece.Local.X, r.Y + piece.Local.Y, piece.Local.Width, piece.Local.Height);
            AddRun(context, toList, local, piece.Text, color, outline, TextAlign.UpperLeft, false, scale, rotation);
        }
    }

    private Color Tint(float alpha)
    {
        var t = TintColor;
        return t.WithAlpha(t.A * alpha);
    }

    /// <summary>One run whose box is <paramref name="local"/> unscaled, centred where the transform puts its centre.</summary>
    private void AddRun(UIDrawContext context, in Matrix3x2 toList, Rect local, string value, Color color, Color outline, TextAlign align, bool wrapLines, float scale, float rotation)
    {
        var centre = Vector2.Transform(local.Center, toList);
        var run = context.List.AddText(new Rect(centre.X - local.Width * 0.5f, centre.Y - local.Height * 0.5f, local.Width, local.Height));
        run.Text = value;
        run.Font = font;
        run.Size = fontSize;
        run.Color = color.ToColor32();
        run.Align = align;
        run.Wrap = wrapLines;
        run.Scale = scale;
        run.Rotation = rotation;
        if (OutlineWidth > 0f)
        {
            run.OutlineColor = outline.ToColor32();
            run.OutlineWidth = OutlineWidth;
            run.ShadowDrop = ShadowDrop;
        }
    }

    private Vector2 Preferred()
    {
        var measurer = UI.Measurer;
        var width = Transform is RectTransform rt ? rt.Rect.Width : 0f;
        sizeLayout.Rich = SupportRichText;
        return sizeLayout.Preferred(text, font, fontSize, width, wrap, measurer);
    }

    private void Change(ref string field, string value)
    {
        if (field == value)
            return;
        field = value;
        LayoutVersion++;
    }
}
