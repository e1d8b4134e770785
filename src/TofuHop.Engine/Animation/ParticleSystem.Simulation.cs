/*
 * Moves and ages the particles, emits new ones and records their trails. Step fits the storage to
 * the settings, integrates the living particles, then lets EmitWindow spawn those born within the
 * step. Living particles fill slots 0 to count - 1 without gaps; RemoveAt fills a hole with the
 * last one, so an index can come to mean another particle. Each trail is a ring inside flat arrays
 * and has to move with its particle. EnsureCapacity and GiveStorageBack trade whole sets of arrays
 * with the app's spares.
 */
using System.Numerics;

namespace TofuHop.Engine.Animation;

public sealed partial class ParticleSystem
{
    /// <summary>
    /// Particle i owns the trailCapacity slots from i * trailCapacity on; trailAges has the same
    /// layout and holds the particle's age at each recording.
    /// </summary>
    private Vector3[] trailPoints = Array.Empty<Vector3>();
    private float[] trailAges = Array.Empty<float>();
    /// <summary>
    /// Offset of the oldest point within the particle's own slots, so it stays valid when the ring
    /// moves to another particle index.
    /// </summary>
    private int[] trailStart = Array.Empty<int>();
    private int[] trailLength = Array.Empty<int>();
    private int trailCapacity;

    private void Step(float dt)
    {
        if (state == PlayState.Paused)
            return;
        if (state == PlayState.Stopped && count == 0)
            return;
        EnsureCapacity();
        var gravity = GravityInSimulationSpace();
        // Only particles from before this step are moved here. Newborns get their share of the
        // step in Spawn, so integrating after emission would move them twice.
        var existing = count;
        Integrate(0, existing, dt, gravity);

        if (state == PlayState.Playing && emitting)
        {
            var t0 = systemTime;
            var t1 = t0 + dt;
            systemTime = t1;
            // The start delay shifts the window, so it lies below zero while the delay runs. fresh
            // makes the first window include its start, without which a burst at time 0 with no
            // delay would not fire.
            EmitWindow(t0 - Main.StartDelay, t1 - Main.StartDelay, fresh, gravity);
            fresh = false;
        }
        else if (state == PlayState.Playing)
        {
            systemTime += dt;
        }

        // A one-shot system is done once it has emitted everything and the last particle died.
        if (state == PlayState.Playing && !emitting && count == 0)
            state = PlayState.Stopped;
    }

    private void EmitWindow(double e0, double e1, bool inclusive, Vector3 gravity)
    {
        if (e1 < 0.0)
            return;
        var duration = (double)Main.Duration;
        var looping = Main.Looping;
        // The exception lets a one-shot system of duration 0 still fire its bursts at time 0 in
        // its first window.
        if (!looping && e0 >= duration && !(inclusive && e0 == duration))
        {
            emitting = false;
            return;
        }

        if (Emission.Enabled)
        {
            var a = Math.Max(e0, 0.0);
            var b = looping ? e1 : Math.Min(e1, duration);
            if (b > a)
            {
                var rate = Math.Max(0f, Emission.RateOverTime.Evaluate(NormalizedEmissionTime((a + b) * 0.5), random.NextFloat()));
                // The fraction carries over, so low rates still emit. At 30 a second and steps of
                // 0.05, the first adds 1.5 and emits 1, the next reaches 2 and emits 2.
                rateAccumulator += rate * (b - a);
                var n = (int)Math.Floor(rateAccumulator);
                rateAccumulator -= n;
                for (var i = 0; i < n; i++)
                {
                    // Spread the births over the window so a steady stream does not come in clumps.
                    var at = a + (b - a) * (i + 1) / n;
                    // Ages each one by what is left of the step: two births in 1.0 to 1.1 fall at
                    // 1.05 and 1.1, with ages 0.05 and 0.
                    Spawn(NormalizedEmissionTime(at), (float)(e1 - at), gravity);
                }
            }

            var bursts = Emission.Bursts;
            if (bursts.Count > 0)
            {
                // A window can touch several passes: with duration 2, 3.9 to 4.1 covers passes 1
                // and 2, so a burst at time 0 fires at 4.0.
                var firstPass = looping ? Math.Floor(Math.Max(e0, 0.0) / duration) : 0.0;
                var lastPass = looping ? Math.Floor(e1 / duration) : 0.0;
                for (var pass = firstPass; pass <= lastPass; pass++)
                {
                    var passStart = pass * duration;
                    for (var bi = 0; bi < bursts.Count; bi++)
                    {
                        var burst = bursts[bi];
                        for (var c = 0; c < burst.Cycles; c++)
                        {
                            double local = burst.Time + c * burst.Interval;
                            if (local > duration || (looping && local >= duration && duration > 0.0))
                                break;
                            var at = passStart + local;
                            // After the first window the start is excluded and the end included,
                            // so a burst on the border of two steps fires once, in the earlier
                            // one.
                            if ((inclusive ? at >= e0 : at > e0) && at <= e1)
                            {
                                var norm = NormalizedEmissionTime(at);
                                for (var k = 0; k < burst.Count; k++)
                                    Spawn(norm, (float)(e1 - at), gravity);
                            }
                        }
                    }
                }
            }
        }

        if (!looping && e1 >= duration)
            emitting = false;
    }

