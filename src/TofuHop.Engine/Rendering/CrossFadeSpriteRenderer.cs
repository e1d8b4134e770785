using TofuHop.Engine.Core;

namespace TofuHop.Engine.Rendering;

/// <summary>
/// Draws the quad of <see cref="Sprite"/> with a blend of two textures: <see cref="MainTexture"/>
/// faded towards <see cref="SubTexture"/> by <see cref="TexLerp"/> (0 = main only, 1 = sub only). Both
/// textures are read at the same texture coordinates, so the sub texture is stretched over the main
/// one's pixel grid. Without textures of its own it shows the sprite's picture (rasterised once when
/// the sprite is vector art).
/// </summary>
/// <remarks>
/// The blend is worked out on the CPU into a texture of the main one's size, only when the value or
/// one of the textures changed, and mixes premultiplied colours, so transparent pixels fade correctly.
/// The properties can also be reached by id (<see cref="PropertyToId"/>), as a material's would be.
/// </remarks>
public sealed class CrossFadeSpriteRenderer : Renderer
{
    public const string MainTexName = "_MainTex";
    public const string SubTexName = "_SubTex";
    public const string TexLerpName = "_TexLerp";

    public static readonly int MainTexId = PropertyToId(MainTexName);
    public static readonly int SubTexId = PropertyToId(SubTexName);
    public static readonly int TexLerpId = PropertyToId(TexLerpName);

    private float texLerp;
    private Sprite? imageSource;
    private Sprite? imageSprite;
    private Texture? blend;
    private BlendKey blendKey;

    /// <summary>The quad: its size, pivot and texture coordinates come from this sprite.</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (ReferenceEquals(sprite, value))
                return;
            sprite = value;
            BoundsInputsDirty = true;
        }
    }

    private Sprite? sprite;

    // The box depends on the transform and the sprite alone, so it is kept (and filed by height) until either changes.
    private protected override bool CachesBounds => true;

    /// <summary>The texture shown at 0; the sprite's own picture when null.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>The texture shown at 1; the main texture when null.</summary>
    public Texture? SubTexture { get; set; }

    /// <summary>How far the picture has faded from the main texture to the sub texture, 0..1.</summary>
    public float TexLerp
    {
        get => texLerp;
        set => texLerp = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Multiplied into every colour drawn.</summary>
    public Color Color { get; set; } = Color.White;

    public override Rect Bounds
    {
        get
        {
            var world = Matrix2D.WorldOf(Transform);
            if (Sprite == null)
                return new Rect(world.M31, world.M32, 0f, 0f);
            return Matrix2D.TransformRect(Sprite.Bounds, world);
        }
    }

    /// <summary>A stable id for a property name (the same name always gives the same id).</summary>
    public static int PropertyToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return StableHash.Of(name);
    }

    /// <summary>The picture of <paramref name="sprite"/> as one texture: its own image, or the vector art rasterised.</summary>
    public static Texture TextureOf(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        return sprite.Texture ?? sprite.ToRasterized().Texture!;
    }

    public void SetTexture(int id, Texture? texture)
    {
        if (id == MainTexId)
            MainTexture = texture;
        else if (id == SubTexId)
            SubTexture = texture;
        else
            App.Log.Warning($"{nameof(CrossFadeSpriteRenderer)} on '{Name}' has no texture property {id}.");
    }

    public Texture? GetTexture(int id) => id == MainTexId ? MainTexture : id == SubTexId ? SubTexture : null;

    public void SetFloat(int id, float value)
    {
        if (id == TexLerpId)
            TexLerp = value;
        else
            App.Log.Warning($"{nameof(CrossFadeSpriteRenderer)} on '{Name}' has no float property {id}.");
    }

    public float GetFloat(int id) => id == TexLerpId ? TexLerp : 0f;

    /// <summary>The texture this frame draws: main, sub, or their blend.</summary>
    public Texture? CurrentTexture()
    {
        var image = ImageSprite();
        var main = MainTexture ?? image?.Texture;
        if (main == null)
            return null;
        var sub = SubTexture ?? main;
        if (texLerp <= 0f || sub == main)
            return main;
        if (texLerp >= 1f)
            return sub;
        var key = new BlendKey(main, main.Version, sub, sub.Version, texLerp);
        if (blend == null || blend.Width != main.Width || blend.Height != main.Height)
        {
            blend = new Texture(main.Width, main.Height, null, "CrossFade");
            blendKey = default;
        }
        if (!key.Equals(blendKey))
        {
            Blend(main, sub, texLerp, blend);
            blend.MarkChanged();
            blendKey = key;
        }
        return blend;
    }

    protected internal override void Draw(RenderContext context)
    {
        var image = ImageSprite();
        if (image == null || Color.A <= 0f)
            return;
        var texture = CurrentTexture();
        if (texture == null)
            return;
        var shape = image.Shapes[0];
        context.SetLocal(image.PixelToLocal * Matrix2D.WorldOf(Transform));
        context.DrawTexture(texture, shape.Center, shape.Size, shape.Uv, Color);
        context.ResetLocal();
    }

    /// <summary>The sprite as one image shape (the sprite itself when it already is one).</summary>
    private Sprite? ImageSprite()
    {
        var sprite = Sprite;
        if (sprite == null)
            return null;
        if (sprite != imageSource)
        {
            imageSource = sprite;
            imageSprite = sprite.Shapes.Count == 1 && sprite.Shapes[0].Kind == ShapeKind.Image ? sprite : sprite.ToRasterized();
        }
        return imageSprite;
    }

    private static void Blend(Texture main, Texture sub, float t, Texture target)
    {
        var a = main.Pixels;
        var b = sub.Pixels;
        var o = target.Pixels;
        var sameSize = sub.Width == main.Width && sub.Height == main.Height;
        for (var y = 0; y < main.Height; y++)
        {
            var sy = sameSize ? y : Math.Min(sub.Height - 1, (int)((y + 0.5f) * sub.Height / main.Height));
            for (var x = 0; x < main.Width; x++)
            {
                var sx = sameSize ? x : Math.Min(sub.Width - 1, (int)((x + 0.5f) * sub.Width / main.Width));
                var i = (y * main.Width + x) * 4;
                var j = (sy * sub.Width + sx) * 4;
                var am = a[i + 3] / 255f;
                var asub = b[j + 3] / 255f;
                var alpha = am + (asub - am) * t;
                if (alpha <= 0f)
                {
                    o[i] = o[i + 1] = o[i + 2] = o[i + 3] = 0;
                    continue;
                }
                // Premultiplied mix: a clear pixel adds no colour of its own to the blend.
                for (var k = 0; k < 3; k++)
                {
                    var c = (a[i + k] * am * (1f - t) + b[j + k] * asub * t) / alpha;
                    o[i + k] = (byte)Math.Clamp(MathF.Round(c), 0f, 255f);
                }
                o[i + 3] = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0f, 255f);
            }
        }
    }

    private readonly record struct BlendKey(Texture? Main, int MainVersion, Texture? Sub, int SubVersion, float T);
}
