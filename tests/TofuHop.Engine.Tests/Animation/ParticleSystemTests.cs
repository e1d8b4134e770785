/*
 * Checks particle systems from emission to drawing: lifetimes, bursts, stopping, seeds, simulation
 * spaces, trails, storage reuse and allocation. Most tests build a system with Make, step the test
 * app by whole frames of 1/60 s, and then read the particles through Living or the drawn extent
 * through Bounds and Centre. Expected counts and positions follow from that frame length, so a
 * burst at 0.5 s is due on frame 30. The allocation test calls Simulate and Draw itself, which
 * keeps the app's own work out of the measurement.
 */
using System.Numerics;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Tests.Animation;

public class ParticleSystemTests
{
    /// <summary>
    /// The settings are made in the AddComponent callback, so they are in place before the first
    /// step emits anything. A parent makes the new system a child, which the Stop and IsAlive
    /// checks rely on.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem> configure, string name = "fx", Transform? parent = null) =>
        new GameObject(name, parent).AddComponent(configure);

    /// <summary>
    /// The buffer has exactly the length of the living count, so no default entries trail behind
    /// the real particles to upset the range checks.
    /// </summary>
    private static Particle[] Living(ParticleSystem ps)
    {
        var buffer = new Particle[ps.ParticleCount];
        ps.GetParticles(buffer);
        return buffer;
    }

    /// <summary>
    /// The curve rows come from reading at 0.5: a line from 1 to 3 gives 2, and the pair 0 to 2 and
    /// 2 to 6 gives the range 1 to 4. The maximum is that of the whole curve, 3 and 6, not of the
    /// emission time.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> LifetimeModes => new()
    {
        // mode, lowest, highest, the setting's maximum, whether lifetimes differ
        { "constant", 2f, 2f, 2f, false },
        { "curve", 2f, 2f, 3f, false },
        { "two curves", 1f, 4f, 6f, true },
        { "two constants", 1f, 3f, 3f, true },
    };

    [Theory]
    [MemberData(nameof(LifetimeModes))]
    public void Start_lifetimes_follow_their_mode_with_curves_read_at_the_emission_time(string mode, float low, float high, float max, bool spread)
    {
        using var t = new TestApp();
        var lifetime = mode switch
        {
            "constant" => new MinMaxCurve(2f),
            "curve" => MinMaxCurve.FromCurve(AnimationCurve.Linear(0f, 1f, 1f, 3f)),
            "two curves" => MinMaxCurve.BetweenCurves(AnimationCurve.Linear(0f, 0f, 1f, 2f), AnimationCurve.Linear(0f, 2f, 1f, 6f)),
            _ => MinMaxCurve.Between(1f, 3f),
        };
        var ps = Make(p =>
        {
            p.Main.Duration = 1f;
            p.Main.Looping = false;
            p.Main.StartLifetime = lifetime;
            p.Main.StartSpeed = 0f;
            p.Emission.RateOverTime = 0f;
            // Half-way through the duration: the curves are read at 0.5.
            p.Emission.AddBurst(0.5f, 60);
        });

        // 29 frames are 0.483 s, just short of the burst; the 30th reaches 0.5 s.
        t.Host.Step(29);
        Assert.Equal(0, ps.ParticleCount);
        t.Host.Step(1);
        var lives = Living(ps).Select(p => p.StartLifetime).ToArray();

        Assert.Equal(60, lives.Length);
        Assert.All(lives, l => Assert.InRange(l, low - 1e-4f, high + 1e-4f));
        // For a single value both sides are 0, and 0 > 0 is false, as expected. For a range, the
        // 60 lifetimes must cover more than half of it: over 1.5 s for 1 to 4.
        Assert.Equal(spread, lives.Max() - lives.Min() > (high - low) * 0.5f);
        Assert.Equal(max, lifetime.MaxValue, 5);
    }

    [Fact]
    public void Bursts_emit_their_counts_on_every_cycle_and_every_loop_and_the_rate_adds_a_steady_stream()
    {
        using var t = new TestApp();
        var bursts = Make(p =>
        {
            p.Main.Duration = 1f;
            p.Main.StartLifetime = 10f;
            p.Emission.RateOverTime = 0f;
            p.Emission.AddBurst(0f, 5);
            p.Emission.AddBurst(0.5f, 3, cycles: 2, interval: 0.1f);
        });
        var stream = Make(p =>
        {
            p.Main.Duration = 1f;
            p.Main.StartLifetime = 10f;
            p.Emission.RateOverTime = 10f;
        }, "stream");

        var seen = new List<(int Frame, int Count)>();
        var last = -1;
        for (var frame = 1; frame <= 60; frame++)
        {
            t.Host.Step(1);
            // Notes only the frames in which the count changes. Starting from -1 makes frame 1
            // count as a change whatever it holds.
            if (bursts.ParticleCount != last)
                seen.Add((frame, last = bursts.ParticleCount));
        }

        // Frame 1 has the burst of 5. The burst of 3 comes at 0.5 s and once more 0.1 s later, on
        // frames 30 and 36, and the loop at 1 s brings the first 5 again: 5, 8, 11, 16. With
        // lifetimes of 10 s nothing dies in between, so the counts only add up.
        Assert.Equal(new[] { (1, 5), (30, 8), (36, 11), (60, 16) }, seen);
        Assert.Equal(10, stream.ParticleCount);
    }

