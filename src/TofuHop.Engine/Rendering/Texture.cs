namespace TofuHop.Engine.Rendering;

/// <summary>
/// A pixel image made in code (RGBA, row 0 at the top). The renderer uploads it on first use and again
/// whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    private static int nextId;

    public Texture(int width, int height, byte[]? rgba = null, string name = "")
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}×{height}.");
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA, got {Pixels.Length}.", nameof(rgba));
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Identity for the renderer's upload cache (process-unique; no game state).</summary>
    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Bilinear filtering when drawn scaled (else nearest).</summary>
    public bool Smooth { get; set; } = true;

    public int Version { get; private set; }

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;

    public static Texture Solid(int width, int height, Color32 color, string name = "")
    {
        var t = new Texture(width, height, null, name);
        for (var i = 0; i < t.Pixels.Length; i += 4)
        {
            t.Pixels[i] = color.R;
            t.Pixels[i + 1] = color.G;
            t.Pixels[i + 2] = color.B;
            t.Pixels[i + 3] = color.A;
        }
        return t;
    }
}
