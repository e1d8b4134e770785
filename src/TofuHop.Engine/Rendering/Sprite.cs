using System.Numerics;

namespace TofuHop.Engine.Rendering;

/// <summary>
/// Art that a <see cref="SpriteRenderer"/> draws: vector shapes (or a texture region) in sprite pixels,
/// y up, with a pivot that sits on the object's position. <see cref="PixelsPerUnit"/> sprite pixels make
/// one world unit. Immutable, so one sprite can be shared by any number of renderers.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    private readonly SpriteShape[] shapes;

    internal Sprite(string name, float pixelsPerUnit, Vector2 pivot, SpriteShape[] shapes)
    {
        if (!(pixelsPerUnit > 0f) || float.IsInfinity(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"Pixels per unit must be a positive number, not {pixelsPerUnit}.");
        Name = name;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot;
        this.shapes = shapes;
        Rect = BoundsOf(shapes);
        var inv = 1f / pixelsPerUnit;
        Bounds = new Rect((Rect.X - pivot.X) * inv, (Rect.Y - pivot.Y) * inv, Rect.Width * inv, Rect.Height * inv);
        PixelToLocal = Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateScale(inv);
        foreach (var s in shapes)
        {
            if (s.Kind == ShapeKind.Image)
            {
                Texture = s.Texture;
                break;
            }
        }
    }

    public string Name { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The point in sprite pixels that sits on the object's position.</summary>
    public Vector2 Pivot { get; }

    public IReadOnlyList<SpriteShape> Shapes => shapes;

    /// <summary>Bounds of every shape in sprite pixels (y up).</summary>
    public Rect Rect { get; }

    /// <summary>Bounds in world units relative to the pivot, before the object's transform (y up).</summary>
    public Rect Bounds { get; }

    /// <summary>Width and height in world units at scale 1.</summary>
    public Vector2 Size => Bounds.Size;

    /// <summary>The texture of the first image shape, if the sprite has one.</summary>
    public Texture? Texture { get; }

    /// <summary>Sprite pixels → object-local units.</summary>
    internal Matrix3x2 PixelToLocal { get; }

    internal ReadOnlySpan<SpriteShape> ShapeSpan => shapes;

    /// <summary>Composes a sprite at 100 pixels per unit.</summary>
    public static Sprite Build(Action<SpriteBuilder> build, string name = "") => Build(DefaultPixelsPerUnit, build, name);

    /// <summary>Composes a sprite from shapes, drawn in the order they are added.</summary>
    public static Sprite Build(float pixelsPerUnit, Action<SpriteBuilder> build, string name = "")
    {
        ArgumentNullException.ThrowIfNull(build);
        var builder = new SpriteBuilder();
        build(builder);
        return builder.ToSprite(pixelsPerUnit, name);
    }

    /// <summary>
    /// A sprite of a texture region. <paramref name="rect"/> is in texture pixels with y up from the
    /// texture's bottom edge (default: the whole texture); <paramref name="pivot"/> is a fraction of the
    /// region (default: its centre).
    /// </summary>
    public static Sprite FromTexture(Texture texture, Rect? rect = null, Vector2? pivot = null, float pixelsPerUnit = DefaultPixelsPerUnit, string name = "")
    {
        ArgumentNullException.ThrowIfNull(texture);
        var r = rect ?? new Rect(0f, 0f, texture.Width, texture.Height);
        var uv = new Rect(r.X / texture.Width, 1f - r.YMax / texture.Height, r.Width / texture.Width, r.Height / texture.Height);
        var shape = SpriteShape.Image(texture, r.Size * 0.5f, r.Size, uv);
        var p = pivot ?? new Vector2(0.5f, 0.5f);
        return new Sprite(name.Length > 0 ? name : texture.Name, pixelsPerUnit, r.Size * p, new[] { shape });
    }

    /// <summary>Draws the sprite once into a new texture (<paramref name="pixelScale"/> texture pixels per sprite pixel).</summary>
    public Texture Rasterize(float pixelScale = 1f, int supersample = 4) =>
        SpriteRasterizer.Rasterize(this, pixelScale, supersample, out _);

    /// <summary>The same picture as one texture: same pivot, size and pixels per unit.</summary>
    public Sprite ToRasterized(float pixelScale = 1f, int supersample = 4)
    {
        var texture = SpriteRasterizer.Rasterize(this, pixelScale, supersample, out var covered);
        var image = SpriteShape.Image(texture, covered.Center, covered.Size);
        return new Sprite(Name, PixelsPerUnit, Pivot, new[] { image });
    }

    public override string ToString() => $"Sprite({Name}, {shapes.Length} shapes)";

    private static Rect BoundsOf(SpriteShape[] shapes)
    {
        if (shapes.Length == 0)
            return default;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in shapes)
        {
            min = Vector2.Min(min, s.Bounds.Min);
            max = Vector2.Max(max, s.Bounds.Max);
        }
        return Rect.FromMinMax(min, max);
    }
}
