namespace TofuHop.Engine.Animation;

/// <summary>Scales each particle's start size by a curve over its age.</summary>
public sealed class ParticleSizeOverLifetimeModule
{
    public bool Enabled { get; set; }

    public MinMaxCurve Size { get; set; } = 1f;
}
