namespace TofuHop.Engine.Animation;

/// <summary>Where particles start, in the system's XY plane; "forward" is the object's +Y.</summary>
public enum ParticleShapeType
{
    /// <summary>At the origin, in a random direction.</summary>
    Point,

    /// <summary>On a disc (or its rim), moving outwards; <see cref="ParticleShapeModule.Arc"/> limits the sector.</summary>
    Circle,

    /// <summary>Inside a box, moving forward.</summary>
    Box,

    /// <summary>Across a base of the given radius, moving forward within the half-angle, spreading outwards.</summary>
    Cone,

    /// <summary>On a line along X of half-length radius, moving forward.</summary>
    Edge,
}
