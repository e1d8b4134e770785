using System.Numerics;
using Raylib_cs;
using TofuHop.Desktop.Fonts;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Desktop.Rendering;

/// <summary>
/// Draws text runs with the game fonts: lays them out like the measurer, makes sure every glyph is in
/// its face's atlas, then emits one textured quad per glyph (scaled and rotated about the box centre).
/// A stroked run first draws its glyphs from a stroke atlas of the face (the glyphs grown by a round pen
/// of the stroke's width), at the same pen positions: its faint drop, then the stroke, then the fill.
/// </summary>
public sealed class TextDrawer : IDisposable
{
    private const int LayoutCacheLimit = 2048;

    private readonly FontLibrary library;
    private readonly Log log;
    /// <summary>Stroke widths are kept per pixel of the face's size in these steps, so near widths share an atlas.</summary>
    private const float StrokeSteps = 1024f;

    /// <summary>How much of the stroke colour's alpha its drop under the text keeps.</summary>
    private const float ShadowAlpha = 0.45f;

    private readonly Dictionary<(FontSet Set, int Face, int Stroke), GlyphAtlas> atlases = new();
    private readonly Dictionary<LayoutKey, CachedLayout> layouts = new();
    private readonly HashSet<(string Font, int CodePoint)> reportedMissing = new();

    public TextDrawer(FontLibrary library, Log log)
    {
        this.library = library;
        this.log = log;
    }

    public IEnumerable<GlyphAtlas> Atlases => atlases.Values;

    /// <summary>Asks the atlases for the glyphs of <paramref name="run"/> at the size it will be drawn at.</summary>
    public void Request(TextRun run, Rect box, float pixelScale)
    {
        var set = library.Get(run.Font);
        if (set == null || run.Text.Length == 0)
            return;
        var layout = Layout(set, run, box);
        foreach (var g in layout.Glyphs)
        {
            if (g.Face == FontSet.NoFace)
            {
                if (!TextLayout.IsSpace(g.CodePoint) && reportedMissing.Add((set.Name, g.CodePoint)))
                    log.Warning($"Font {set.Name}: no installed face has a glyph for U+{g.CodePoint:X4} '{char.ConvertFromUtf32(g.CodePoint)}'.");
                continue;
            }
            var pixels = set.RasterSize(g.Face, run.Size) * pixelScale * MathF.Max(1f, run.Scale);
            Atlas(set, g.Face, 0).Request(g.CodePoint, pixels);
            if (StrokeKey(set, g.Face, run) is var stroke and > 0)
                Atlas(set, g.Face, stroke).Request(g.CodePoint, pixels);
        }
    }

    /// <summary>Rebuilds the atlases that were asked for something new. True when any changed (layouts may need a second look).</summary>
    public bool UpdateAtlases()
    {
        var changed = false;
        foreach (var atlas in atlases.Values)
        {
            if (atlas.Update())
                changed = true;
        }
        return changed;
    }

    /// <summary>Draws <paramref name="run"/> into the current target, whose pixels are <paramref name="pixelScale"/> virtual pixels.</summary>
    public void Draw(TextRun run, Rect box, float pixelScale)
    {
        var set = library.Get(run.Font);
        if (set == null || run.Text.Length == 0)
            return;
        var layout = Layout(set, run, box);
        if (run.OutlineWidth > 0f && run.OutlineColor.A > 0)
        {
            if (run.ShadowDrop > 0f)
            {
                var shadow = run.OutlineColor with { A = (byte)(run.OutlineColor.A * ShadowAlpha + 0.5f) };
                DrawGlyphs(set, layout, run, box, pixelScale, true, shadow, run.ShadowDrop);
            }
            DrawGlyphs(set, layout, run, box, pixelScale, true, run.OutlineColor, 0f);
        }
        if (run.Color.A > 0)
            DrawGlyphs(set, layout, run, box, pixelScale, false, run.Color, 0f);
    }

    /// <summary>
    /// One quad per glyph from the fill atlases, or from the stroke atlases (<paramref name="stroked"/>),
    /// moved <paramref name="drop"/> down the run. A stroke glyph is placed where its fill glyph lands,
    /// whole target pixel included, so the rim sits evenly around the letter.
    /// </summary>
    private void DrawGlyphs(FontSet set, TextLayout layout, TextRun run, Rect box, float pixelScale, bool stroked, Color32 color, float drop)
    {
        var size = run.Size;
        var upright = run.Rotation == 0f && run.Scale == 1f;
        var radians = run.Rotation * MathF.PI / 180f;
        var cos = MathF.Cos(radians) * run.Scale;
        var sin = MathF.Sin(radians) * run.Scale;
        var half = box.Size * 0.5f;
        var centre = box.Center;

        Vector2 ToTarget(Vector2 local)
        {
            var d = local - half;
            return (centre + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos)) * pixelScale;
        }

