namespace TofuHop.Engine.Core;

/// <summary>The virtual screen the game draws on, in pixels. The desktop host letterboxes it into the window.</summary>
public sealed class Screen
{
    public const int ReferenceWidth = 750;
    public const int ReferenceHeight = 1334;

    public int Width { get; set; } = ReferenceWidth;

    public int Height { get; set; } = ReferenceHeight;

    /// <summary>Dots per inch the device reports; the desktop reports the monitor's estimate.</summary>
    public float Dpi { get; set; } = 326f;

    /// <summary>Height ÷ width.</summary>
    public float Aspect => Height / (float)Width;

    /// <summary>The window's pixel size, for reports; the game draws on the virtual screen.</summary>
    public int WindowWidth { get; set; } = 450;

    public int WindowHeight { get; set; } = 800;

    /// <summary>
    /// Fraction of the virtual screen's size the host renders at before stretching the picture to the
    /// window (1 = full size). The game lowers it on slow machines; kept within 0.01 .. 1.
    /// </summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.01f, 1f);
    }

    private float renderScale = 1f;
}
