using Raylib_cs;
using TofuHop.Desktop.Fonts;
using TofuHop.Engine.Core;

namespace TofuHop.Desktop.Rendering;

/// <summary>
/// The rasterised glyphs of one face of one game font. Holds exactly the code points drawn so far;
/// when text brings new ones (or a larger size) it is rebuilt with the union, at the largest size used.
/// raylib rasterises (LoadFontData); the packing is ours, since raylib's atlas estimate is too small
/// for a handful of large glyphs and drops the ones that do not fit. A stroke atlas holds the same
/// glyphs grown by a round pen (<see cref="GlyphStroke"/>), drawn under the fill at the same pen positions.
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    public const int MinPixelSize = 16;
    public const int MaxPixelSize = 256;

    /// <summary>Empty pixels around each glyph so bilinear sampling never reads a neighbour.</summary>
    public const int Padding = 2;

    /// <summary>Atlas area above which the pixel size is lowered, so a long word list does not need a huge texture.</summary>
    private const long MaxAtlasPixels = 4096L * 4096L;

    private readonly FontSet set;
    private readonly int faceIndex;
    private readonly Log log;
    private readonly float strokePerPixel;
    private readonly HashSet<int> codePoints = new();
    private readonly HashSet<int> pending = new();
    private readonly Dictionary<int, AtlasGlyph> glyphs = new();

    /// <summary>Stroked glyphs at <see cref="strokedSize"/>: a rebuild for new code points strokes only those.</summary>
    private readonly Dictionary<int, RasterGlyph> stroked = new();
    private int strokedSize;
    private Texture2D texture;
    private bool loaded;
    private int wantedSize;

    /// <param name="strokePerPixel">The pen's radius per pixel of <see cref="PixelSize"/>; 0: the glyphs themselves.</param>
    public GlyphAtlas(FontSet set, int faceIndex, Log log, float strokePerPixel = 0f)
    {
        this.set = set;
        this.faceIndex = faceIndex;
        this.log = log;
        this.strokePerPixel = strokePerPixel;
    }

    /// <summary>The pen's radius in atlas pixels at the current size (0 for a fill atlas).</summary>
    public float StrokeRadius => strokePerPixel * PixelSize;

    /// <summary>Pixel height (ascender to descender) the glyphs were rasterised at.</summary>
    public int PixelSize { get; private set; }

    public uint TextureId => loaded ? texture.Id : 0;

    public int TextureWidth => loaded ? texture.Width : 1;

    public int TextureHeight => loaded ? texture.Height : 1;

    public int GlyphCount => glyphs.Count;

    public int Rebuilds { get; private set; }

    /// <summary>Sizes go up in steps, so text that grows smoothly (a pop) rebuilds the atlas a few times, not every frame.</summary>
    public const int SizeStep = 16;

    /// <summary>Asks for <paramref name="codePoint"/> at least at <paramref name="pixelSize"/>; takes effect at <see cref="Update"/>.</summary>
    public void Request(int codePoint, float pixelSize)
    {
        if (!codePoints.Contains(codePoint))
            pending.Add(codePoint);
        var stepped = (int)MathF.Ceiling(pixelSize / SizeStep) * SizeStep;
        var size = Math.Clamp(stepped, MinPixelSize, MaxPixelSize);
        if (size > wantedSize)
            wantedSize = size;
    }

    /// <summary>Rebuilds when code points or a larger size were asked for. Returns false when nothing changed.</summary>
    public bool Update()
    {
        if (pending.Count == 0 && (wantedSize <= PixelSize || codePoints.Count == 0))
            return false;
        codePoints.UnionWith(pending);
        pending.Clear();
        Load(Math.Max(wantedSize, PixelSize));
        return true;
    }

    public bool TryGet(int codePoint, out AtlasGlyph glyph) => glyphs.TryGetValue(codePoint, out glyph);

    public void Dispose()
    {
        if (loaded)
            Raylib.UnloadTexture(texture);
        loaded = false;
    }

    private void Load(int size)
    {
        var face = set.Face(faceIndex);
        if (face == null)
            return;
        size = FitSize(size, codePoints.Count);
        var list = codePoints.ToArray();
        Array.Sort(list);
        var bytes = face.SingleFaceData();
        GlyphInfo* info;
        fixed (byte* data = bytes)
        fixed (int* cps = list)
            info = Raylib.LoadFontData(data, bytes.Length, size, cps, list.Length, FontType.Default);
        if (info == null)
        {
            log.Error($"Font {set.Name}: raylib could not read {face}; its glyphs go to the next face.");
            set.MarkFailed(faceIndex);
            return;
        }
        var raster = new RasterGlyph[list.Length];
        try
        {
            for (var i = 0; i < raster.Length; i++)
                raster[i] = RasterGlyph.From(info[i]);
        }
        finally
        {
            Raylib.UnloadFontData(info, list.Length);
        }
        if (strokePerPixel > 0f)
        {
            if (strokedSize != size)
                stroked.Clear();
            strokedSize = size;
            var radius = strokePerPixel * size;
            for (var i = 0; i < raster.Length; i++)
            {
                if (!stroked.TryGetValue(raster[i].Value, out var done))
                    stroked[raster[i].Value] = done = raster[i].Stroked(radius);
                raster[i] = done;
            }
        }
        Pack(raster, size);
    }

    private void Pack(RasterGlyph[] info, int size)
    {
        var count = info.Length;
        // Shelf packing, tallest first, in a power-of-two wide strip.
        var order = new int[count];
        long area = 0;
        var widest = 1;
        for (var i = 0; i < count; i++)
        {
            order[i] = i;
            var img = info[i];
            area += (long)(img.Width + 2 * Padding) * (img.Height + 2 * Padding);
            widest = Math.Max(widest, img.Width + 2 * Padding);
        }
        Array.Sort(order, (a, b) => info[b].Height.CompareTo(info[a].Height));
        var width = 64;
        while ((long)width * width < area * 5 / 4 || width < widest)
            width *= 2;
        var slots = new (int X, int Y)[count];
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var img = info[i];
            var w = img.Width + 2 * Padding;
            var h = img.Height + 2 * Padding;
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            slots[i] = (x, y);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        var height = Math.Max(1, y + shelf);

        // White with the glyph's coverage as alpha, so the vertex colour tints it.
        var pixels = new byte[width * height * 2];
        for (var p = 0; p < pixels.Length; p += 2)
            pixels[p] = 255;
        glyphs.Clear();
        for (var i = 0; i < count; i++)
        {
            var g = info[i];
            var img = g;
            var empty = img.Width == 0 || img.Height == 0 || img.Coverage == null;
            if (empty && g.AdvanceX == 0 && !TextLayout.IsSpace(g.Value))
            {
                // The map named a glyph the rasteriser cannot draw: the next face takes this code point.
                set.MarkMissing(faceIndex, g.Value);
                codePoints.Remove(g.Value);
                continue;
            }
            var (sx, sy) = slots[i];
            if (!empty)
            {
                var src = img.Coverage!;
                for (var row = 0; row < img.Height; row++)
                {
                    var dst = ((sy + Padding + row) * width + sx + Padding) * 2 + 1;
                    for (var col = 0; col < img.Width; col++)
                        pixels[dst + col * 2] = src[row * img.Width + col];
                }
            }
            glyphs[g.Value] = new AtlasGlyph(sx, sy, img.Width + 2 * Padding, img.Height + 2 * Padding,
                g.OffsetX - Padding, g.OffsetY - Padding, empty);
        }

        Texture2D fresh;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            fresh = Raylib.LoadTextureFromImage(image);
        }
        if (fresh.Id == 0)
        {
            log.Error($"Font {set.Name}: could not make a {width}x{height} glyph texture.");
            glyphs.Clear();
            return;
        }
        Raylib.SetTextureFilter(fresh, TextureFilter.Bilinear);
        if (loaded)
            Raylib.UnloadTexture(texture);
        texture = fresh;
        loaded = true;
        PixelSize = size;
        Rebuilds++;
    }

    private static int FitSize(int size, int count)
    {
        while (size > MinPixelSize && (long)count * (size + 2 * Padding) * (size + 2 * Padding) > MaxAtlasPixels)
            size = size * 7 / 8;
        return size;
    }
}
