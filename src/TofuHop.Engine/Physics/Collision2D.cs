using System.Numerics;
using TofuHop.Engine.Core;

namespace TofuHop.Engine.Physics;

/// <summary>A contact between two colliders, as the receiving side sees it.</summary>
public sealed class Collision2D
{
    internal Collision2D(BoxCollider2D collider, BoxCollider2D otherCollider, ContactPoints contactPoints, Vector2 normal, Vector2 velocity, Vector2 otherVelocity, bool isTrigger)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        ContactPoints = contactPoints;
        Normal = normal;
        Velocity = velocity;
        RelativeVelocity = otherVelocity - velocity;
        IsTrigger = isTrigger;
    }

    /// <summary>This side's collider.</summary>
    public BoxCollider2D Collider { get; }

    /// <summary>The other side's collider; its name is its object's name ("Success", "Ground", ...).</summary>
    public BoxCollider2D OtherCollider { get; }

    public GameObject OtherObject => OtherCollider.GameObject;

    /// <summary>The body this side's collider belongs to; null for a collider without a body.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;

    /// <summary>World points of the contact, between the touching faces; empty when the contact ended or for a trigger.</summary>
    public ContactPoints ContactPoints { get; }

    /// <summary>Unit normal in world space, pointing from the other collider towards this one (standing on a floor: up).</summary>
    public Vector2 Normal { get; }

    /// <summary>
    /// This body's velocity as the contact began, before the solver stopped it. At delivery the body's own
    /// velocity is already resolved (about zero after a landing), so "was it falling" is asked here.
    /// </summary>
    public Vector2 Velocity { get; }

    /// <summary>The other body's velocity minus this one's, as the contact began (landing on a block: pointing up).</summary>
    public Vector2 RelativeVelocity { get; }

    /// <summary>One of the two colliders is a trigger: it only reports overlaps, nothing was pushed.</summary>
    public bool IsTrigger { get; }
}
