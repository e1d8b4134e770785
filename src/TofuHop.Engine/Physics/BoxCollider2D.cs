using System.Numerics;
using TofuHop.Engine.Core;
using AetherSettings = nkast.Aether.Physics2D.Settings;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace TofuHop.Engine.Physics;

/// <summary>
/// A box collider; its name is its object's name. It becomes a shape of the nearest body on its object or
/// above it, placed by its position relative to that body; with no body above it, it is a static box of its own.
/// The object's world scale scales the box. Changes take effect at the next physics step.
/// </summary>
public sealed class BoxCollider2D : Component, IPlacementWatcher
{
    // Aether keeps boxes apart by a thin skin; shrinking each box by half of it makes resting boxes touch
    // exactly, so a body stands on a block at the block's drawn height.
    private static readonly float Skin = (2f * AetherSettings.PolygonRadius - AetherSettings.LinearSlop) / 2f;

    // Smaller than this (a collider scaled to nothing) and the box takes no part.
    private const float MinHalfSize = 1e-4f;

    private bool active;
    private Fixture? fixture;
    private AetherBody? ownBody;
    private FixtureShape shape;
    private Vector2 ownPosition;
    private float ownAngle;

    // What the last sync saw; while none of it changes the shape and the body it joined still hold.
    private int syncedVersion = -1;
    private bool bodyMayHaveChanged = true;
    private bool syncedActive;
    private Vector2 syncedSize;
    private Vector2 syncedOffset;
    private bool syncedTrigger;
    private bool registered;
    private Vector2 size = Vector2.One;
    private Vector2 offset;
    private bool isTrigger;