    private float NormalizedEmissionTime(double emissionTime)
    {
        var duration = (double)Main.Duration;
        if (emissionTime <= 0.0)
            return 0f;
        // At duration 5, time 7 gives 0.4 in a loop and 1 in a one-shot system.
        if (Main.Looping)
            return (float)(emissionTime % duration / duration);
        return (float)Math.Min(1.0, emissionTime / duration);
    }

    private void Spawn(float norm, float age) => Spawn(norm, age, GravityInSimulationSpace());

    private void Spawn(float norm, float age, Vector3 gravity)
    {
        if (count >= particles.Length)
            return;
        var main = Main;
        // The order of the random draws decides what a given seed produces, so adding or moving
        // one changes the particles. They come before the lifetime check, so a rejected particle
        // uses up its numbers too.
        var lifetime = main.StartLifetime.Evaluate(norm, random.NextFloat());
        var speed = main.StartSpeed.Evaluate(norm, random.NextFloat());
        var size = main.StartSize.Evaluate(norm, random.NextFloat());
        var color = main.StartColor.Evaluate(norm, random.NextFloat());
        var rotation = main.StartRotation.Evaluate(norm, random.NextFloat());
        var own = random.NextFloat();
        var trailLifetime = Trails.Lifetime.Evaluate(norm, random.NextFloat());
        Shape.Sample(ref random, out var position, out var direction);
        // A particle that would be dead by the end of the step is not stored, so the Integrate
        // call below cannot remove it.
        if (lifetime <= 0f || age >= lifetime)
            return;
        if (main.SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Vector3.Transform(position, Transform.WorldMatrix);
            // Only the rotation applies to the direction, so the object's scale does not change
            // the speed.
            direction = Vector3.Transform(direction, Transform.Rotation);
        }
        var i = count++;
        particles[i] = new Particle
        {
            Position = position,
            Velocity = direction * speed,
            StartLifetime = lifetime,
            RemainingLifetime = lifetime,
            StartSize = size,
            StartColor = color,
            Rotation = rotation,
            Random = own,
            TrailLifetime = trailLifetime,
        };
        // The slot may still hold a former particle's ring. The first point is recorded before
        // ageing, so the trail begins at the place of birth.
        trailStart[i] = 0;
        trailLength[i] = 0;
        RecordTrail(i);
        if (age > 0f)
            Integrate(i, i + 1, age, gravity);
    }