    [Fact]
    public void Stop_lets_the_living_particles_finish_and_the_system_dies_with_its_children()
    {
        using var t = new TestApp();
        var ps = Make(p =>
        {
            p.Main.StartLifetime = 0.5f;
            p.Emission.RateOverTime = 30f;
        });
        var child = Make(p =>
        {
            p.Main.StartLifetime = 0.25f;
            p.Emission.RateOverTime = 30f;
        }, "sparks", ps.Transform);

        t.Host.Step(30);
        var alive = ps.ParticleCount;
        Assert.True(alive > 0);
        Assert.True(ps.IsAlive());

        // Stopping the parent ends the child's emission too, but takes no living particle away.
        ps.Stop();
        Assert.False(ps.IsEmitting);
        Assert.False(child.IsEmitting);
        Assert.Equal(alive, ps.ParticleCount);

        // Past the children's whole lifetime, within the parent's.
        t.Host.Step(16);
        // 16 frames are 0.267 s: longer than the child's 0.25 s, shorter than the parent's 0.5 s.
        // The parent must have lost its oldest particles and still hold its youngest.
        Assert.InRange(ps.ParticleCount, 1, alive - 1);
        Assert.Equal(0, child.ParticleCount);
        Assert.True(ps.IsAlive());

        t.Host.Step(16);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
        Assert.True(ps.IsStopped);

        // A stopped child with particles keeps its parent alive; clearing ends that.
        child.Play();
        t.Host.Step(5);
        child.Stop();
        Assert.True(ps.IsAlive());
        Assert.False(ps.IsAlive(withChildren: false));
        // Called on the parent, yet it must empty the child as well, since the child's particles
        // were what kept IsAlive true.
        ps.Clear();
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void A_one_shot_system_stops_by_itself_and_replays_when_its_object_is_switched_off_and_on()
    {
        using var t = new TestApp();
        var ps = Make(p =>
        {
            p.Main.Duration = 0.5f;
            p.Main.Looping = false;
            p.Main.StartLifetime = 0.25f;
            p.Emission.RateOverTime = 0f;
            p.Emission.AddBurst(0f, 4);
        });

        t.Host.Step(1);
        Assert.Equal(4, ps.ParticleCount);
        t.Host.Until(() => !ps.IsAlive(), 60);
        Assert.True(ps.IsStopped);
        // The four particles are gone after 0.25 s, about frame 15, but the duration runs to 0.5
        // s. A system that counted as dead once it was empty would end the wait too early.
        Assert.True(t.App.Time.FrameCount >= 30, "emission lasts the whole duration");

        ps.GameObject.SetActive(false);
        ps.GameObject.SetActive(true);
        // Switching the object on starts the system from time 0 without a call to Play, so the
        // burst at 0 fires again on the next step.
        Assert.True(ps.IsPlaying);
        t.Host.Step(1);
        Assert.Equal(4, ps.ParticleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Each run has an app of its own, and only the app gets the seed. The system sets none, so
        // its randomness must come from the app for the runs to match.
        static float[] Run(int seed)
        {
            using var t = new TestApp(seed);
            var ps = Make(p =>
            {
                p.Main.StartLifetime = MinMaxCurve.Between(1f, 2f);
                p.Main.StartSpeed = MinMaxCurve.Between(1f, 5f);
                p.Shape.ShapeType = ParticleShapeType.Circle;
                p.Emission.RateOverTime = 40f;
            });
            t.Host.Step(45);
            return Living(ps).SelectMany(p => new[] { p.Position.X, p.Position.Y, p.StartLifetime }).ToArray();
        }

        var first = Run(7);
        // Two empty runs would also be equal, so the comparison needs particles to mean anything.
        Assert.NotEmpty(first);
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
    }

    [Fact]
    public void The_pass_draws_particles_where_the_view_puts_them()
    {
        using var t = new TestApp();
        var ps = Make(p =>
        {
            p.Main.StartSpeed = 0f;
            p.Main.StartSize = 2f;
            p.Shape.Enabled = false;
            p.Emission.RateOverTime = 0f;
            p.Emission.AddBurst(0f, 1);
            p.Renderer.Shape = ParticleRenderShape.Square;
        });
        ps.Transform.LocalPosition = new Vector3(3f, 0f, 0f);

        t.Host.Step(1);
        // Fallback view: 20 units over 1334 px, centred; the particle is 3 units right of the centre, 2 units wide.
        var ppu = 1334f / 20f;
        var (min, max) = Bounds(t.App.DrawList);
        // The middle of the screen is at 375, 667 and a unit is 66.7 px. The square reaches from 2
        // to 4 units across and from -1 to 1 in height, which gives about 508 to 642 px and 600 to
        // 734 px.
        Assert.Equal(375f + 2f * ppu, min.X, 2);
        Assert.Equal(375f + 4f * ppu, max.X, 2);
        Assert.Equal(667f - ppu, min.Y, 2);
        Assert.Equal(667f + ppu, max.Y, 2);

        // Scales first, then moves: x from 2 to 4 becomes 120 to 140, and y from -1 to 1 becomes
        // 90 to 110.
        ParticleRenderPass.For(t.App).WorldToScreen = _ => Matrix4x4.CreateScale(10f) * Matrix4x4.CreateTranslation(100f, 100f, 0f);
        t.Host.Step(1);
        (min, max) = Bounds(t.App.DrawList);
        Assert.Equal(new Vector2(120f, 90f), min);
        Assert.Equal(new Vector2(140f, 110f), max);

        var texture = Texture.Solid(2, 2, new Color32(255, 255, 255, 255));
        ps.Renderer.Shape = ParticleRenderShape.Texture;
        ps.Renderer.Texture = texture;
        t.Host.Step(1);
        // Six vertices are the two triangles of one textured square.
        Assert.Contains(t.App.DrawList.Commands.ToArray(), c => c.Kind == DrawCommandKind.TexturedTriangles && c.Texture == texture && c.Count == 6);
    }

    [Fact]
    public void Local_particles_move_with_their_object_and_world_particles_stay_where_they_were_born()
    {
        using var t = new TestApp();
        ParticleSystem Still(ParticleSimulationSpace space, string name) => Make(p =>
        {
            p.Main.SimulationSpace = space;
            p.Main.StartSpeed = 0f;
            p.Main.StartSize = 1f;
            p.Shape.Enabled = false;
            p.Emission.RateOverTime = 0f;
            p.Emission.AddBurst(0f, 1);
            p.Renderer.Shape = ParticleRenderShape.Square;
        }, name);
        var local = Still(ParticleSimulationSpace.Local, "local");
        var world = Still(ParticleSimulationSpace.World, "world");
        // Set before the first step, so both particles are born at (1, 2). Only the move after
        // that step can tell the two spaces apart.
        local.Transform.LocalPosition = world.Transform.LocalPosition = new Vector3(1f, 2f, 0f);

        t.Host.Step(1);
        local.Transform.LocalPosition = world.Transform.LocalPosition = new Vector3(6f, 2f, 0f);
        t.Host.Step(1);

        Assert.Equal(new Vector2(6f, 2f), Centre(local));
        Assert.Equal(new Vector2(1f, 2f), Centre(world));
    }

    [Fact]
    public void A_trail_covers_the_path_of_its_lifetime_behind_the_particle()
    {
        using var t = new TestApp();
        var ps = Make(p =>
        {
            p.Main.StartSpeed = 5f;
            // With size 0 the particle itself adds no extent, so the bounds are those of the trail
            // alone.
            p.Main.StartSize = 0f;
            p.Main.StartLifetime = 2f;
            p.Shape.Enabled = false;
            p.Emission.RateOverTime = 0f;
            p.Emission.AddBurst(0f, 1);
            p.Trails.Enabled = true;
            p.Trails.Lifetime = 0.2f;
            p.Trails.Width = 0.2f;
            p.Trails.MinVertexDistance = 0.05f;
            p.Trails.MaxPoints = 32;
        });

        t.Host.Step(60);
        var list = new DrawList();
        ps.Draw(list, Matrix4x4.Identity);
        var (min, max) = Bounds(list);

        // Moving up at 5 units/s, the last 0.2 s of path is one unit below the head at y = 5.
        Assert.Equal(5f, max.Y, 2);
        // The head moves 5/60 = 0.083 units a frame, more than the least vertex distance, so each
        // frame can leave a point. The tail may therefore end up to one such step short of y = 4,
        // at about 4.083. The 0.2 s need some 12 points, well below the 32 allowed.
        Assert.InRange(min.Y, 3.99f, 4.1f);
        Assert.InRange(min.X, -0.11f, 0f);
        Assert.InRange(max.X, 0f, 0.11f);
    }

    /// <summary>
    /// Draws with the identity matrix, so the result is in world units and can be compared with
    /// object positions.
    /// </summary>
    private static Vector2 Centre(ParticleSystem ps)
    {
        var list = new DrawList();
        ps.Draw(list, Matrix4x4.Identity);
        var (min, max) = Bounds(list);
        return (min + max) * 0.5f;
    }

    private static (Vector2 Min, Vector2 Max) Bounds(DrawList list)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in list.Vertices)
        {
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }
        // With no vertices the loop would leave the extremes it started from, and callers would
        // compare nonsense.
        Assert.True(list.VertexCount > 0, "something was drawn");
        return (min, max);
    }

