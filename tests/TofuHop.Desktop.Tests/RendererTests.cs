/*
 * Draws known draw lists in a hidden raylib window and checks the resulting pixels. Each picture
 * goes through Render: the renderer draws the list into the frame target, the target is saved as a
 * PNG, and the file is loaded again into a lookup from (x, y) to a colour. The tests then either
 * sample single pixels or measure the box around the pixels of one colour. The window has to be
 * open before the renderer and target are made, and because those are declared inside the try
 * block they are disposed before the finally closes it.
 */
using System.Numerics;
using Raylib_cs;
using TofuHop.Desktop.Fonts;
using TofuHop.Desktop.Rendering;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using EngineColor = TofuHop.Engine.Rendering.Color;
using EngineTexture = TofuHop.Engine.Rendering.Texture;

namespace TofuHop.Desktop.Tests;

/// <summary>The draw-list renderer in a real (hidden) window, read back through the screenshot path.</summary>
public sealed unsafe class RendererTests
{
    /// <summary>
    /// Size of the window, the list's screen and the target alike. The helpers scan W by H pixels,
    /// so the saved picture has to be at least that large.
    /// </summary>
    private const int W = 100;
    private const int H = 200;

    private static readonly Color32 White = new(255, 255, 255, 255);
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);
    private static readonly Color32 Green = new(0, 255, 0, 255);
    private static readonly Color32 Yellow = new(255, 255, 0, 255);
    private static readonly Color32 Black = new(0, 0, 0, 255);

    [DisplayFact]
    public void Triangles_clips_textures_clears_and_text_land_where_the_list_says()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "renderer test");
        try
        {
            var log = new MemoryLogSink();
            var fonts = new FontLibrary(new FontConfig(), new Log(log));
            using var renderer = new DrawListRenderer(new TextDrawer(fonts, new Log(log)));
            using var target = new FrameTarget(W, H, 2);
            var dir = TofuhopProcess.TempDir();

            // A 2×2 texture: blue, green on the top row; yellow, red below.
            var texture = new EngineTexture(2, 2, null, "quads") { Smooth = false };
            // Four different colours, so a swapped axis or a picture upside down would show in the
            // samples below.
            SetPixel(texture, 0, 0, Blue);
            SetPixel(texture, 1, 0, Green);
            SetPixel(texture, 0, 1, Yellow);
            SetPixel(texture, 1, 1, Red);

            var list = new DrawList { ScreenSize = new Vector2(W, H) };
            // Background: one triangle each winding (nothing may be culled).
            list.AddTriangle(V(0, 0, White), V(W, 0, White), V(W, H, White));
            // With the triangle before it this fills the screen: that one covers the upper right
            // half, this one the lower left.
            list.AddTriangle(V(0, 0, White), V(0, H, White), V(W, H, White));
            // Red everywhere, clipped to the top-left quarter.
            list.PushClip(new Rect(0, 0, 50, 100));
            // These two triangles cover all 100×200 pixels, so the clip alone keeps red inside x <
            // 50 and y < 100.
            list.AddTriangle(V(0, 0, Red), V(W, 0, Red), V(W, H, Red));
            list.AddTriangle(V(0, 0, Red), V(W, H, Red), V(0, H, Red));
            // The textured quad below lies wholly outside the clip and would vanish if it were
            // still in force.
            list.PopClip();
            // The texture over the bottom-right quarter.
            list.AddTexturedTriangle(texture, V(50, 100, White, 0, 0), V(100, 100, White, 1, 0), V(100, 200, White, 1, 1));
            // Across the quad u and v run from 0 to 1, so a texel covers 25×50 pixels. Pixel (60,
            // 110) has u = 0.2 and v = 0.1 and shows texel (0, 0), blue; (90, 190) has 0.8 and 0.9
            // and shows (1, 1), red.
            list.AddTexturedTriangle(texture, V(50, 100, White, 0, 0), V(100, 200, White, 1, 1), V(50, 200, White, 0, 1));
            // A black clear of a strip in the bottom-left quarter.
            list.AddClear(new Rect(0, 150, 50, 20), Black);

            var pixels = Render(renderer, target, list, dir, "a.png");
            Assert.Equal(Red, pixels(10, 10));
            Assert.Equal(Red, pixels(45, 95));
            // Just outside the clip on either side. (55, 10) lies in the upper right white
            // triangle and (10, 105) in the lower left one, so a culled winding would fail here
            // too.
            Assert.Equal(White, pixels(55, 10));
            Assert.Equal(White, pixels(10, 105));
            Assert.Equal(Blue, pixels(60, 110));
            Assert.Equal(Green, pixels(90, 110));
            Assert.Equal(Yellow, pixels(60, 190));
            Assert.Equal(Red, pixels(90, 190));
            // The strip covers y from 150 up to 170; the two samples after this one, at 145 and
            // 175, show that it stops there.
            Assert.Equal(Black, pixels(25, 160));
            Assert.Equal(White, pixels(25, 145));
            Assert.Equal(White, pixels(25, 175));

            // Changed pixels reach the screen once the texture says so.
            SetPixel(texture, 0, 0, Black);
            // The same list is drawn again and still refers to this texture, so the new pixel
            // bytes and this call are the only difference between the two pictures.
            texture.MarkChanged();
            pixels = Render(renderer, target, list, dir, "b.png");
            Assert.Equal(Black, pixels(60, 110));

            // Text: laid out upright it is wide; turned a quarter it is tall; scaled it grows.
            var upright = InkBox(TextFrame(renderer, target, dir, 0f, 1f));
            var turned = InkBox(TextFrame(renderer, target, dir, 90f, 1f));
            var doubled = InkBox(TextFrame(renderer, target, dir, 0f, 2f));
            Assert.True(upright.Width > 2 * upright.Height, $"upright {upright}");
            Assert.True(turned.Height > 2 * turned.Width, $"turned {turned}");
            // Double the scale should give about double the width; 1.8 leaves room for rounding to
            // whole pixels.
            Assert.True(doubled.Width > 1.8 * upright.Width, $"doubled {doubled} vs {upright}");
            // The ink of the letters need not be centred exactly in their line, so a few pixels of
            // offset pass.
            Assert.True(Math.Abs(upright.CenterX - W / 2.0) < 4 && Math.Abs(upright.CenterY - H / 2.0) < 6, $"upright {upright}");
            // The fonts and the text drawer log into this sink, so any entry of a level other than
            // Info fails the test.
            Assert.Equal(0, log.Lines.Count(l => l.Level != LogLevel.Info));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [DisplayFact]
    public void A_stroked_text_has_an_even_rim_of_its_width_under_the_fill_and_a_faint_drop_below()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "stroke test");
        try
        {
            var log = new MemoryLogSink();
            var fonts = new FontLibrary(new FontConfig(), new Log(log));
            using var renderer = new DrawListRenderer(new TextDrawer(fonts, new Log(log)));
            using var target = new FrameTarget(W, H, 1);
            var dir = TofuhopProcess.TempDir();
            // Both texts have length 1, so the second round writes over the first round's picture
            // files. That does no harm: Render has copied the pixels into memory before it
            // returns.
            foreach (var (font, text) in new[] { (FontDefinition.HandwrittenJapanese, "8"), (FontDefinition.RoundedTraditionalChinese, "豆") })
            {
                // Only the stroke width and the drop vary between frames, so any difference
                // between two pictures comes from them.
                Func<int, int, Color32> Frame(float width, float drop)
                {
                    var list = new DrawList { ScreenSize = new Vector2(W, H) };
                    list.AddTriangle(V(0, 0, White), V(W, 0, White), V(W, H, White));
                    list.AddTriangle(V(0, 0, White), V(0, H, White), V(W, H, White));
                    var run = list.AddText(new Rect(0, 0, W, H));
                    run.Text = text;
                    run.Font = font;
                    run.Size = 60;
                    run.Color = Blue;
                    run.Align = TextAlign.MiddleCenter;
                    run.OutlineColor = Red;
                    run.OutlineWidth = width;
                    run.ShadowDrop = drop;
                    return Render(renderer, target, list, dir, $"stroke-{text.Length}-{width}-{drop}.png");
                }

                // Edge pixels are blends. Over white, blue at coverage a has R = 255 × (1 − a), so
                // R < 60 asks for about 77 % coverage; paler edge pixels do not count as fill.
                bool IsFill(Color32 c) => c.B > 200 && c.R < 60;
                bool IsStroke(Color32 c) => c.R > 200 && c.G < 60 && c.B < 60;
                bool IsSolidFill(Color32 c) => c.B > 245 && c.R < 10 && c.G < 10;
                var plain = Frame(0f, 0f);
                var fill = InkBoxWhere(plain, IsFill);
                // Width 0 must draw no stroke at all, which also shows that the blue text's edges
                // are not taken for red.
                Assert.Equal(0, Count(plain, IsStroke));

                const float Width = 4f;
                var stroked = Frame(Width, 0f);
                // The fill stays where it was, whole: the stroke is under it (its solid pixels are all still blue).
                Assert.Equal(fill, InkBoxWhere(stroked, IsFill));
                // The stroke changes what lies behind the fill's edge, from white to red, and so
                // changes the blended pixels there. The strict limits count only pixels of about
                // 96 % coverage or more, which look the same over either colour, so the two counts
                // can be compared exactly.
                Assert.Equal(Count(plain, IsSolidFill), Count(stroked, IsSolidFill));
                // The rim reaches the width out on every side, evenly (same pen positions as the fill).
                var rim = InkBoxWhere(stroked, IsStroke);
                // A reach is the distance between matching edges of the two boxes: a fill starting
                // at x = 35 and a rim starting at 31 give 4. Anything from 2.5 to 5.5 passes, as
                // soft edges move a box by a pixel or so.
                foreach (var (side, reach) in new[] { ("left", fill.MinX - rim.MinX), ("right", rim.MaxX - fill.MaxX), ("top", fill.MinY - rim.MinY), ("bottom", rim.MaxY - fill.MaxY) })
                    Assert.True(Math.Abs(reach - Width) <= 1.5, $"{text}: the stroke reaches {reach} px on the {side}, not {Width}");
                // No hole: every pixel next to the fill's outer edge is fill or stroke, never the white behind.
                for (var y = fill.MinY; y <= fill.MaxY; y++)
                {
                    // First fill pixel of the row from the left. Accepting the last column as well
                    // keeps First from throwing on a row without fill; the check after it skips
                    // such a row.
                    var left = Enumerable.Range(fill.MinX, fill.MaxX - fill.MinX + 1).First(x => IsFill(stroked(x, y)) || x == fill.MaxX);
                    if (!IsFill(stroked(left, y)))
                        continue;
                    // With a width of 4 and left = 40 this looks at x = 37, 38 and 39. The
                    // outermost rim pixel is left out because it may be blended with the white.
                    for (var x = left - (int)Width + 1; x < left; x++)
                        Assert.False(stroked(x, y) is { R: > 240, G: > 240, B: > 240 }, $"{text}: white at ({x}, {y}) inside the rim");
                }

                // The drop: under the stroke's bottom, a fainter red over the white.
                var dropped = Frame(Width, 3f);
                var below = Enumerable.Range(rim.MinX, rim.MaxX - rim.MinX + 1).Select(x => dropped(x, rim.MaxY + 2)).ToList();
                // Red fading into white keeps R high while G rises from 0 towards 255. The middle
                // range for G therefore means a faint red, neither the full stroke nor bare
                // background, and one such pixel in the row is enough.
                Assert.Contains(below, c => c.R > 200 && c.G is > 60 and < 220);
            }
            Assert.Equal(0, log.Lines.Count(l => l.Level != LogLevel.Info));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Smallest box, edges included, around the pixels that satisfy the test. It starts inside out,
    /// so the first hit sets all four edges; a maxX still at -1 means no hit and fails the test.
    /// </summary>
    private static (int MinX, int MinY, int MaxX, int MaxY) InkBoxWhere(Func<int, int, Color32> pixels, Func<Color32, bool> ink)
    {
        int minX = W, minY = H, maxX = -1, maxY = -1;
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                if (!ink(pixels(x, y)))
                    continue;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
            }
        }
        Assert.True(maxX >= 0, "nothing of that colour was drawn");
        return (minX, minY, maxX, maxY);
    }

    private static int Count(Func<int, int, Color32> pixels, Func<Color32, bool> ink)
    {
        var n = 0;
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                if (ink(pixels(x, y)))
                    n++;
            }
        }
        return n;
    }

    /// <summary>
    /// The text's rectangle is the whole screen and the text is centred in it, so turning or
    /// scaling changes the ink box's shape while its middle stays about the same.
    /// </summary>
    private static Func<int, int, Color32> TextFrame(DrawListRenderer renderer, FrameTarget target, string dir, float rotation, float scale)
    {
        var list = new DrawList { ScreenSize = new Vector2(W, H) };
        list.AddTriangle(V(0, 0, White), V(W, 0, White), V(W, H, White));
        list.AddTriangle(V(0, 0, White), V(0, H, White), V(W, H, White));
        var run = list.AddText(new Rect(0, 0, W, H));
        run.Text = "Tofu Hop";
        run.Font = FontDefinition.HandwrittenJapanese;
        run.Size = 14;
        run.Color = Black;
        run.Align = TextAlign.MiddleCenter;
        run.Rotation = rotation;
        run.Scale = scale;
        return Render(renderer, target, list, dir, $"text-{rotation}-{scale}.png");
    }

    /// <summary>
    /// Ink is a pixel whose channels add up to less than 300 of 765, which for black on white is
    /// about 61 % coverage. With no ink maxX stays -1, which InkBox checks.
    /// </summary>
    private static (int MinX, int MinY, int MaxX, int MaxY) InkBoxRaw(Func<int, int, Color32> pixels)
    {
        int minX = W, minY = H, maxX = -1, maxY = -1;
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                var c = pixels(x, y);
                if (c.R + c.G + c.B < 300)
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                }
            }
        }
        return (minX, minY, maxX, maxY);
    }

    private static Box InkBox(Func<int, int, Color32> pixels)
    {
        var (minX, minY, maxX, maxY) = InkBoxRaw(pixels);
        Assert.True(maxX >= 0, "no text was drawn");
        // Both edges belong to the box, hence the + 1: ink from x = 20 to 79 is 60 wide with its
        // centre at 49.5.
        return new Box(maxX - minX + 1, maxY - minY + 1, (minX + maxX) / 2.0, (minY + maxY) / 2.0);
    }

    /// <summary>
    /// The returned lookup reads a managed copy of the pixels. It stays valid after raylib's own
    /// memory is freed here and after later frames reuse the target, so a test can hold several
    /// pictures at once.
    /// </summary>
    private static Func<int, int, Color32> Render(DrawListRenderer renderer, FrameTarget target, DrawList list, string dir, string name)
    {
        renderer.Render(list, target);
        var path = Path.Combine(dir, name);
        Assert.True(target.SavePng(path));
        var image = Raylib.LoadImage(path);
        var colors = Raylib.LoadImageColors(image);
        var copy = new Color32[image.Width * image.Height];
        for (var i = 0; i < copy.Length; i++)
            copy[i] = new Color32(colors[i].R, colors[i].G, colors[i].B, colors[i].A);
        var width = image.Width;
        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(image);
        return (x, y) => copy[y * width + x];
    }

    private static DrawVertex V(float x, float y, Color32 c, float u = 0, float v = 0) => new(new Vector2(x, y), c, new Vector2(u, v));

    /// <summary>
    /// Pixels lie row by row with four bytes each, R, G, B, A: in the 2×2 texture (1, 1) starts at
    /// (1 × 2 + 1) × 4 = 12. This changes only the bytes; a texture that has been drawn already
    /// also needs MarkChanged.
    /// </summary>
    private static void SetPixel(EngineTexture t, int x, int y, Color32 c)
    {
        var i = (y * t.Width + x) * 4;
        t.Pixels[i] = c.R;
        t.Pixels[i + 1] = c.G;
        t.Pixels[i + 2] = c.B;
        t.Pixels[i + 3] = c.A;
    }

    private readonly record struct Box(int Width, int Height, double CenterX, double CenterY);
}
