using System.Numerics;

namespace TofuHop.Engine.Rendering;

/// <summary>Draws a <see cref="Rendering.Sprite"/> at its object's transform, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplied into every colour of the sprite.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the sprite left-right about its pivot.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the sprite top-bottom about its pivot.</summary>
    public bool FlipY { get; set; }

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

    private Sprite? boundsSprite;
    private bool boundsFlipX;
    private bool boundsFlipY;

    // A sprite never changes its shapes, so the sprite and the flips are all the bounds read besides the transform.
    private protected override bool CachesBounds => true;

    private protected override bool BoundsInputsChanged()
    {
        if (ReferenceEquals(boundsSprite, Sprite) && boundsFlipX == FlipX && boundsFlipY == FlipY)
            return false;
        boundsSprite = Sprite;
        boundsFlipX = FlipX;
        boundsFlipY = FlipY;
        return true;
    }

    private Matrix3x2 Flip => Matrix3x2.CreateScale(FlipX ? -1f : 1f, FlipY ? -1f : 1f);

    protected internal override void Draw(RenderContext context)
    {
        var sprite = Sprite;
        if (sprite == null || Color.A <= 0f)
            return;
        context.DrawSprite(sprite, Matrix2D.WorldOf(Transform), Color, FlipX, FlipY);
    }
}
