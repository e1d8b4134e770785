using System.Numerics;
using TofuHop.Engine.Core;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using Contact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using PolygonShape = nkast.Aether.Physics2D.Collision.Shapes.PolygonShape;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;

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
    private readonly List<Behaviour> receivers = new();
    private readonly Collision2D collision = new();
    private List<ContactEvent> events = new();
    private List<ContactEvent> delivering = new();
    private Vector2 gravity = new(0f, -9.81f);

    // What a step has to look at: bodies and colliders changed since the last step, bodies whose mass is stale,
    // the bodies that can move in the step (dynamic, or kinematic with a speed), and the resting ones that may
    // be parked. All of them stay small however high the stack grows.
    private readonly List<Rigidbody2D> dirtyBodies = new();
    private readonly List<BoxCollider2D> dirtyColliders = new();
    private readonly List<Rigidbody2D> massDirty = new();
    private readonly List<Rigidbody2D> stepping = new();
    private readonly List<Rigidbody2D> resting = new();
    private readonly List<Rigidbody2D> unparkRequests = new();
    private int sequence;
    private long bodyOrder;
    private int parked;
    private bool parkResting = true;

    internal PhysicsWorld(App app)
    {
        this.app = app;
        world = new AetherWorld(gravity.ToAether());
        world.ContactManager.BeginContact = OnBeginContact;
        world.ContactManager.EndContact = OnEndContact;
        // Never refuses a pair: it only hears of parked bodies that something is about to touch.
        world.ContactManager.ContactFilter = OnNewPair;
    }

    /// <summary>World gravity in units per second squared; a change wakes every resting body.</summary>
    public Vector2 Gravity
    {
        get => gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Gravity is a finite vector.");
            // The same gravity again (a stage's manager putting it back as its scene goes) turns nothing:
            // waking every resting block for it brought each parked one back into the step, one insert each.
            if (value == gravity)
                return;
            gravity = value;
            world.Gravity = value.ToAether();
            // Aether leaves sleeping bodies where they are when gravity turns.
            foreach (var rb in bodies)
                rb.WakeUp();
        }
    }

    /// <summary>
    /// Resting bodies nothing touches (kinematic or static, asleep, with no contact) leave the list Aether's step
    /// walks, in place in their shapes' tree, and come back, in their old order, before anything can touch them.
    /// Off: every body stays in the step (tests compare the two).
    /// </summary>
    internal bool ParkRestingBodies
    {
        get => parkResting;
        set
        {
            parkResting = value;
            if (value)
                return;
            foreach (var rb in bodies)
                Unpark(rb);
        }
    }

    /// <summary>Bodies out of Aether's step.</summary>
    internal int ParkedCount => parked;

    /// <summary>Bodies Aether's step walks.</summary>
    internal int SteppedBodyCount => AetherInternals.Bodies(world).Count;

    /// <summary>Bodies our own per-step loops visit (before and after Aether's step).</summary>
    internal int MovingBodyCount => stepping.Count;

    internal void Register(Rigidbody2D body)
    {
        body.Sequence = sequence++;
        body.ListIndex = bodies.Count;
        bodies.Add(body);
        MarkDirty(body);
    }

    internal void Register(BoxCollider2D collider)
    {
        collider.Sequence = sequence++;
        MarkDirty(collider);
    }

    internal void MarkDirty(Rigidbody2D body)
    {
        if (body.QueuedDirty)
            return;
        body.QueuedDirty = true;
        dirtyBodies.Add(body);
    }

    internal void MarkDirty(BoxCollider2D collider)
    {
        if (collider.QueuedDirty)
            return;
        collider.QueuedDirty = true;
        dirtyColliders.Add(collider);
    }

    internal void MarkMassDirty(Rigidbody2D body)
    {
        if (body.QueuedMass)
            return;
        body.QueuedMass = true;
        massDirty.Add(body);
    }

    // Box shapes by half size, centre and angle: every block of a size makes the same two.
    private readonly Dictionary<(float, float, Vector2, float), PolygonShape> boxShapes = new();
    private const int MaxBoxShapes = 64;

    /// <summary>A box shape of density 1 (Aether copies it into each fixture made from it).</summary>
    internal PolygonShape BoxShape(float hx, float hy, Vector2 center, float angle)
    {
        var key = (hx, hy, center, angle);
        if (boxShapes.TryGetValue(key, out var shape))
            return shape;
        if (boxShapes.Count >= MaxBoxShapes)
            boxShapes.Clear();
        shape = new PolygonShape(PolygonTools.CreateRectangle(hx, hy, center.ToAether(), angle), 1f);
        boxShapes.Add(key, shape);
        return shape;
    }

    /// <summary>Stamps a new Aether body with its place in the world's list (which is creation order).</summary>
    internal long NextBodyOrder() => bodyOrder++;

    /// <summary>A body appeared or went: the colliders under it look for their body again.</summary>
    internal void BodyChanged(Rigidbody2D body) => MarkColliders(body.Transform);

    private void MarkColliders(Transform t)
    {
        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is BoxCollider2D c && !c.IsDestroyed)
            {
                c.BodyMayHaveChanged();
                MarkDirty(c);
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            MarkColliders(children[i]);
    }

    /// <summary>One physics step of <paramref name="dt"/> game seconds; contacts are delivered after it.</summary>
    internal void Step(float dt)
    {
        Sync();
        // The step would pair new shapes first thing; doing it here lets a parked body they reach come back first.
        AetherInternals.FindContactsOfNewShapes(world);
        UnparkRequested();
        var g = world.Gravity;
        for (var i = 0; i < stepping.Count; i++)
            stepping[i].PrepareStep(g);
        world.Step(dt);
        for (var i = 0; i < stepping.Count; i++)
            stepping[i].FinishStep();
        for (var i = stepping.Count - 1; i >= 0; i--)
        {
            var rb = stepping[i];
            if (!rb.CanMoveInStep)
            {
                rb.InStepping = false;
                stepping.RemoveAt(i);
            }
        }
        ParkResting();
        Deliver();
    }

    /// <summary>Applies everything the game changed since the last step; the world is never locked here.</summary>
    internal void Sync()
    {
        UnparkRequested();
        if (dirtyBodies.Count > 1)
            dirtyBodies.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        // Index loop: creating a body queues the colliders under it, never another body.
        for (var i = 0; i < dirtyBodies.Count; i++)
        {
            var rb = dirtyBodies[i];
            rb.QueuedDirty = false;
            Unpark(rb);
            if (rb.IsDestroyed)
            {
                if (rb.ListIndex >= 0)
                    Forget(rb);
                rb.RemoveFrom(world);
                continue;
            }
            rb.SyncBefore(world);
            UpdateLists(rb);
        }
        dirtyBodies.Clear();

        if (dirtyColliders.Count > 1)
            dirtyColliders.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        for (var i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            c.QueuedDirty = false;
            if (c.IsDestroyed)
                c.RemoveFrom(world);
            else
                c.Sync(world);
        }
        dirtyColliders.Clear();

        for (var i = 0; i < massDirty.Count; i++)
        {
            var rb = massDirty[i];
            rb.QueuedMass = false;
            if (rb.MassDirty)
                rb.ApplyMass();
        }
        massDirty.Clear();
    }

    private void Forget(Rigidbody2D rb)
    {
        var last = bodies[^1];
        bodies[rb.ListIndex] = last;
        last.ListIndex = rb.ListIndex;
        bodies.RemoveAt(bodies.Count - 1);
        rb.ListIndex = -1;
        if (rb.InStepping)
        {
            rb.InStepping = false;
            stepping.Remove(rb);
        }
        if (rb.InResting)
        {
            rb.InResting = false;
            resting.Remove(rb);
        }
    }

    /// <summary>After a body's sync: whether the step's loops visit it, and whether it may be parked.</summary>
    private void UpdateLists(Rigidbody2D rb)
    {
        var moving = rb.CanMoveInStep;
        if (moving && !rb.InStepping)
        {
            rb.InStepping = true;
            stepping.Insert(FindSlot(stepping, rb.Sequence), rb);
        }
        else if (!moving && rb.InStepping)
        {
            rb.InStepping = false;
            stepping.Remove(rb);
        }
        var mayRest = rb.Body != null && !rb.IsDynamicBody;
        if (mayRest && !rb.InResting)
        {
            rb.InResting = true;
            resting.Add(rb);
        }
    }

    private static int FindSlot(List<Rigidbody2D> list, int seq)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (list[mid].Sequence < seq)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    private void ParkResting()
    {
        if (!parkResting)
            return;
        for (var i = resting.Count - 1; i >= 0; i--)
        {
            var rb = resting[i];
            var b = rb.Body;
            if (b == null || rb.IsDynamicBody)
            {
                rb.InResting = false;
                resting[i] = resting[^1];
                resting.RemoveAt(resting.Count - 1);
                continue;
            }
            if (rb.InStepping || rb.QueuedDirty || b.ContactList != null || (b.Enabled && b.Awake))
                continue;
            rb.InResting = false;
            resting[i] = resting[^1];
            resting.RemoveAt(resting.Count - 1);
            var list = AetherInternals.Bodies(world);
            list.RemoveAt(FindBody(list, rb.BodyOrder));
            AetherInternals.BodiesChanged(world);
            rb.Parked = true;
            parked++;
        }
    }

    /// <summary>Puts a parked body back into Aether's list where it was, before anything reaches it.</summary>
    internal void Unpark(Rigidbody2D rb)
    {
        if (!rb.Parked)
            return;
        rb.Parked = false;
        parked--;
        var list = AetherInternals.Bodies(world);
        list.Insert(FindBody(list, rb.BodyOrder), rb.Body!);
        AetherInternals.BodiesChanged(world);
        if (!rb.InResting)
        {
            rb.InResting = true;
            resting.Add(rb);
        }
    }

    private void UnparkRequested()
    {
        for (var i = 0; i < unparkRequests.Count; i++)
            Unpark(unparkRequests[i]);
        unparkRequests.Clear();
    }

    // The first place in Aether's list (ordered by creation) at or after this creation stamp.
    private static int FindBody(List<AetherBody> list, long order)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (OrderOf(list[mid]) < order)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    private static long OrderOf(AetherBody body) => body.Tag switch
    {
        Rigidbody2D rb => rb.BodyOrder,
        BoxCollider2D c => c.OwnBodyOrder,
        _ => long.MaxValue,
    };

    private bool OnNewPair(Fixture a, Fixture b)
    {
        if (a.Body?.Tag is Rigidbody2D { Parked: true } ra)
            unparkRequests.Add(ra);
        if (b.Body?.Tag is Rigidbody2D { Parked: true } rb)
            unparkRequests.Add(rb);
        return true;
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

        // Filled anew for each side: a receiver reads it during its call (and copies it to keep it).
        var collision = this.collision;
        collision.Set(self, other, points, normal, velocity, otherVelocity, trigger);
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
