using System.Numerics;
using TofuHop.Engine.Core;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace TofuHop.Engine.Physics;

/// <summary>
/// A 2D body. Its object's transform is the truth between steps: when the transform was moved, the body
/// follows it before the next step; after the step the body writes its pose back. Box colliders on the object
/// and on children (down to the next body) become its shapes. Changes take effect at the next physics step.
/// Kinematic bodies touch only dynamic ones: sliding blocks and the table never report contacts with each other.
/// </summary>
public sealed class Rigidbody2D : Component, IPlacementWatcher
{
    // A dynamic body frozen on both axes must not give way when something lands on it.
    private const float FrozenMassFactor = 1e6f;

    private RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    private RigidbodyConstraints2D constraints;
    private Vector2 velocity;
    private float angularVelocity;
    private float gravityScale = 1f;
    private float mass = 1f;
    private bool simulated = true;
    private bool isBullet;
    private bool propertiesDirty = true;
    private bool active;
    private bool registered;
    private bool massDirty = true;

    // The transform pose last read or written, and the body pose at that moment.
    private Vector2 syncedPosition;
    private int poseVersion = -1;
    private float syncedAngle;
    private Vector2 bodyPosition;
    private float bodyAngle;
    private Vector2 anchor;

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value)
                return;
            bodyType = value;
            propertiesDirty = true;
            QueueSync();
        }
    }

    /// <summary>World units per second. Frozen axes stay at zero.</summary>
    public Vector2 Velocity
    {
        get => Body != null ? Body.LinearVelocity.ToNumerics() : velocity;
        set
        {
            velocity = Constrain(value);
            if (Body != null)
                Body.LinearVelocity = velocity.ToAether();
            QueueSync();
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity * MathUtil.Rad2Deg : angularVelocity;
        set
        {
            angularVelocity = (constraints & RigidbodyConstraints2D.FreezeRotation) != 0 ? 0f : value;
            if (Body != null)
                Body.AngularVelocity = angularVelocity * MathUtil.Deg2Rad;
            QueueSync();
        }
    }

    /// <summary>Multiplier of the world's gravity for this body (0: it floats).</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            if (!float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The gravity scale is a finite number.");
            gravityScale = value;
            propertiesDirty = true;
            QueueSync();
        }
    }

    /// <summary>Mass of a dynamic body, whatever the size of its colliders.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The mass is a positive number.");
            mass = value;
            MassDirty = true;
        }
    }

    public RigidbodyConstraints2D Constraints
    {
        get => constraints;
        set
        {
            if (constraints == value)
                return;
            constraints = value;
            velocity = Constrain(velocity);
            propertiesDirty = true;
            QueueSync();
        }
    }

    /// <summary>Off: the body takes no part in the simulation and keeps its place; its contacts end.</summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            simulated = value;
            QueueSync();
        }
    }

    /// <summary>Continuous collision against other moving bodies, for fast small bodies.</summary>
    public bool IsBullet
    {
        get => isBullet;
        set
        {
            isBullet = value;
            propertiesDirty = true;
            QueueSync();
        }
    }

    /// <summary>The body rests and is skipped until something wakes it.</summary>
    public bool IsSleeping => Body is { Enabled: true, Awake: false };

    public void WakeUp()
    {
        if (Body is { Enabled: true } body && body.BodyType != AetherBodyType.Static)
        {
            // An awake body belongs in the step.
            App.Physics.Unpark(this);
            body.Awake = true;
        }
    }

    internal AetherBody? Body { get; private set; }

    internal bool MassDirty
    {
        get => massDirty;
        set
        {
            massDirty = value;
            if (value && registered)
                App.Physics.MarkMassDirty(this);
        }
    }

    // The physics world's bookkeeping: wake order, place among all bodies, the lists it is on.
    internal int Sequence { get; set; }

    internal int ListIndex { get; set; } = -1;

    internal bool QueuedDirty { get; set; }

    internal bool QueuedMass { get; set; }

    internal bool InStepping { get; set; }

    internal bool InResting { get; set; }

    /// <summary>Out of Aether's step: resting, asleep and touching nothing.</summary>
    internal bool Parked { get; set; }

    /// <summary>When the Aether body was made: its place in the world's list.</summary>
    internal long BodyOrder { get; private set; }

    internal bool IsDynamicBody => Body is { BodyType: AetherBodyType.Dynamic };

    /// <summary>The step can move it (or a frozen axis needs holding): dynamic, or kinematic with a speed.</summary>
    internal bool CanMoveInStep => Body is { Enabled: true } body && body.BodyType switch
    {
        AetherBodyType.Dynamic => true,
        AetherBodyType.Kinematic => body.LinearVelocity != default || body.AngularVelocity != 0f,
        _ => false,
    };

    private bool FrozenX => (constraints & RigidbodyConstraints2D.FreezePositionX) != 0;

    private bool FrozenY => (constraints & RigidbodyConstraints2D.FreezePositionY) != 0;

    private bool FrozenRotation => (constraints & RigidbodyConstraints2D.FreezeRotation) != 0;

    private bool FrozenInPlace => FrozenX && FrozenY;

    /// <summary>Switched off (its object or a parent inactive, or the component disabled): its Aether body is disabled.</summary>
    internal bool IsSwitchedOff => !active;

    internal override void EngineAwake()
    {
        registered = true;
        App.Physics.Register(this);
        if (massDirty)
            App.Physics.MarkMassDirty(this);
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

    private void QueueSync()
    {
        if (registered)
            App.Physics.MarkDirty(this);
    }

    /// <summary>Before a step: create the body, apply changed settings, follow a moved transform.</summary>
    internal void SyncBefore(AetherWorld world)
    {
        if (Body == null)
        {
            if (!active)
                return;
            PhysicsConversions.ReadPose(Transform, out var p, out var a);
            BodyOrder = App.Physics.NextBodyOrder();
            Body = world.CreateBody(p.ToAether(), a, ToAether(bodyType));
            Body.Tag = this;
            App.Physics.BodyChanged(this);
            syncedPosition = bodyPosition = p;
            syncedAngle = bodyAngle = a;
            Body.LinearVelocity = velocity.ToAether();
            Body.AngularVelocity = angularVelocity * MathUtil.Deg2Rad;
            propertiesDirty = true;
        }

        var body = Body;
        if (propertiesDirty)
        {
            propertiesDirty = false;
            ApplyProperties(body);
        }

        if (!active || !simulated)
        {
            if (body.Enabled)
                body.Enabled = false;
            return;
        }

        // An unmoved transform reads the same pose: skip the read.
        if (Transform.WorldVersion == poseVersion)
        {
            if (!body.Enabled)
                Reenable(body);
            return;
        }
        PhysicsConversions.ReadPose(Transform, out var position, out var angle);
        poseVersion = Transform.WorldVersion;
        var moved = position != syncedPosition || angle != syncedAngle;
        if (moved)
        {
            body.SetTransform(position.ToAether(), angle);
            syncedPosition = bodyPosition = position;
            syncedAngle = bodyAngle = angle;
        }
        if (!body.Enabled)
            Reenable(body);
        else if (moved)
        {
            WakeUp();
        }
    }

    /// <summary>Mass from the settings, after the shapes changed (Aether recomputes it from density).</summary>
    internal void ApplyMass()
    {
        MassDirty = false;
        if (Body is not { BodyType: AetherBodyType.Dynamic } body)
            return;
        body.ResetMassData();
        var densityMass = body.Mass;
        var densityInertia = body.Inertia;
        var target = FrozenInPlace ? mass * FrozenMassFactor : mass;
        body.Mass = target;
        if (!body.FixedRotation && densityMass > 0f && densityInertia > 0f)
            body.Inertia = densityInertia * target / densityMass;
    }

    /// <summary>Right before the step: frozen axes lose their speed, scaled gravity is applied as a force.</summary>
    internal void PrepareStep(AVector2 gravity)
    {
        if (Body is not { Enabled: true } body || body.BodyType == AetherBodyType.Static)
            return;
        if (constraints != RigidbodyConstraints2D.None)
        {
            var v = body.LinearVelocity;
            if ((FrozenX && v.X != 0f) || (FrozenY && v.Y != 0f))
                body.LinearVelocity = new AVector2(FrozenX ? 0f : v.X, FrozenY ? 0f : v.Y);
            if (FrozenRotation && body.AngularVelocity != 0f)
                body.AngularVelocity = 0f;
            anchor = body.Position.ToNumerics();
        }
        if (body.BodyType == AetherBodyType.Dynamic && gravityScale != 1f && gravityScale != 0f && !FrozenInPlace && body.Awake)
            body.ApplyForce(gravity * (gravityScale * body.Mass));
    }

    /// <summary>After the step: hold the frozen axes, then write the pose back to the transform.</summary>
    internal void FinishStep()
    {
        if (Body is not { Enabled: true } body || body.BodyType == AetherBodyType.Static)
            return;
        if (FrozenX || FrozenY)
        {
            var p = body.Position;
            var held = new AVector2(FrozenX ? anchor.X : p.X, FrozenY ? anchor.Y : p.Y);
            if (held != p)
                body.SetTransform(held, body.Rotation);
            var v = body.LinearVelocity;
            if ((FrozenX && v.X != 0f) || (FrozenY && v.Y != 0f))
                body.LinearVelocity = new AVector2(FrozenX ? 0f : v.X, FrozenY ? 0f : v.Y);
        }

        var position = body.Position.ToNumerics();
        if (position != bodyPosition)
        {
            var z = Transform.Position.Z;
            Transform.Position = new Vector3(position, z);
            var written = Transform.Position;
            syncedPosition = new Vector2(written.X, written.Y);
            bodyPosition = position;
        }
        var angle = body.Rotation;
        if (angle != bodyAngle)
        {
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            syncedAngle = PhysicsConversions.AngleZ(Transform.Rotation);
            bodyAngle = angle;
        }
    }

    // Colliders switched off with the body kept their boxes: each looks again at whether it still wants one.
    private void Reenable(AetherBody body)
    {
        body.Enabled = true;
        WakeUp();
        App.Physics.BodyChanged(this);
    }

    internal void RemoveFrom(AetherWorld world)
    {
        if (Body == null)
            return;
        if (Body.World != null)
            world.Remove(Body);
        // The removed body stays reachable from Aether's freed broad-phase nodes through its fixtures.
        Body.Tag = null;
        Body = null;
        App.Physics.BodyChanged(this);
    }

    private void ApplyProperties(AetherBody body)
    {
        var type = ToAether(bodyType);
        if (body.BodyType != type)
            body.BodyType = type;
        body.IsBullet = isBullet;
        if (body.FixedRotation != FrozenRotation)
            body.FixedRotation = FrozenRotation;
        body.IgnoreGravity = gravityScale != 1f || FrozenInPlace;
        if (type != AetherBodyType.Static)
        {
            var v = body.LinearVelocity;
            var c = Constrain(v.ToNumerics());
            if (c != v.ToNumerics())
                body.LinearVelocity = c.ToAether();
            if (FrozenRotation)
                body.AngularVelocity = 0f;
        }
        MassDirty = true;
    }

    private Vector2 Constrain(Vector2 v) => new(FrozenX ? 0f : v.X, FrozenY ? 0f : v.Y);

    private static AetherBodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => AetherBodyType.Kinematic,
        RigidbodyType2D.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };
}
