/*
 * Checks what physics tells the two sides of a collision: who touched whom, where, how fast, and
 * when the contact is over. Each test builds a small world in a TestApp, steps it until a body
 * lands or for a set number of steps, then reads the ContactLog lists. A log stores its copy first
 * and then hands the live event to OnEnter, so tests that act during a contact, or look at the
 * reused event itself, do it there. The lists keep growing through a test, so a second landing is
 * entry 1.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Physics;

namespace TofuHop.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_landing_tells_both_sides_once_with_the_other_name_and_a_point_on_the_touching_faces()
    {
        using var t = new TestApp();
        var floor = Bodies.Floor("Ground").AddComponent<ContactLog>();
        var box = Bodies.Box("Box", new Vector2(0f, 3f));
        var log = box.Contacts();

        // Stops at the first contact and then steps on, so that a repeated enter or an early exit
        // while the box rests would show in the lists.
        t.Host.Until(() => log.Enters.Count > 0, 120);
        t.Host.Step(60);

        var landing = Assert.Single(log.Enters);
        Assert.Equal("Ground", landing.OtherCollider.Name);
        Assert.Equal("Box", landing.Collider.Name);
        Assert.Same(box, landing.Rigidbody);
        Assert.Null(landing.OtherRigidbody);
        Assert.NotEmpty(landing.ContactPoints);
        Assert.All(landing.ContactPoints, p =>
        {
            Assert.InRange(p.Y, -0.02f, 0.02f);
            Assert.InRange(p.X, -0.51f, 0.51f);
        });
        // The normal points from the other collider towards the log's own: up for the box, down in
        // the floor's log.
        AssertNear(new Vector2(0f, 1f), landing.Normal);
        // Falling as the contact began, even though the solver has stopped the body by now.
        Assert.True(landing.Velocity.Y < -1f, $"velocity at contact {landing.Velocity}");
        // The box's own velocity is negative and the floor stands still, so this is the other
        // side's velocity minus its own: 0 - (-v) = v.
        Assert.True(landing.RelativeVelocity.Y > 1f, $"relative velocity {landing.RelativeVelocity}");
        Assert.InRange(box.Velocity.Y, -0.05f, 0.05f);

        var seenByFloor = Assert.Single(floor.Enters);
        Assert.Equal("Box", seenByFloor.OtherCollider.Name);
        AssertNear(new Vector2(0f, -1f), seenByFloor.Normal);
        Assert.Empty(log.Exits);
    }

    [Fact]
    public void Contacts_arrive_on_one_reused_event_and_a_copy_keeps_its_values()
    {
        using var t = new TestApp();
        Bodies.Floor("Ground");
        var box = Bodies.Box("Box", new Vector2(0f, 3f));
        var told = new List<Collision2D>();
        var seen = new List<(string Other, Vector2 Normal, Vector2 Velocity)>();
        Collision2D? kept = null;
        // This action gets the live event, not the log's copy. The tuple saves its values during
        // the callback, and only the first call fills kept.
        box.Contacts().OnEnter = c =>
        {
            told.Add(c);
            seen.Add((c.OtherCollider.Name, c.Normal, c.Velocity));
            kept ??= c.Copy();
        };

        t.Host.Until(() => told.Count > 0, 120);
        var first = seen[0];
        // Throws the resting box up to get a second landing. It comes back down at about 8, while
        // the first fall was from rest, from 3 to 0.5.
        box.Velocity = new Vector2(0f, 8f);
        t.Host.Until(() => told.Count > 1, 180);

        // One instance told both landings, so told[0] now holds the values of the second; the
        // first survives only in seen, kept and the log.
        Assert.Same(told[0], told[1]);
        Assert.NotSame(told[0], kept);
        Assert.Equal(first, (kept!.OtherCollider.Name, kept.Normal, kept.Velocity));
        // With equal speeds the check on kept would pass even if the copy had followed the live
        // event.
        Assert.True(first.Velocity != seen[1].Velocity, $"two landings, one speed {first.Velocity}");
        Assert.Equal(seen[1], (told[1].OtherCollider.Name, told[1].Normal, told[1].Velocity));
        Assert.Equal(box.Contacts().Enters[0].RelativeVelocity, kept.RelativeVelocity);
    }

    /// <summary>
    /// A block's top face lies one unit above its position, here at 2. The girl from y 4 falls onto
    /// it; the girl at y 0.5 stands on the floor while the block covers less than five units at 5 a
    /// second, well inside the 180 steps.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f, 0f, "Success")] // the girl comes down on the top of a block standing still
    [InlineData(0.5f, -5f, 5f, "Side")] // a block slides into the girl standing on the table
    public void A_block_names_the_child_collider_that_was_touched(float girlY, float blockX, float blockSpeed, string expected)
    {
        using var t = new TestApp();
        Bodies.Floor("Ground");
        var girl = Bodies.Box("Girl", new Vector2(0f, girlY));
        var girlLog = girl.Contacts();
        var block = Bodies.Block(new Vector2(blockX, 1f));
        block.Velocity = new Vector2(blockSpeed, 0f);

        // The girl may touch the floor before the block, so floor contacts are passed over here
        // and in the search below.
        t.Host.Until(() => girlLog.Enters.Exists(c => c.OtherCollider.Name != "Ground"), 180);

        var hit = girlLog.Enters.Find(c => c.OtherCollider.Name != "Ground")!;
        Assert.Equal(expected, hit.OtherCollider.Name);
        Assert.Same(block, hit.OtherRigidbody);
        Assert.Equal("Tofu", hit.OtherRigidbody!.Name);

        // The object that owns the body hears it, and so does the child whose collider was touched, once each.
        var rootLog = block.Contacts();
        var own = Assert.Single(rootLog.Enters);
        Assert.Equal(expected, own.Collider.Name);
        Assert.Equal("Girl", own.OtherCollider.Name);
        var child = block.Transform.Find(expected)!.GetComponent<ContactLog>()!;
        // The same side of the same contact (the logs keep copies of the event the world reuses).
        var heard = Assert.Single(child.Enters);
        Assert.Equal(Values(own), Values(heard));
        var untouched = block.Transform.Find(expected == "Success" ? "Side" : "Success")!.GetComponent<ContactLog>()!;
        Assert.Empty(untouched.Enters);
    }

    /// <summary>
    /// A contact is reported only when at least one of the two bodies is dynamic; the last two rows
    /// have none and must stay silent.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyType2D.Kinematic, RigidbodyType2D.Dynamic, true)]
    [InlineData(RigidbodyType2D.Dynamic, RigidbodyType2D.Dynamic, true)]
    [InlineData(RigidbodyType2D.Dynamic, RigidbodyType2D.Kinematic, true)]
    [InlineData(RigidbodyType2D.Dynamic, RigidbodyType2D.Static, true)]
    [InlineData(RigidbodyType2D.Kinematic, RigidbodyType2D.Kinematic, false)]
    [InlineData(RigidbodyType2D.Kinematic, RigidbodyType2D.Static, false)]
    public void Kinematic_bodies_touch_only_dynamic_ones(RigidbodyType2D moverType, RigidbodyType2D targetType, bool touches)
    {
        using var t = new TestApp();
        // No floor holds the boxes here, so gravity would pull a dynamic one out of the line of
        // approach.
        t.App.Physics.Gravity = Vector2.Zero;
        var mover = Bodies.Box("Mover", new Vector2(-4f, 0f), new Vector2(2f, 2f), moverType);
        mover.Velocity = new Vector2(6f, 0f);
        var target = Bodies.Box("Target", new Vector2(0f, 0f), null, targetType);
        var log = target.Contacts();

        // The mover's front face starts at -3 and the target's near face is at -0.5: 2.5 units at
        // 6 a second take about 25 of these 60 steps.
        t.Host.Step(60);

        Assert.Equal(touches, log.Enters.Count > 0);
        if (touches)
            Assert.Equal("Mover", log.Enters[0].OtherCollider.Name);
        if (touches && moverType == RigidbodyType2D.Kinematic)
        {
            // The sliding block pushed the dynamic box ahead of it.
            Assert.True(target.Position().X > 1f, $"target at {target.Position()}");
            // A kinematic body keeps the speed it was given; pushing the box does not slow it.
            Assert.InRange(mover.Velocity.X, 5.99f, 6.01f);
        }
    }

    /// <summary>
    /// Each action changes the world from inside the callback, while the contact is being told. The
    /// steps after it must log no error, and the change must take full effect, in the floor's log
    /// too where the floor still exists.
    /// </summary>
    [Theory]
    [InlineData("switch off")]
    [InlineData("move")]
    [InlineData("destroy the floor at once")]
    [InlineData("destroy itself")]
    public void A_contact_callback_may_change_the_world(string action)
    {
        using var t = new TestApp();
        var floor = Bodies.Floor("Ground");
        var floorLog = floor.AddComponent<ContactLog>();
        var box = Bodies.Box("Girl", new Vector2(0f, 3f));
        var log = box.Contacts();
        var at = Vector2.Zero;
        log.OnEnter = _ =>
        {
            // Lets the action run once. In the "move" case the box lands again, and without this
            // it would be moved again at that landing.
            log.OnEnter = null;
            at = box.Position();
            switch (action)
            {
                case "switch off":
                    box.Simulated = false;
                    break;
                case "move":
                    box.Transform.Position = new Vector3(5f, 3f, 0f);
                    break;
                case "destroy the floor at once":
                    EngineObject.DestroyImmediate(floor);
                    break;
                case "destroy itself":
                    EngineObject.Destroy(box.GameObject);
                    break;
            }
        };

        t.Host.Until(() => log.Enters.Count > 0, 120);
        t.Host.Step(60);

        Assert.Equal(0, t.App.Log.ErrorCount);
        switch (action)
        {
            case "switch off":
                // Frozen where the contact found it, and the contact is over.
                Assert.Equal(at, box.Position());
                // Switching a body off ends its contact as a separation would: each side hears one
                // exit.
                Assert.Single(log.Exits);
                Assert.Single(floorLog.Exits);
                break;
            case "move":
                // Picked up at the new place: it fell from there and landed again.
                Assert.Equal(5f, box.Position().X, 3);
                Assert.InRange(box.Position().Y, 0.49f, 0.51f);
                // One landing before the move and one after it.
                Assert.Equal(2, log.Enters.Count);
                break;
            case "destroy the floor at once":
                // Resting on the floor the box would stay at 0.5, so a height below -1 shows that
                // the destroyed floor no longer holds it.
                Assert.True(box.Position().Y < -1f, $"box at {box.Position()}");
                Assert.Single(log.Exits);
                break;
            case "destroy itself":
                Assert.True(box.GameObject.IsDestroyed);
                Assert.Single(floorLog.Exits);
                // The exit names the box although it is destroyed, so the collider's name must
                // still be readable by then.
                Assert.Equal("Girl", floorLog.Exits[0].OtherCollider.Name);
                break;
        }
    }

    [Fact]
    public void A_body_switched_back_on_starts_from_where_its_transform_was_put()
    {
        using var t = new TestApp();
        Bodies.Floor("Ground");
        var block = Bodies.Block(new Vector2(0f, 1f));
        var girl = Bodies.Box("Girl", new Vector2(-0.8f, 3.5f));
        var log = girl.Contacts();
        // Freezes her at the first touch, off the centre line at x -0.8, so the body has an old
        // place that differs from the one set later.
        log.OnEnter = _ => girl.Simulated = false;
        t.Host.Until(() => log.Enters.Count > 0, 120);
        var frozenAt = girl.Position();
        t.Host.Step(30);
        Assert.Equal(frozenAt, girl.Position());

        // As after a continue: back to the centre line, switched on, standing still; she comes down on the block.
        log.OnEnter = null;
        // The transform moves while the body is off. If switching on restored the body's old
        // place, x would be -0.8 again and the check for 0 would fail.
        girl.Transform.Position = new Vector3(0f, frozenAt.Y + 1f, 0f);
        girl.Simulated = true;
        girl.Velocity = Vector2.Zero;
        t.Host.Until(() => log.Enters.Count > 1, 120);

        Assert.Equal("Success", log.Enters[1].OtherCollider.Name);
        Assert.Equal(0f, girl.Position().X, 3);
        t.Host.Step(30);
        // The block's top face at 2 plus half of her height of 1.
        Assert.InRange(girl.Position().Y, 2.49f, 2.51f);
        Assert.Same(block, log.Enters[1].OtherRigidbody);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Contact points are joined into text so that two separate copies compare by content; a list
    /// or an array in the tuple would equal only itself.
    /// </summary>
    private static (BoxCollider2D, BoxCollider2D, string, Vector2, Vector2, Vector2, bool) Values(Collision2D c) =>
        (c.Collider, c.OtherCollider, string.Join(";", c.ContactPoints), c.Normal, c.Velocity, c.RelativeVelocity, c.IsTrigger);
}
