using System.Numerics;

namespace TofuHop.Desktop.Window;

/// <summary>
/// Where the virtual screen sits in the window: scaled to fit, centred, bars on the other axis.
/// Maps window pixels back to virtual-screen pixels (origin bottom-left, y up, as the game reads input).
/// </summary>
public readonly record struct Letterbox(float OffsetX, float OffsetY, float Scale, float VirtualWidth, float VirtualHeight)
{
    public float Width => VirtualWidth * Scale;

    public float Height => VirtualHeight * Scale;

    public static Letterbox Fit(float windowWidth, float windowHeight, float virtualWidth, float virtualHeight)
    {
        var scale = MathF.Min(windowWidth / virtualWidth, windowHeight / virtualHeight);
        if (!(scale > 0f))
            scale = 1e-3f;
        var w = virtualWidth * scale;
        var h = virtualHeight * scale;
        return new Letterbox(MathF.Floor((windowWidth - w) * 0.5f), MathF.Floor((windowHeight - h) * 0.5f), scale, virtualWidth, virtualHeight);
    }

    /// <summary>A window point (origin top-left, y down) as a virtual-screen point (origin bottom-left, y up).</summary>
    public Vector2 ToVirtual(Vector2 window)
    {
        var x = (window.X - OffsetX) / Scale;
        var yDown = (window.Y - OffsetY) / Scale;
        return new Vector2(x, VirtualHeight - yDown);
    }

    /// <summary>The virtual point lies on the game's screen, not on a bar.</summary>
    public bool Contains(Vector2 virtualPoint) =>
        virtualPoint.X >= 0f && virtualPoint.X <= VirtualWidth && virtualPoint.Y >= 0f && virtualPoint.Y <= VirtualHeight;

    public Vector2 Clamp(Vector2 virtualPoint) =>
        Vector2.Clamp(virtualPoint, Vector2.Zero, new Vector2(VirtualWidth, VirtualHeight));
}