    // A system that goes leaves its storage; a later one of the same size takes it (a scene built again
    // for each run plays the same effects), and draws exactly what a system on fresh storage draws.
    [Theory]
    [InlineData(40, 40, true, true)]
    [InlineData(40, 40, false, true)]
    [InlineData(40, 25, true, false)]
    public void A_system_on_the_storage_of_one_that_went_draws_what_a_fresh_one_draws(int goneMax, int nextMax, bool trails, bool takes)
    {
        // The seed is fixed for each system, so the next one draws the same random numbers whether
        // or not another ran before it. Any difference in the drawing then comes from the storage.
        void Configure(ParticleSystem p, int max, uint seed)
        {
            p.UseAutoRandomSeed = false;
            p.RandomSeed = seed;
            p.Main.MaxParticles = max;
            p.Main.StartLifetime = MinMaxCurve.Between(0.5f, 1.5f);
            p.Main.StartSpeed = MinMaxCurve.Between(1f, 4f);
            p.Shape.ShapeType = ParticleShapeType.Circle;
            p.Emission.RateOverTime = 60f;
            p.Trails.Enabled = trails;
            p.Trails.MaxPoints = 16;
        }

        List<Vector2> Drawn(bool afterOneWent)
        {
            using var t = new TestApp();
            var spares = AnimationSystems.Install(t.App).Particles;
            if (afterOneWent)
            {
                var gone = Make(p => Configure(p, goneMax, 99), "gone");
                // At 60 particles a second living 1 s on average, the system would hold about 60,
                // more than its maximum of 40, so its storage is well used before it is left
                // behind.
                t.Host.Step(90);
                Assert.True(gone.ParticleCount > 0);
                EngineObject.Destroy(gone.GameObject);
                // The storage is looked for only after a further step, once the destruction has
                // been carried out.
                t.Host.Step(1);
                Assert.Equal(1, spares.SpareStorageCount);
            }
            var next = Make(p => Configure(p, nextMax, 5), "next");
            t.Host.Step(1);
            // A spare for 40 particles is taken by a system of 40, leaving none, but not by one of
            // 25, which leaves it lying there.
            if (afterOneWent)
                Assert.Equal(takes ? 0 : 1, spares.SpareStorageCount);
            var frames = new List<Vector2>();
            for (var f = 0; f < 40; f++)
            {
                t.Host.Step(1);
                var list = new DrawList();
                next.Draw(list, Matrix4x4.Identity);
                foreach (var v in list.Vertices)
                    frames.Add(v.Position);
            }
            Assert.True(next.ParticleCount > 0);
            return frames;
        }

        // The positions of 40 frames are compared in order and without tolerance, so one leftover
        // particle or trail point would show.
        Assert.Equal(Drawn(afterOneWent: false), Drawn(afterOneWent: true));
    }

