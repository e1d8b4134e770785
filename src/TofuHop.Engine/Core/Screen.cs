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
}