    /// <summary>Width and height before the object's world scale.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            size = value;
            QueueSync();
        }
    }

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            QueueSync();
        }
    }

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            QueueSync();
        }
    }

    // The physics world's bookkeeping: wake order, and whether it is queued for the next sync.
    internal int Sequence { get; set; }

    internal bool QueuedDirty { get; set; }

    /// <summary>When its own static body was made: its place in Aether's list.</summary>
    internal long OwnBodyOrder { get; private set; }

    /// <summary>The body this collider is a shape of; null when it stands alone (as of the last physics step).</summary>
    public Rigidbody2D? AttachedRigidbody { get; private set; }

    internal override void EngineAwake()
    {
        registered = true;
        App.Physics.Register(this);
        Transform.AddWatcher(this);
    }

    internal override void EngineActiveChanged(bool isActive)
    {
        active = isActive;
        QueueSync();
    }

    internal override void EngineDestroy()
    {
        active = false;
        Transform.RemoveWatcher(this);
        QueueSync();
    }

    void IPlacementWatcher.PlacementChanged() => QueueSync();

    /// <summary>A body appeared or went on this object or above it.</summary>
    internal void BodyMayHaveChanged() => bodyMayHaveChanged = true;

    private void QueueSync()
    {
        if (registered)
            App.Physics.MarkDirty(this);
    }

    /// <summary>Before a step: join the right body, and rebuild the shape when the box or its placement changed.</summary>
    internal void Sync(AetherWorld world)
    {
        if (Transform.WorldVersion == syncedVersion && !bodyMayHaveChanged && active == syncedActive
            && Size == syncedSize && Offset == syncedOffset && IsTrigger == syncedTrigger)
            return;
        Resync(world);
        // Read after the shape: a later move of this object or of anything above it raises the version.
        syncedVersion = Transform.CleanWorldVersion();
        bodyMayHaveChanged = false;
        syncedActive = active;
        syncedSize = Size;
        syncedOffset = Offset;
        syncedTrigger = IsTrigger;
    }

    private void Resync(AetherWorld world)
    {
        var rb = active ? FindRigidbody() : null;
        AetherBody? host = null;
        var wanted = false;
        var next = default(FixtureShape);
        if (active)
        {
            if (rb != null)
            {
                host = rb.Body;
                next = ShapeIn(rb.Transform);
            }
            else
            {
                host = EnsureOwnBody(world);
                next = ShapeIn(Transform);
            }
            wanted = next.HalfSize.X > MinHalfSize && next.HalfSize.Y > MinHalfSize;
        }

        // Switched off with its body (a pooled block put away), the box stays on the disabled body, which
        // takes no part in the steps; switched on again unchanged, it is used as it is instead of built anew.
        var keptWithBody = !active && fixture?.Body?.Tag is Rigidbody2D { IsSwitchedOff: true } owner && !owner.IsDestroyed;
        if (fixture != null && !keptWithBody && (!wanted || fixture.Body != host || next != shape))
            RemoveFixture();
        if (ownBody != null && rb != null)
            RemoveOwnBody(world);
        if (wanted && fixture == null)
            CreateFixture(host!, next);
        AttachedRigidbody = rb;
    }

    internal void RemoveFrom(AetherWorld world)
    {
        syncedVersion = -1;
        bodyMayHaveChanged = true;
        RemoveFixture();
        RemoveOwnBody(world);
        AttachedRigidbody = null;
    }

    private Rigidbody2D? FindRigidbody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody2D rb && !rb.IsDestroyed && rb.Body != null)
                    return rb;
            }
        }
        return null;
    }

    /// <summary>The box in the frame of the body on <paramref name="bodyTransform"/> (unscaled, unrotated by it).</summary>
    private FixtureShape ShapeIn(Core.Transform bodyTransform)
    {
        // Walk the local transforms up to the body: the result does not depend on where the body is.
        var center = Offset;
        var angle = 0f;
        for (var t = Transform; t != bodyTransform && t != null; t = t.Parent)
        {
            var s = t.LocalScale;
            var a = PhysicsConversions.AngleZ(t.LocalRotation);
            var p = t.LocalPosition;
            center = PhysicsConversions.Rotate(new Vector2(center.X * s.X, center.Y * s.Y), a) + new Vector2(p.X, p.Y);
            angle += a;
        }
        var bodyScale = bodyTransform.LossyScale;
        center = new Vector2(center.X * bodyScale.X, center.Y * bodyScale.Y);
        var scale = Transform.LossyScale;
        var half = new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y)) * 0.5f;
        return new FixtureShape(center, half, angle, IsTrigger);
    }

    private AetherBody EnsureOwnBody(AetherWorld world)
    {
        PhysicsConversions.ReadPose(Transform, out var position, out var angle);
        if (ownBody == null)
        {
            OwnBodyOrder = App.Physics.NextBodyOrder();
            ownBody = world.CreateBody(position.ToAether(), angle, AetherBodyType.Static);
            ownBody.Tag = this;
        }
        else if (position != ownPosition || angle != ownAngle)
        {
            ownBody.SetTransform(position.ToAether(), angle);
        }
        ownPosition = position;
        ownAngle = angle;
        return ownBody;
    }

    private void CreateFixture(AetherBody host, FixtureShape next)
    {
        var hx = next.HalfSize.X - MathF.Min(Skin, next.HalfSize.X * 0.25f);
        var hy = next.HalfSize.Y - MathF.Min(Skin, next.HalfSize.Y * 0.25f);
        // Aether copies the shape into the fixture, so boxes of one size share the one it was made from.
        fixture = host.CreateFixture(App.Physics.BoxShape(hx, hy, next.Center, next.Angle));
        fixture.IsSensor = next.IsTrigger;
        fixture.Tag = this;
        shape = next;
        if (host.Tag is Rigidbody2D rb)
        {
            App.Physics.Unpark(rb);
            rb.MassDirty = true;
        }
    }

    private void RemoveFixture()
    {
        if (fixture == null)
            return;
        var body = fixture.Body;
        // A removed body took its fixtures out of the world with it.
        if (body != null && body.World != null)
            body.Remove(fixture);
        if (body?.Tag is Rigidbody2D rb)
        {
            App.Physics.Unpark(rb);
            rb.MassDirty = true;
        }
        // Aether's freed broad-phase nodes keep their last fixture: let it no longer lead to this scene.
        fixture.Tag = null;
        fixture = null;
    }

    private void RemoveOwnBody(AetherWorld world)
    {
        if (ownBody == null)
            return;
        if (ownBody.World != null)
            world.Remove(ownBody);
        ownBody.Tag = null;
        ownBody = null;
    }
}
