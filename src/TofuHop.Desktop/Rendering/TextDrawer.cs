using System.Numerics;
using Raylib_cs;
using TofuHop.Desktop.Fonts;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Desktop.Rendering;

/// <summary>
/// Draws text runs with the game fonts: lays them out like the measurer, makes sure every glyph is in
/// its face's atlas, then emits one textured quad per glyph (scaled and rotated about the box centre).
/// </summary>
public sealed class TextDrawer : IDisposable
{
    private const int LayoutCacheLimit = 2048;

    private readonly FontLibrary library;
    private readonly Log log;
    private readonly Dictionary<(FontSet Set, int Face), GlyphAtlas> atlases = new();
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
            Atlas(set, g.Face).Request(g.CodePoint, set.RasterSize(g.Face, run.Size) * pixelScale * MathF.Max(1f, run.Scale));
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
        var size = run.Size;
        var color = run.Color;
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
            var origin = layout.LineOrigin(line, box.Size, run.Align);
            for (var i = info.First; i < info.First + info.Count; i++)
            {
                var g = layout.Glyphs[i];
                if (g.Face == FontSet.NoFace || !atlases.TryGetValue((set, g.Face), out var atlas) || atlas.TextureId == 0)
                    continue;
                if (!atlas.TryGet(g.CodePoint, out var glyph) || glyph.Empty)
                    continue;
                var k = set.RasterSize(g.Face, size) / atlas.PixelSize;
                var topLeft = new Vector2(origin.X + g.X + glyph.OffsetX * k, origin.Y + set.LineTopShift(g.Face, size) + glyph.OffsetY * k);
                var extent = new Vector2(glyph.SourceWidth * k, glyph.SourceHeight * k);
                Vector2 a, b, c, d;
                if (upright)
                {
                    // Whole target pixels keep glyphs as sharp as the atlas made them.
                    var p = (box.Min + topLeft) * pixelScale;
                    p = new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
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

    private GlyphAtlas Atlas(FontSet set, int face)
    {
        if (!atlases.TryGetValue((set, face), out var atlas))
        {
            atlas = new GlyphAtlas(set, face, log);
            atlases[(set, face)] = atlas;
        }
        return atlas;
    }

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