        for (var line = 0; line < layout.Lines.Count; line++)
        {
            var info = layout.Lines[line];
            var origin = layout.LineOrigin(line, box.Size, run.Align) + new Vector2(0f, drop);
            for (var i = info.First; i < info.First + info.Count; i++)
            {
                var g = layout.Glyphs[i];
                if (g.Face == FontSet.NoFace || !atlases.TryGetValue((set, g.Face, 0), out var fill) || fill.TextureId == 0)
                    continue;
                if (!fill.TryGet(g.CodePoint, out var fillGlyph) || fillGlyph.Empty)
                    continue;
                var atlas = fill;
                var glyph = fillGlyph;
                if (stroked && (!atlases.TryGetValue((set, g.Face, StrokeKey(set, g.Face, run)), out atlas) || atlas.TextureId == 0
                    || !atlas.TryGet(g.CodePoint, out glyph) || glyph.Empty))
                    continue;
                var pen = new Vector2(origin.X + g.X, origin.Y + set.LineTopShift(g.Face, size));
                var kf = set.RasterSize(g.Face, size) / fill.PixelSize;
                var fillTopLeft = pen + new Vector2(fillGlyph.OffsetX, fillGlyph.OffsetY) * kf;
                var k = set.RasterSize(g.Face, size) / atlas.PixelSize;
                var topLeft = pen + new Vector2(glyph.OffsetX, glyph.OffsetY) * k;
                var extent = new Vector2(glyph.SourceWidth * k, glyph.SourceHeight * k);
                Vector2 a, b, c, d;
                if (upright)
                {
                    // Whole target pixels keep glyphs as sharp as the atlas made them; the stroke moves with its fill.
                    var f = (box.Min + fillTopLeft) * pixelScale;
                    var snap = new Vector2(MathF.Round(f.X), MathF.Round(f.Y)) - f;
                    var p = (box.Min + topLeft) * pixelScale + snap;
                    var e = extent * pixelScale;
                    a = p;
                    b = p + new Vector2(0, e.Y);
                    c = p + e;
                    d = p + new Vector2(e.X, 0);
                }
                else
                {
                    a = ToTarget(topLeft);
                    b = ToTarget(topLeft + new Vector2(0, extent.Y));
                    c = ToTarget(topLeft + extent);
                    d = ToTarget(topLeft + new Vector2(extent.X, 0));
                }
                var tw = (float)atlas.TextureWidth;
                var th = (float)atlas.TextureHeight;
                var u0 = glyph.SourceX / tw;
                var v0 = glyph.SourceY / th;
                var u1 = (glyph.SourceX + glyph.SourceWidth) / tw;
                var v1 = (glyph.SourceY + glyph.SourceHeight) / th;
                Batch.Begin(DrawMode.Quads, atlas.TextureId, 4);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Rlgl.TexCoord2f(u0, v0);
                Rlgl.Vertex2f(a.X, a.Y);
                Rlgl.TexCoord2f(u0, v1);
                Rlgl.Vertex2f(b.X, b.Y);
                Rlgl.TexCoord2f(u1, v1);
                Rlgl.Vertex2f(c.X, c.Y);
                Rlgl.TexCoord2f(u1, v0);
                Rlgl.Vertex2f(d.X, d.Y);
                Batch.End();
            }
        }
    }

    /// <summary>Lets every atlas go; the next frames rasterise their glyphs again at the sizes they are drawn at.</summary>
    public void DropAtlases()
    {
        foreach (var atlas in atlases.Values)
            atlas.Dispose();
        atlases.Clear();
    }

    public void Dispose() => DropAtlases();

    private GlyphAtlas Atlas(FontSet set, int face, int stroke)
    {
        if (!atlases.TryGetValue((set, face, stroke), out var atlas))
        {
            atlas = new GlyphAtlas(set, face, log, stroke / StrokeSteps);
            atlases[(set, face, stroke)] = atlas;
        }
        return atlas;
    }

    /// <summary>The run's stroke width per pixel of the face's size, in <see cref="StrokeSteps"/>; 0: no stroke.</summary>
    private static int StrokeKey(FontSet set, int face, TextRun run) =>
        run.OutlineWidth > 0f && run.OutlineColor.A > 0 ? Math.Max(1, (int)MathF.Round(run.OutlineWidth / set.RasterSize(face, run.Size) * StrokeSteps)) : 0;

    private TextLayout Layout(FontSet set, TextRun run, Rect box)
    {
        var key = new LayoutKey(set.Name, run.Size, run.Wrap ? box.Width : 0f, run.Text);
        if (layouts.TryGetValue(key, out var cached) && cached.Generation == set.Generation)
            return cached.Layout;
        if (layouts.Count >= LayoutCacheLimit)
            layouts.Clear();
        var layout = new TextLayout();
        layout.Build(run.Text, set, run.Size, run.Wrap ? box.Width : 0f);
        layouts[key] = new CachedLayout(layout, set.Generation);
        return layout;
    }

    private readonly record struct LayoutKey(string Font, float Size, float WrapWidth, string Text);

    private readonly record struct CachedLayout(TextLayout Layout, int Generation);
}
