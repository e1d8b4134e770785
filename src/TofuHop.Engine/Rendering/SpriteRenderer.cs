using System.Numerics;

namespace TofuHop.Engine.Rendering;

/// <summary>Draws a <see cref="Rendering.Sprite"/> at its object's transform, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    private Sprite? sprite;
    private bool flipX;
    private bool flipY;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            sprite = value;
            BoundsInputsDirty = true;
        }
    }

    /// <summary>Multiplied into every colour of the sprite.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the sprite left-right about its pivot.</summary>
    public bool FlipX
    {
        get => flipX;
        set
        {
            flipX = value;
            BoundsInputsDirty = true;
        }
    }

    /// <summary>Mirrors the sprite top-bottom about its pivot.</summary>
    public bool FlipY
    {
        get => flipY;
        set
        {
            flipY = value;
            BoundsInputsDirty = true;
        }
    }

    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    public override Rect Bounds
    {
        get
        {
            var world = Matrix2D.WorldOf(Transform);
            if (Sprite == null)
                return new Rect(world.M31, world.M32, 0f, 0f);
            return Matrix2D.TransformRect(Sprite.Bounds, Flip * world);
        }
    }

    // A sprite never changes its shapes, so the sprite and the flips are all the bounds read besides the transform.
    private protected override bool CachesBounds => true;

    private Matrix3x2 Flip => Matrix3x2.CreateScale(FlipX ? -1f : 1f, FlipY ? -1f : 1f);

    protected internal override void Draw(RenderContext context)
    {
        var sprite = Sprite;
        if (sprite == null || Color.A <= 0f)
            return;
        context.DrawSprite(sprite, Matrix2D.WorldOf(Transform), Color, FlipX, FlipY);
    }
}