    [Fact]
    public void Steady_simulation_and_drawing_allocate_nothing()
    {
        using var t = new TestApp();
        var ps = Make(p =>
        {
            p.Main.StartLifetime = MinMaxCurve.Between(0.5f, 1f);
            p.Main.GravityModifier = 0.5f;
            p.Emission.RateOverTime = 120f;
            p.Emission.AddBurst(0.2f, 10);
            p.Shape.ShapeType = ParticleShapeType.Cone;
            p.ColorOverLifetime.Enabled = true;
            p.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.Clear);
            p.SizeOverLifetime.Enabled = true;
            p.SizeOverLifetime.Size = MinMaxCurve.FromCurve(AnimationCurve.Linear(0f, 1f, 1f, 0f));
            p.Trails.Enabled = true;
            p.Renderer.Shape = ParticleRenderShape.Star;
        });
        var list = new DrawList();
        var m = ParticleRenderPass.FallbackWorldToScreen(list.ScreenSize);
        // Ten seconds of warm-up let the buffers grow to their working size, so that the measured
        // loop sees only the steady state.
        for (var i = 0; i < 600; i++)
        {
            ps.Simulate(1f / 60f);
            list.Clear();
            ps.Draw(list, m);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            ps.Simulate(1f / 60f);
            list.Clear();
            ps.Draw(list, m);
        }
        // Read before the assertions, whose own allocations would otherwise be counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 120 a second living 0.75 s on average keep about 90 alive, so this shows that the
        // measured loop had real work to do.
        Assert.True(ps.ParticleCount > 50);
        Assert.Equal(0, allocated);
    }
}