    private void Integrate(int from, int to, float dt, Vector3 gravity)
    {
        var dv = gravity * dt;
        var trails = Trails.Enabled;
        for (var i = from; i < to; i++)
        {
            ref var p = ref particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                RemoveAt(i);
                // The last particle moved into this slot; it still needs this step if it was in range.
                if (to > count)
                    to = count;
                // Visits the same slot again: with three particles, when 0 dies, 2 moves to slot
                // 0, to drops to 2 and i returns to 0.
                i--;
                continue;
            }
            p.Velocity += dv;
            p.Position += p.Velocity * dt;
            if (trails)
                RecordTrail(i);
        }
    }

    private void RemoveAt(int i)
    {
        var last = --count;
        if (i == last)
            return;
        particles[i] = particles[last];
        if (trailCapacity > 0)
        {
            Array.Copy(trailPoints, last * trailCapacity, trailPoints, i * trailCapacity, trailCapacity);
            Array.Copy(trailAges, last * trailCapacity, trailAges, i * trailCapacity, trailCapacity);
            trailStart[i] = trailStart[last];
            trailLength[i] = trailLength[last];
        }
    }

    private void RecordTrail(int i)
    {
        if (trailCapacity == 0)
            return;
        ref var p = ref particles[i];
        var age = p.Age;
        var baseIndex = i * trailCapacity;
        var start = trailStart[i];
        var length = trailLength[i];
        // Drop the points that have outlived the trail.
        while (length > 0 && age - trailAges[baseIndex + start] > p.TrailLifetime)
        {
            start = (start + 1) % trailCapacity;
            length--;
        }
        if (length > 0)
        {
            var newest = baseIndex + (start + length - 1) % trailCapacity;
            if (Vector3.DistanceSquared(trailPoints[newest], p.Position) < Trails.MinVertexDistance * Trails.MinVertexDistance)
            {
                // The trimmed ring is stored even without a new point, or the expired ones would
                // come back.
                trailStart[i] = start;
                trailLength[i] = length;
                return;
            }
        }
        // A full ring gives up its oldest point: capacity 3, start 2, length 3 becomes start 0,
        // length 2, and the new point lands at offset 2.
        if (length == trailCapacity)
        {
            start = (start + 1) % trailCapacity;
            length--;
        }
        var slot = baseIndex + (start + length) % trailCapacity;
        trailPoints[slot] = p.Position;
        trailAges[slot] = age;
        trailStart[i] = start;
        trailLength[i] = length + 1;
    }

    private Vector3 GravityInSimulationSpace()
    {
        if (Main.GravityModifier == 0f)
            return Vector3.Zero;
        var g = App.Physics.Gravity;
        var world = new Vector3(g.X, g.Y, 0f) * Main.GravityModifier;
        if (Main.SimulationSpace == ParticleSimulationSpace.World)
            return world;
        // Undoes the object's turn, so local particles still fall along world gravity when drawn:
        // at 90 degrees anticlockwise, (0, -10) becomes (-10, 0).
        return Vector3.Transform(world, Quaternion.Inverse(Transform.Rotation));
    }

    // Storage follows the settings; a change reallocates once, steady play never does.
    private void EnsureCapacity()
    {
        var max = Main.MaxParticles;
        var points = Trails.Enabled ? Trails.MaxPoints : 0;
        if (particles.Length == max && trailCapacity == points)
            return;
        // With nothing alive, the storage of a system of this size that went serves: a scene built again
        // for each run plays the same effects, and their first play then makes nothing.
        if (count == 0 && AnimationSystems.Install(App).Particles.TakeStorage(max, points) is { } kept)
        {
            // Has to run before the fields below are set, since it empties them all.
            GiveStorageBack();
            storage = kept;
            particles = kept.Particles;
            trailPoints = kept.TrailPoints;
            trailAges = kept.TrailAges;
            trailStart = kept.TrailStart;
            trailLength = kept.TrailLength;
            trailCapacity = kept.TrailCapacity;
            // A ring of length 0 keeps the former owner's points and ages from being read, so
            // those arrays need no clearing.
            Array.Clear(trailStart);
            Array.Clear(trailLength);
            return;
        }
        if (particles.Length != max)
        {
            Array.Resize(ref particles, max);
            // A smaller limit cuts the particles past it; those kept start their trails over, as
            // the rings are made anew.
            count = Math.Min(count, max);
            trailStart = new int[max];
            trailLength = new int[max];
        }
        else
        {
            Array.Clear(trailStart);
            Array.Clear(trailLength);
        }
        trailCapacity = points;
        trailPoints = new Vector3[max * points];
        trailAges = new float[max * points];
    }

    // The record that carries this system's storage to the next system of its size.
    private ParticleStorage? storage;

    /// <summary>Hands the storage to the app's spares (the system went, or is about to take other storage).</summary>
    private void GiveStorageBack()
    {
        if (particles.Length == 0)
            return;
        var record = storage ?? new ParticleStorage();
        record.Particles = particles;
        record.TrailPoints = trailPoints;
        record.TrailAges = trailAges;
        record.TrailStart = trailStart;
        record.TrailLength = trailLength;
        record.TrailCapacity = trailCapacity;
        // Lets go of all arrays before the spares get them, so that no set has two owners.
        storage = null;
        particles = Array.Empty<Particle>();
        trailPoints = Array.Empty<Vector3>();
        trailAges = Array.Empty<float>();
        trailStart = Array.Empty<int>();
        trailLength = Array.Empty<int>();
        trailCapacity = 0;
        count = 0;
        AnimationSystems.Install(App).Particles.GiveStorage(record);
    }
}

/// <summary>The particles and trail points of a system that went, kept for the next system of the same size.</summary>
internal sealed class ParticleStorage
{
    /// <summary>
    /// Its length is the particle limit that TakeStorage matches, together with TrailCapacity.
    /// </summary>
    public Particle[] Particles = Array.Empty<Particle>();
    public Vector3[] TrailPoints = Array.Empty<Vector3>();
    public float[] TrailAges = Array.Empty<float>();
    public int[] TrailStart = Array.Empty<int>();
    public int[] TrailLength = Array.Empty<int>();
    public int TrailCapacity;
}
