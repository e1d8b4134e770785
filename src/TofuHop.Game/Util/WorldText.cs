using System.Numerics;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Rendering;

namespace TofuHop.Util;

/// <summary>
/// A line of text placed in the world (a label beside the stack): drawn by the cameras like a sprite,
/// sorted with the renderers, sized in world units so that it zooms with the view.
/// </summary>
public sealed class WorldText : Renderer
{
    static WorldText()
    {
        AnimationBindings.RegisterColor<WorldText>("color", t => t.Color, (t, c) => t.Color = c);
    }

    public string Value { get; set; } = "";

    /// <summary>The font resource path ("Fonts/…").</summary>
    public string Font { get; set; } = "";

    /// <summary>Line height in world units.</summary>
    public float FontSize { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Where the text sits in its box.</summary>
    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;

    /// <summary>Colour of the stroke around the glyphs; it fades with <see cref="Color"/>'s alpha.</summary>
    public Color OutlineColor { get; set; }

    /// <summary>Width of that stroke in world units; 0: no stroke.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>How far below the text a faint copy of its stroke falls, in world units; 0: none.</summary>
    public float ShadowDrop { get; set; }

    /// <summary>The box in world units, centred on the object.</summary>
    public Vector2 BoxSize { get; set; } = new(4f, 1f);

    public override Rect Bounds
    {
        get
        {
            var world = Matrix2D.WorldOf(Transform);
            return Matrix2D.TransformRect(new Rect(-BoxSize.X * 0.5f, -BoxSize.Y * 0.5f, BoxSize.X, BoxSize.Y), world);
        }
    }

    protected override void Draw(RenderContext context)
    {
        if (Value.Length == 0 || Color.A <= 0f)
            return;
        var toScreen = Matrix2D.WorldOf(Transform) * context.WorldToScreen;
        var axis = Vector2.TransformNormal(Vector2.UnitX, toScreen);
        var pixelsPerLocal = axis.Length();
        if (!(pixelsPerLocal > 0f))
            return;
        var centre = Vector2.Transform(Vector2.Zero, toScreen);
        var size = BoxSize * pixelsPerLocal;
        var run = context.DrawList.AddText(new Rect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y));
        run.Text = Value;
        run.Font = Font;
        run.Size = FontSize * pixelsPerLocal;
        run.Color = (Color * context.Tint).ToColor32();
        run.Align = Alignment;
        run.Rotation = MathF.Atan2(axis.Y, axis.X) * 180f / MathF.PI;
        if (OutlineWidth > 0f)
        {
            // The stroke fades out with the words, so a fading label leaves no dark rim behind.
            var outline = OutlineColor * context.Tint;
            run.OutlineColor = outline.WithAlpha(outline.A * Color.A).ToColor32();
            run.OutlineWidth = OutlineWidth * pixelsPerLocal;
            run.ShadowDrop = ShadowDrop * pixelsPerLocal;
        }
    }
}
