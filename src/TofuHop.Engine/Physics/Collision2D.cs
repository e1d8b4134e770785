using System.Numerics;
using TofuHop.Engine.Core;

namespace TofuHop.Engine.Physics;

/// <summary>
/// A contact between two colliders, as the receiving side sees it. The world tells every contact on one
/// object that it fills anew for the next one, so a contact event allocates nothing: read it during the
/// call, and keep <see cref="Copy"/> to hold on to it.
/// </summary>
public sealed class Collision2D
{
    internal Collision2D()
    {
        Collider = null!;
        OtherCollider = null!;
    }

    internal Collision2D(BoxCollider2D collider, BoxCollider2D otherCollider, ContactPoints contactPoints, Vector2 normal, Vector2 velocity, Vector2 otherVelocity, bool isTrigger) =>
        Set(collider, otherCollider, contactPoints, normal, velocity, otherVelocity, isTrigger);

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Collider), nameof(OtherCollider))]
    internal void Set(BoxCollider2D collider, BoxCollider2D otherCollider, ContactPoints contactPoints, Vector2 normal, Vector2 velocity, Vector2 otherVelocity, bool isTrigger)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        ContactPoints = contactPoints;
        Normal = normal;
        Velocity = velocity;
        RelativeVelocity = otherVelocity - velocity;
        IsTrigger = isTrigger;
    }

    /// <summary>A contact of its own with the same values, which the next contact does not change.</summary>
    public Collision2D Copy() => new(Collider, OtherCollider, ContactPoints, Normal, Velocity, Velocity + RelativeVelocity, IsTrigger)
    {
        RelativeVelocity = RelativeVelocity,
    };

    /// <summary>This side's collider.</summary>
    public BoxCollider2D Collider { get; private set; }

    /// <summary>The other side's collider; its name is its object's name ("Success", "Ground", ...).</summary>
    public BoxCollider2D OtherCollider { get; private set; }

    public GameObject OtherObject => OtherCollider.GameObject;

    /// <summary>The body this side's collider belongs to; null for a collider without a body.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;

    /// <summary>World points of the contact, between the touching faces; empty when the contact ended or for a trigger.</summary>
    public ContactPoints ContactPoints { get; private set; }

    /// <summary>Unit normal in world space, pointing from the other collider towards this one (standing on a floor: up).</summary>
    public Vector2 Normal { get; private set; }

    /// <summary>
    /// This body's velocity as the contact began, before the solver stopped it. At delivery the body's own
    /// velocity is already resolved (about zero after a landing), so "was it falling" is asked here.
    /// </summary>
    public Vector2 Velocity { get; private set; }

    /// <summary>The other body's velocity minus this one's, as the contact began (landing on a block: pointing up).</summary>
    public Vector2 RelativeVelocity { get; private set; }

    /// <summary>One of the two colliders is a trigger: it only reports overlaps, nothing was pushed.</summary>
    public bool IsTrigger { get; private set; }
}
