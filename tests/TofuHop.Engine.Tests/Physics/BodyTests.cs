/*
 * Runs the physics world through a headless app and checks where bodies end up: resting heights,
 * gravity, frozen axes, sleeping, and floors that vanish or change size. The tests build their
 * shapes mostly with the Bodies helpers, step a number of frames and compare position and velocity
 * with values worked out by hand. Where a test is about waking a body or taking away its support,
 * it first waits until the body sleeps, so that the change under test is what sets it moving.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Physics;

namespace TofuHop.Engine.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(1f, 1f, 1f, null, 0f, 0.5f)]
    [InlineData(1f, 2f, 1f, null, 0f, 1f)]
    [InlineData(1f, 1f, 2f, null, 0f, 1f)] // world scale doubles the box
    [InlineData(1f, 1f, 1f, null, 0.5f, 0f)] // offset lifts the box above the object
    [InlineData(1f, 1f, 2f, 0.25f, 0f, 0.5f)] // a child collider, placed and scaled by the scaled body
    [InlineData(1f, 1f, 1f, -1f, 0f, 1.5f)] // a child hanging below the body carries it
    public void A_dynamic_box_comes_to_rest_on_the_floor_at_its_drawn_height(float width, float height, float scale, float? childY, float offsetY, float expectedY)
    {
        using var t = new TestApp();
        Bodies.Floor();
        var go = new GameObject("Girl");
        go.Transform.Position = new Vector3(0f, 4f, 0f);
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var rb = go.AddComponent<Rigidbody2D>();
        var holder = go;
        // With no child height given, the collider sits on the body's own object.
        if (childY is float y)
        {
            holder = new GameObject("Feet", go.Transform);
            holder.Transform.LocalPosition = new Vector3(0f, y, 0f);
        }
        var collider = holder.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(width, height);
        collider.Offset = new Vector2(0f, offsetY);

        t.Host.Step(150);

        // The collider's bottom must meet the floor at 0, so the body rests at scale * (height / 2
        // - childY - offsetY). For the scaled child that is 2 * (0.5 - 0.25) = 0.5, and for the
        // child hanging below 0.5 + 1 = 1.5.
        Assert.InRange(rb.Position().Y, expectedY - 0.005f, expectedY + 0.005f);
        Assert.Equal(0f, rb.Position().X, 3);
        Assert.InRange(rb.Velocity.Length(), 0f, 0.01f);
        // A collider on a child object belongs to the body of its parent.
        Assert.Same(rb, collider.AttachedRigidbody);
    }

    [Fact]
    public void A_gravity_change_wakes_a_resting_body()
    {
        using var t = new TestApp();
        Bodies.Floor();
        var box = Bodies.Box("Box", new Vector2(0f, 0.5f));
        // The body has to be asleep first, or its rise would say nothing about waking.
        t.Host.Until(() => box.IsSleeping, 300);
        var rest = box.Position().Y;

        t.App.Physics.Gravity = new Vector2(0f, 9.81f);
        t.Host.Step(30);

        // Half a second of upward gravity lifts the box by about 1.27, so it clears 1 only if it
        // woke almost at once.
        Assert.True(box.Position().Y > rest + 1f, $"box at {box.Position()}");
    }

    [Fact]
    public void Time_scale_zero_holds_every_body_still_without_touching_the_fixed_step()
    {
        using var t = new TestApp();
        var box = Bodies.Box("Box", new Vector2(0f, 10f));
        // Ten frames of falling give the box some speed, so holding still at scale zero is more
        // than a body at rest staying at rest.
        t.Host.Step(10);
        var fixedDt = t.App.Time.FixedDeltaTime;
        var steps = t.App.Time.FixedStepCount;
        var at = box.Position();

        t.App.Time.TimeScale = 0f;
        t.Host.Step(30);

        Assert.Equal(at, box.Position());
        Assert.Equal(steps, t.App.Time.FixedStepCount);
        Assert.Equal(fixedDt, t.App.Time.FixedDeltaTime);

        t.App.Time.TimeScale = 1f;
        t.Host.Step(10);
        // The fall goes on from where it stopped; with its speed kept the box drops about 0.42 in
        // these ten frames.
        Assert.True(box.Position().Y < at.Y - 0.1f, $"box at {box.Position()}");
    }

    [Theory]
    [InlineData(RigidbodyType2D.Dynamic, RigidbodyConstraints2D.FreezePositionX)]
    [InlineData(RigidbodyType2D.Dynamic, RigidbodyConstraints2D.FreezePositionY)]
    [InlineData(RigidbodyType2D.Dynamic, RigidbodyConstraints2D.FreezeRotation)]
    [InlineData(RigidbodyType2D.Dynamic, RigidbodyConstraints2D.FreezeAll)]
    [InlineData(RigidbodyType2D.Kinematic, RigidbodyConstraints2D.FreezePositionX)]
    [InlineData(RigidbodyType2D.Kinematic, RigidbodyConstraints2D.FreezeAll)]
    public void Frozen_axes_keep_their_position_and_have_no_speed(RigidbodyType2D type, RigidbodyConstraints2D constraints)
    {
        using var t = new TestApp();
        var box = Bodies.Box("Box", new Vector2(1f, 2f), null, type);
        box.Constraints = constraints;
        // Set after the constraints, so a frozen axis has to refuse a speed that is given to it
        // directly.
        box.Velocity = new Vector2(3f, 5f);
        box.AngularVelocity = 90f;
        // Something pushes it on every axis too: a kinematic block sliding through from the left.
        var pusher = Bodies.Box("Pusher", new Vector2(-1f, 2f), new Vector2(1f, 3f), RigidbodyType2D.Kinematic);
        // The gap is 1 wide, so at speed 4 the pusher reaches a box frozen in x after 15 of the 30
        // frames. A box free to move right at 3 stays ahead of it.
        pusher.Velocity = new Vector2(4f, 0f);

        t.Host.Step(30);

        var p = box.Position();
        var v = box.Velocity;
        var angle = box.Transform.EulerAngles.Z;
        if ((constraints & RigidbodyConstraints2D.FreezePositionX) != 0)
        {
            Assert.Equal(1f, p.X, 4);
            // Speed on a frozen axis must be exactly zero, while the position above is allowed
            // rounding.
            Assert.Equal(0f, v.X);
        }
        else
        {
            Assert.True(p.X > 1.5f, $"x did not move: {p}");
        }
        if ((constraints & RigidbodyConstraints2D.FreezePositionY) != 0)
        {
            Assert.Equal(2f, p.Y, 4);
            Assert.Equal(0f, v.Y);
        }
        else
        {
            Assert.True(MathF.Abs(p.Y - 2f) > 0.5f, $"y did not move: {p}");
        }
        if ((constraints & RigidbodyConstraints2D.FreezeRotation) != 0)
        {
            Assert.Equal(0f, angle, 3);
            Assert.Equal(0f, box.AngularVelocity);
        }
        else
        {
            // Unhindered, 90 degrees a second gives 45 in half a second. The range leaves out both
            // sides of zero, because a small negative turn would read as nearly 360.
            Assert.InRange(angle, 1f, 359f);
        }
    }

    [Fact]
    public void A_dynamic_body_frozen_in_place_holds_up_what_lands_on_it()
    {
        using var t = new TestApp();
        var block = Bodies.Box("Tofu", new Vector2(0f, 0f), new Vector2(2f, 2f));
        block.Constraints = RigidbodyConstraints2D.FreezeAll;
        var box = Bodies.Box("Girl", new Vector2(0f, 4f));

        t.Host.Step(120);

        Assert.Equal(Vector2.Zero, block.Position());
        // The block's top is at 1 and the box is half a unit from centre to bottom, so it rests at
        // 1.5.
        Assert.InRange(box.Position().Y, 1.49f, 1.51f);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_body_resting_on_a_floor_that_goes_away_falls(string how)
    {
        using var t = new TestApp();
        var floor = Bodies.Floor("Ground");
        var box = Bodies.Box("Box", new Vector2(0f, 0.5f));
        // The first call adds the log to the box, so it has to come before any frame is stepped or
        // the first contact would be missed.
        var log = box.Contacts();
        t.Host.Until(() => box.IsSleeping, 300);

        if (how == "destroy")
            EngineObject.Destroy(floor);
        else
            floor.SetActive(false);
        t.Host.Step(30);

        // Thirty frames of free fall are about 1.27, which takes the box from 0.5 to about -0.77.
        Assert.True(box.Position().Y < -0.5f, $"box at {box.Position()}");
        Assert.Equal("Ground", Assert.Single(log.Exits).OtherCollider.Name);
        if (how == "destroy")
            return;

        // Back on: the table is there again.
        floor.SetActive(true);
        box.Transform.Position = new Vector3(0f, 2f, 0f);
        // The box has been falling for half a second; without this it would start its second drop
        // with that speed.
        box.Velocity = Vector2.Zero;
        t.Host.Step(90);
        Assert.InRange(box.Position().Y, 0.49f, 0.51f);
        // One contact from the first rest and one from the second landing.
        Assert.Equal(2, log.Enters.Count);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Gravity_scale_multiplies_the_fall(float scale)
    {
        using var t = new TestApp();
        var box = Bodies.Box("Box", new Vector2(0f, 0f));
        box.GravityScale = scale;

        t.Host.Step(60);

        // One second of semi-implicit steps: v = g s t, y = -g s dt² n(n+1)/2.
        var dt = t.App.Time.FixedDeltaTime;
        // With n = 60 and scale 1 this gives about -4.99, where the continuous formula gives
        // -4.905. The tolerance of 0.01 tells the two apart, so a different integration scheme
        // would fail here.
        var expected = -9.81f * scale * dt * dt * 60 * 61 / 2f;
        Assert.Equal(expected, box.Position().Y, 0.01f);
        Assert.Equal(-9.81f * scale, box.Velocity.Y, 0.01f);
    }

    [Fact]
    public void Boxes_of_one_size_share_nothing_a_change_to_one_leaves_the_others_as_they_were()
    {
        using var t = new TestApp();
        var left = Bodies.Floor("Left", top: 0f, width: 4f);
        // Floor places its table at x = 0, so both are moved apart afterwards, with the height it
        // chose kept.
        left.Transform.Position = new Vector3(-5f, -0.5f, 0f);
        var right = Bodies.Floor("Right", top: 0f, width: 4f);
        right.Transform.Position = new Vector3(5f, -0.5f, 0f);
        var onLeft = Bodies.Box("OnLeft", new Vector2(-5f, 1f));
        var onRight = Bodies.Box("OnRight", new Vector2(5f, 1f));
        t.Host.Until(() => onLeft.IsSleeping && onRight.IsSleeping, 300);

        // The left table grows to twice its height (its top at 0.5); the right one stays.
        left.GetComponent<BoxCollider2D>()!.Size = new Vector2(4f, 2f);
        onLeft.WakeUp();
        // The right box is woken as well: asleep it would stay at its height even if its table had
        // changed.
        onRight.WakeUp();
        t.Host.Step(120);

        // The grown table now reaches into the resting box, which has to be pushed up until it
        // stands at 0.5 + 0.5 = 1.
        Assert.InRange(onLeft.Position().Y, 0.99f, 1.01f);
        Assert.InRange(onRight.Position().Y, 0.49f, 0.51f);
    }
}
