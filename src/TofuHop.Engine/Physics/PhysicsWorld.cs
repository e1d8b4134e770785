using System.Numerics;
using TofuHop.Engine.Core;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using Contact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;

namespace TofuHop.Engine.Physics;

/// <summary>
/// The app's 2D physics (over an Aether world), stepped only in the fixed step. A step first brings bodies and
/// shapes in line with the objects (created, moved, switched off, destroyed since the last step), then steps
/// the world, writes poses back, and only then tells behaviours about contacts: Aether's world is locked while
/// it steps, and nothing of ours runs inside it.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly App app;
    private readonly AetherWorld world;
    private readonly List<Rigidbody2D> bodies = new();
    private readonly List<BoxCollider2D> colliders = new();
    private readonly List<Behaviour> receivers = new();
    private List<ContactEvent> events = new();
    private List<ContactEvent> delivering = new();
    private Vector2 gravity = new(0f, -9.81f);

    internal PhysicsWorld(App app)
    {
        this.app = app;
        world = new AetherWorld(gravity.ToAether());
        world.ContactManager.BeginContact = OnBeginContact;
        world.ContactManager.EndContact = OnEndContact;
    }

    /// <summary>World gravity in units per second squared; a change wakes every resting body.</summary>
    public Vector2 Gravity
    {
        get => gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Gravity is a finite vector.");
            gravity = value;
            world.Gravity = value.ToAether();
            // Aether leaves sleeping bodies where they are when gravity turns.
            foreach (var rb in bodies)
                rb.WakeUp();
        }
    }

    internal void Register(Rigidbody2D body) => bodies.Add(body);

    /// <summary>Goes up whenever a body appears or goes, so colliders know to look for theirs again.</summary>
    internal int BodiesVersion { get; private set; }

    internal void BodiesChanged() => BodiesVersion++;

    internal void Register(BoxCollider2D collider) => colliders.Add(collider);

    /// <summary>One physics step of <paramref name="dt"/> game seconds; contacts are delivered after it.</summary>
    internal void Step(float dt)
    {
        Sync();
        var g = world.Gravity;
        foreach (var rb in bodies)
            rb.PrepareStep(g);
        world.Step(dt);
        foreach (var rb in bodies)
            rb.FinishStep();
        Deliver();
    }

    /// <summary>Applies everything the game changed since the last step; the world is never locked here.</summary>
    internal void Sync()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.IsDestroyed)
            {
                rb.RemoveFrom(world);
                bodies.RemoveAt(i--);
                continue;
            }
            rb.SyncBefore(world);
        }
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsDestroyed)
            {
                c.RemoveFrom(world);
                colliders.RemoveAt(i--);
                continue;
            }
            c.Sync(world, BodiesVersion);
        }
        foreach (var rb in bodies)
        {
            if (rb.MassDirty)
                rb.ApplyMass();
        }
    }

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not BoxCollider2D a || contact.FixtureB.Tag is not BoxCollider2D b)
            return true;
        var trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        var normal = Vector2.Zero;
        var points = default(ContactPoints);
        if (!trigger)
        {
            contact.GetWorldManifold(out var n, out var p);
            normal = n.ToNumerics();
            points = new ContactPoints(contact.Manifold.PointCount, p[0].ToNumerics(), p[1].ToNumerics());
        }
        events.Add(new ContactEvent(
            true, a, b, normal, points,
            contact.FixtureA.Body.LinearVelocity.ToNumerics(),
            contact.FixtureB.Body.LinearVelocity.ToNumerics(),
            trigger));
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not BoxCollider2D a || contact.FixtureB.Tag is not BoxCollider2D b)
            return;
        var trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        events.Add(new ContactEvent(
            false, a, b, Vector2.Zero, default,
            contact.FixtureA.Body.LinearVelocity.ToNumerics(),
            contact.FixtureB.Body.LinearVelocity.ToNumerics(),
            trigger));
        // Aether itself wakes a body whose support was removed or switched off.
    }

    /// <summary>
    /// Tells both sides of every recorded contact, in the order they happened. Contacts that callbacks cause
    /// (a body switched off, a collider destroyed) are told after the next step.
    /// </summary>
    private void Deliver()
    {
        if (events.Count == 0)
            return;
        (events, delivering) = (delivering, events);
        for (var i = 0; i < delivering.Count; i++)
        {
            var e = delivering[i];
            DeliverSide(e.Began, e.A, e.B, -e.NormalAToB, e.Points, e.VelocityA, e.VelocityB, e.IsTrigger);
            DeliverSide(e.Began, e.B, e.A, e.NormalAToB, e.Points, e.VelocityB, e.VelocityA, e.IsTrigger);
        }
        delivering.Clear();
    }

    private void DeliverSide(bool began, BoxCollider2D self, BoxCollider2D other, Vector2 normal, ContactPoints points, Vector2 velocity, Vector2 otherVelocity, bool trigger)
    {
        if (self.IsDestroyed)
            return;
        receivers.Clear();
        CollectBehaviours(self.GameObject);
        var rb = self.AttachedRigidbody;
        if (rb != null && !rb.IsDestroyed && rb.GameObject != self.GameObject)
            CollectBehaviours(rb.GameObject);
        if (receivers.Count == 0)
            return;

        var collision = new Collision2D(self, other, points, normal, velocity, otherVelocity, trigger);
        for (var i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            if (!b.IsActiveAndEnabled)
                continue;
            try
            {
                if (began)
                    b.InvokeCollisionEnter(collision);
                else
                    b.InvokeCollisionExit(collision);
            }
            catch (Exception ex)
            {
                app.Log.Exception(ex, $"{b.GetType().Name}.{(began ? "OnCollisionEnter2D" : "OnCollisionExit2D")} on '{b.Name}'");
            }
        }
        receivers.Clear();
    }

    private void CollectBehaviours(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && !b.IsDestroyed)
                receivers.Add(b);
        }
    }
}
