/*
 * Compares a world that takes resting blocks out of the physics step with one that keeps them in.
 * Run plays one scenario: it builds the stack, lets it settle, counts the parked blocks, makes the
 * named change, and records the box's path and its contacts. The main theory calls it twice, with
 * parking on and off, and demands equal results. The other tests read the physics counters
 * directly to see when blocks leave the step and what brings them back.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Physics;

namespace TofuHop.Engine.Tests.Physics;

/// <summary>
/// Resting blocks nothing touches leave Aether's step; whatever then reaches them must play out exactly as if
/// they had stayed: the same path of the falling box, frame by frame, and the same contacts in the same order.
/// </summary>
public class ParkingTests
{
    /// <summary>
    /// Block i is centred at y 1 + 2i, so twelve blocks have centres from 1 to 23 and the stack's
    /// top face is at 24.
    /// </summary>
    private const int Blocks = 12;

    [Theory]
    [InlineData("the box lands on the top block")]
    [InlineData("a block low in the stack is moved under the box")]
    [InlineData("a parked block slides out from under the box")]
    [InlineData("a new block appears under the box")]
    [InlineData("the box is put down beside a low block")]
    [InlineData("gravity turns and the box rises past the stack")]
    [InlineData("a parked block is switched off and on under the box")]
    [InlineData("a collider is added to a parked block under the box")]
    public void What_reaches_a_parked_block_plays_out_as_if_it_had_never_left_the_step(string change)
    {
        var parked = Run(change, park: true, out var parkedBefore);
        var stayed = Run(change, park: false, out var noneParked);

        // Guards the comparison: with nothing parked both runs would agree without testing
        // anything. One block may still be in the step.
        Assert.True(parkedBefore >= Blocks - 1, $"only {parkedBefore} of {Blocks} blocks parked before the change");
        Assert.Equal(0, noneParked);
        Assert.Equal(stayed.Path.Count, parked.Path.Count);
        // Compared with no tolerance, so the smallest change in how the solver treats the box
        // fails at the first frame that differs.
        for (var i = 0; i < stayed.Path.Count; i++)
            Assert.True(stayed.Path[i] == parked.Path[i], $"frame {i}: {parked.Path[i]} parked, {stayed.Path[i]} stayed");
        Assert.Equal(stayed.Contacts, parked.Contacts);
        // Two empty lists are equal as well, so the scenario must really bring the box against
        // something.
        Assert.NotEmpty(stayed.Contacts);
    }

    /// <summary>
    /// Setting gravity to the value it already has keeps all twelve parked. Either real change
    /// brings them all back, and the last row changes only y, so a new strength counts as well as a
    /// new direction.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, Blocks)]
    [InlineData(-1f, 0f, 0)]
    [InlineData(0f, 1f, 0)]
    public void Only_gravity_that_turns_wakes_the_parked_blocks(float dx, float dy, int parkedAfter)
    {
        using var t = new TestApp();
        Bodies.Floor(top: 0f);
        Stack();
        t.Host.Step(120);
        Assert.Equal(Blocks, t.App.Physics.ParkedCount);

        t.App.Physics.Gravity += new Vector2(dx, dy);

        // No step runs in between: the count must be right as soon as gravity is set.
        Assert.Equal(parkedAfter, t.App.Physics.ParkedCount);
    }

    [Fact]
    public void A_resting_stack_leaves_the_step_and_what_moves_stays_in_it()
    {
        using var t = new TestApp();
        Bodies.Floor(top: 0f);
        var stack = Stack();
        var box = Bodies.Box("Box", new Vector2(6f, 1f));
        var slider = Bodies.Block(new Vector2(-6f, 5f));
        slider.Constraints = RigidbodyConstraints2D.FreezeRotation;
        slider.Velocity = new Vector2(0.5f, 0f);
        t.Host.Step(120);

        // Every resting block is out; the floor's own body, the box and the sliding block are in.
        Assert.Equal(Blocks, t.App.Physics.ParkedCount);
        // The box has had two seconds to fall half a unit onto the floor, yet it stays in the
        // step; only the stack's blocks have left it.
        Assert.Equal(3, t.App.Physics.SteppedBodyCount);
        Assert.Equal(2, t.App.Physics.MovingBodyCount);
        // Half a unit a second for 120 steps is about one unit, from -6 to -5.
        Assert.True(slider.Position().X > -5.5f, $"slider at {slider.Position()}");

        // A parked block told to move comes back, moves, and leaves again once it rests.
        stack[3].Constraints = RigidbodyConstraints2D.FreezeRotation;
        stack[3].Velocity = new Vector2(1f, 0f);
        // Two steps at 1 unit a second move the block by about 0.03, enough for the check that x
        // is above 0.
        t.Host.Step(2);
        Assert.Equal(Blocks - 1, t.App.Physics.ParkedCount);
        Assert.True(stack[3].Position().X > 0f, $"block at {stack[3].Position()}");
        stack[3].Velocity = Vector2.Zero;
        stack[3].Constraints = RigidbodyConstraints2D.FreezeAll;
        t.Host.Step(60);
        Assert.Equal(Blocks, t.App.Physics.ParkedCount);
        Assert.True(box.IsSleeping);
    }

    private static List<Rigidbody2D> Stack()
    {
        var stack = new List<Rigidbody2D>();
        for (var i = 0; i < Blocks; i++)
        {
            var block = Bodies.Block(new Vector2(0f, 1f + 2f * i));
            block.Constraints = RigidbodyConstraints2D.FreezeAll;
            stack.Add(block);
        }
        return stack;
    }

    /// <summary>
    /// A record compares its lists by reference, so the test compares Path and Contacts one by one
    /// and not the whole outcomes.
    /// </summary>
    private sealed record Outcome(List<Vector2> Path, List<string> Contacts);

    private static Outcome Run(string change, bool park, out int parkedBefore)
    {
        using var t = new TestApp();
        // Set before any body exists, so that no block can be parked in the run that keeps them
        // all.
        t.App.Physics.ParkRestingBodies = park;
        Bodies.Floor(top: 0f);
        var stack = Stack();
        var top = 2f * Blocks;
        // The box waits beside the stack, high up, held by a zero gravity scale.
        var box = Bodies.Box("Box", new Vector2(5f, top + 3f), new Vector2(0.8f, 0.8f));
        box.GravityScale = 0f;
        box.Constraints = RigidbodyConstraints2D.FreezeRotation;
        var contacts = new List<string>();
        // Turned into text at once because the event is reused. With the step number in it, a
        // contact that comes one step early or late makes the lists differ.
        box.Contacts().OnEnter = c => contacts.Add($"{t.App.Time.FixedStepCount} enter {c.OtherCollider.Name} {c.OtherObject.Transform.Parent?.Name} {c.Normal} {c.ContactPoints.Count}");
        t.Host.Step(90);
        // Counted before the change, which may itself bring blocks back into the step.
        parkedBefore = t.App.Physics.ParkedCount;

        box.GravityScale = 1f;
        switch (change)
        {
            case "the box lands on the top block":
                box.Transform.Position = new Vector3(0.3f, top + 3f, 0f);
                break;
            case "a block low in the stack is moved under the box":
                // stack[1] leaves y 3 for y 1, which puts its top face at 2. The box's underside
                // starts at 3.6 and falls 1.6 onto it.
                box.Transform.Position = new Vector3(6f, 4f, 0f);
                stack[1].Transform.Position = new Vector3(6f, 1f, 0f);
                break;
            case "a parked block slides out from under the box":
                box.Transform.Position = new Vector3(0.5f, top + 1f, 0f);
                stack[^1].Constraints = RigidbodyConstraints2D.FreezeRotation;
                stack[^1].Velocity = new Vector2(3f, 0f);
                break;
            case "a new block appears under the box":
                // The box's underside at 1.6 starts inside the new block, whose top face is at
                // 1.9, so this contact begins with an overlap of 0.3.
                box.Transform.Position = new Vector3(5f, 2f, 0f);
                Bodies.Block(new Vector2(5f, 0.9f)).Constraints = RigidbodyConstraints2D.FreezeAll;
                break;
            case "the box is put down beside a low block":
                // Level with stack[1], whose centre is at y 3, and driven left towards its side.
                box.Transform.Position = new Vector3(1.35f, 3f, 0f);
                box.Velocity = new Vector2(-2f, 0f);
                break;
            case "gravity turns and the box rises past the stack":
                // The sideways pull of -1 presses the box towards the stack while it rises, so it
                // meets blocks on its way up.
                box.Transform.Position = new Vector3(1.3f, 0.6f, 0f);
                t.App.Physics.Gravity = new Vector2(-1f, 9.81f);
                break;
            case "a parked block is switched off and on under the box":
                box.Transform.Position = new Vector3(0f, top + 2f, 0f);
                stack[^1].GameObject.SetActive(false);
                // The box already falls during these steps. They are not in the recorded path, but
                // both runs take them alike.
                t.Host.Step(5);
                stack[^1].GameObject.SetActive(true);
                break;
            case "a collider is added to a parked block under the box":
            {
                box.Transform.Position = new Vector3(2.5f, top + 2f, 0f);
                var wing = new GameObject("Wing", stack[^1].Transform);
                // The wing is centred at (2, 23.5) and spans x 1 to 3 with its top at 24, under
                // the box, which spans x 2.1 to 2.9.
                wing.Transform.LocalPosition = new Vector3(2f, 0.5f, 0f);
                wing.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1f);
                break;
            }
        }

        var path = new List<Vector2>();
        for (var i = 0; i < 150; i++)
        {
            t.Host.Step(1);
            path.Add(box.Position());
        }
        return new Outcome(path, contacts);
    }
}
