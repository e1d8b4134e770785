namespace TofuHop.Desktop.Rendering;

/// <summary>
/// Where a frame's virtual pixels land in the bound framebuffer: each is <see cref="Scale"/> target
/// pixels, the picture's top-left corner sits at (<see cref="OffsetX"/>, <see cref="OffsetY"/>), and
/// nothing is drawn outside the picture (the window's bars stay black).
/// </summary>
public readonly record struct RenderView(float Scale, float OffsetX, float OffsetY, float VirtualWidth, float VirtualHeight, int FramebufferHeight)
{
    /// <summary>A render texture holding the whole picture at <paramref name="scale"/>.</summary>
    public static RenderView Texture(float scale, int virtualWidth, int virtualHeight, int framebufferHeight) =>
        new(scale, 0f, 0f, virtualWidth, virtualHeight, framebufferHeight);

    /// <summary>
    /// A scissor box for a virtual rectangle: whole framebuffer pixels, origin bottom-left, as GL wants;
    /// the draw list's rectangles are virtual pixels from the top-left.
    /// </summary>
    public (int X, int Y, int Width, int Height) ToScissor(TofuHop.Engine.Rendering.Rect r)
    {
        // Rounding noise of a fraction of a pixel does not add a row or column.
        const float noise = 1e-3f;
        var x0 = (int)MathF.Floor(r.XMin * Scale + OffsetX + noise);
        var y0 = (int)MathF.Floor(r.YMin * Scale + OffsetY + noise);
        var x1 = (int)MathF.Ceiling(r.XMax * Scale + OffsetX - noise);
        var y1 = (int)MathF.Ceiling(r.YMax * Scale + OffsetY - noise);
        return (x0, FramebufferHeight - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
