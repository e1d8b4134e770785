namespace TofuHop.Engine.Animation;

/// <summary>What one particle looks like.</summary>
public enum ParticleRenderShape
{
    Circle,
    Square,
    Star,

    /// <summary>A quad showing <see cref="ParticleRendererModule.Texture"/> (a square without one).</summary>
    Texture,
}
