using System.Numerics;

namespace TofuHop.Engine.Physics;

/// <summary>A contact between two bodies, as the receiving behaviour sees it.</summary>
public sealed class Collision2D
{
    public Collision2D(BoxCollider2D? collider, BoxCollider2D? otherCollider, IReadOnlyList<Vector2> contactPoints, Vector2 normal, Vector2 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        ContactPoints = contactPoints;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>This side's collider.</summary>
    public BoxCollider2D? Collider { get; }

    /// <summary>The other side's collider; its object's name is the collider's name.</summary>
    public BoxCollider2D? OtherCollider { get; }

    public Core.GameObject? OtherObject => OtherCollider?.GameObject;

    /// <summary>World points of the contact.</summary>
    public IReadOnlyList<Vector2> ContactPoints { get; }

    /// <summary>Contact normal in world space, pointing from this body to the other.</summary>
    public Vector2 Normal { get; }

    public Vector2 RelativeVelocity { get; }
}
