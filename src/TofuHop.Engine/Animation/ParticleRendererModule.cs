namespace TofuHop.Engine.Animation;

/// <summary>How a system's particles are drawn.</summary>
public sealed class ParticleRendererModule
{
    public bool Enabled { get; set; } = true;

    public ParticleRenderShape Shape { get; set; } = ParticleRenderShape.Circle;

    public Rendering.Texture? Texture { get; set; }

    /// <summary>Systems with a higher order draw over those with a lower one.</summary>
    public int SortingOrder { get; set; }
}
