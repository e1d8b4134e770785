using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Animation;

/// <summary>A colour (its alpha ignored) at a normalised time of a gradient.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);
