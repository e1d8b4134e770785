namespace TofuHop.Engine.Animation;

/// <summary>An opacity at a normalised time of a gradient.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);
