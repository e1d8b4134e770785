/*
 * Mode selects which of the colour properties Evaluate reads; the others keep their values unused.
 * Color doubles as the fallback when the gradient is null.
 */
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Animation;

/// <summary>A particle colour setting: one colour, a random one between two, or a gradient over the system's time.</summary>
public sealed class MinMaxGradient
{
    public MinMaxGradient(Color color)
    {
        Mode = MinMaxGradientMode.Color;
        Color = color;
    }

    public MinMaxGradientMode Mode { get; set; }

    public Color Color { get; set; }

    public Color ColorMin { get; set; }

    public Color ColorMax { get; set; }

    public Gradient? Gradient { get; set; }

    public static implicit operator MinMaxGradient(Color color) => new(color);

    /// <summary>
    /// Color starts as min, so switching Mode to Color later gives that end.
    /// </summary>
    public static MinMaxGradient Between(Color min, Color max) => new(min) { Mode = MinMaxGradientMode.TwoColors, ColorMin = min, ColorMax = max };

    public static MinMaxGradient FromGradient(Gradient gradient) => new(Color.White) { Mode = MinMaxGradientMode.Gradient, Gradient = gradient };

    /// <summary>
    /// Only TwoColors reads random and only Gradient reads time. The default random of 0.5 gives
    /// the midpoint of the two colours.
    /// </summary>
    public Color Evaluate(float time, float random = 0.5f) => Mode switch
    {
        MinMaxGradientMode.TwoColors => Color.LerpUnclamped(ColorMin, ColorMax, random),
        MinMaxGradientMode.Gradient => Gradient?.Evaluate(time) ?? Color,
        _ => Color,
    };
}
